using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// One step of drawing the UI, in back-to-front order. Triangles refer to a range of
/// <see cref="UiDrawList.Vertices"/>; text carries a line, its font size and bottom-left corner in pixels.
/// When <see cref="HasClip"/> is set, nothing outside <see cref="Clip"/> (screen pixels) may show.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>Triangles or text.</summary>
    public UiDrawCommandKind Kind;

    /// <summary>The texture to sample (a <see cref="Rendering.Texture2D"/> or <see cref="Rendering.RenderTexture"/>); null draws plain colour.</summary>
    public EngineObject? Texture;

    /// <summary>First vertex of a triangle command.</summary>
    public int FirstVertex;

    /// <summary>Number of vertices (a multiple of 3) of a triangle command.</summary>
    public int VertexCount;

    /// <summary>The line of a text command.</summary>
    public string? Text;

    /// <summary>Font name of a text command.</summary>
    public string? FontName;

    /// <summary>Font size of a text command, in screen pixels.</summary>
    public float FontSize;

    /// <summary>Bottom-left corner of a text line's box, in screen pixels.</summary>
    public Vector2 Position;

    /// <summary>Measured width of a text line, in screen pixels.</summary>
    public float Width;

    /// <summary>Height of a text line's box, in screen pixels.</summary>
    public float Height;

    /// <summary>Where a text line sits in its measured width: 0 left, 0.5 centre, 1 right (for fonts that measure differently).</summary>
    public float AlignX;

    /// <summary>Text colour.</summary>
    public Color Color;

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool HasClip;

    /// <summary>Clip rectangle in screen pixels, bottom-left origin.</summary>
    public RectF Clip;
}
