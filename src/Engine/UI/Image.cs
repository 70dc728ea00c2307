using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Shows a sprite (or plain colour without one) over its rectangle, simple, sliced, tiled or filled.
/// Fill amount is clamped to 0..1; a sliced sprite without a border draws as simple.
/// </summary>
public sealed partial class Image : Graphic
{
    [SerializeField] private float fillAmount = 1f;

    /// <summary>The sprite shown; null draws the rectangle in plain colour.</summary>
    public Sprite? Sprite;

    /// <summary>How the sprite covers the rectangle. Default: simple.</summary>
    public ImageType Type = ImageType.Simple;

    /// <summary>For filled images: how the fill grows. Default: radial 360.</summary>
    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>For filled images: where the fill starts (see <see cref="UI.FillMethod"/>). Default 0.</summary>
    public int FillOrigin;

    /// <summary>For radial fills: sweep clockwise. Default true.</summary>
    public bool FillClockwise = true;

    /// <summary>For sliced and tiled images: whether the centre is drawn. Default true.</summary>
    public bool FillCenter = true;

    /// <summary>For simple and filled images: keep the sprite's aspect, centred in the rectangle. Default false.</summary>
    public bool PreserveAspect;

    /// <summary>For sliced and tiled images: multiplies the sprite's pixels per UI unit. Default 1.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>How much of a filled image shows, 0..1 (clamped). Default 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    public override EngineObject? MainTexture => Sprite?.Texture;

    /// <summary>Whether the sprite has a border for sliced drawing.</summary>
    public bool HasBorder => Sprite is not null && Sprite.Border != Vector4.Zero;

    /// <summary>The sprite's size in pixels; zero without a sprite.</summary>
    public Vector2 NativeSize => Sprite is null ? Vector2.Zero : Sprite.Rect.Size;

    /// <summary>Sizes the rectangle to the sprite's pixel size (keeping the anchors).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
            return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Rect.Height);
    }

    /// <inheritdoc />
    protected internal override void PopulateMesh(UiMeshBuilder builder)
    {
        var rect = RectTransform.Rect;
        var color = DrawnColor;
        GetUv(out var uvMin, out var uvMax);
        switch (Type)
        {
            case ImageType.Sliced when HasBorder:
                AddSliced(builder, rect, uvMin, uvMax, color);
                break;
            case ImageType.Tiled when Sprite is not null:
                AddTiled(builder, rect, uvMin, uvMax, color);
                break;
            case ImageType.Filled:
                AddFilled(builder, AspectRect(rect), uvMin, uvMax, color);
                break;
            default:
                var r = AspectRect(rect);
                builder.AddQuad(r.Min, r.Max, uvMin, uvMax, color);
                break;
        }
    }

    private void GetUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (Sprite is null)
        {
            uvMin = Vector2.Zero;
            uvMax = Vector2.One;
            return;
        }
        var tex = new Vector2(Sprite.Texture.Width, Sprite.Texture.Height);
        uvMin = Sprite.Rect.Min / tex;
        uvMax = Sprite.Rect.Max / tex;
    }

    private RectF AspectRect(RectF rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0f || rect.Height <= 0f)
            return rect;
        float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new RectF(rect.X, rect.Y + (rect.Height - h) * RectTransform.Pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new RectF(rect.X + (rect.Width - w) * RectTransform.Pivot.X, rect.Y, w, rect.Height);
    }
}
