using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture, with a border for sliced drawing and a pivot.</summary>
public class Sprite : EngineObject
{
    /// <summary>Creates a sprite over <paramref name="rect"/> (pixels, from the bottom-left) of <paramref name="texture"/>.</summary>
    public Sprite(Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>Makes a sprite over the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, string? name = null, Vector4 border = default)
        => new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, border, name);

    /// <summary>The texture the sprite lies on.</summary>
    public Texture2D Texture { get; }

    /// <summary>The sprite's rectangle on the texture, in pixels from the bottom-left.</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit when drawn in the world.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Border for sliced drawing in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
}
