using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Draws a sprite as a flat picture on the object's XY plane, facing -Z, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? sprite;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private bool flipX;
    [SerializeField] private bool flipY;

    /// <summary>The picture, or null (nothing drawn).</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Tint multiplied with the sprite (alpha = opacity). Default white.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY
    {
        get => flipY;
        set => flipY = value;
    }

    /// <summary>Size of the picture in the object's own units (zero without a sprite).</summary>
    public Vector2 LocalSize => sprite is null ? Vector2.Zero : sprite.Rect.Size / MathF.Max(1e-5f, sprite.PixelsPerUnit);

    /// <summary>The picture's lower-left corner in the object's own units (the pivot lies at the origin).</summary>
    public Vector2 LocalMin => sprite is null ? Vector2.Zero : -sprite.Pivot * LocalSize;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var size = LocalSize;
            var local = new Bounds(new Vector3(LocalMin + size * 0.5f, 0f), new Vector3(size, 0f));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
