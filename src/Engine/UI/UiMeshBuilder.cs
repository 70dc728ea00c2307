using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Receives a graphic's geometry in its local rectangle units and writes it to the draw list in screen
/// pixels, tinted by the graphic's colour, its control tint and the canvas-group alpha.
/// </summary>
public sealed class UiMeshBuilder
{
    private UiDrawList list = null!;
    private Matrix4x4 localToWorld;
    private IUiCamera? camera;
    private Color tint;
    private EngineObject? texture;
    private bool hasClip;
    private RectF clip;
    private int firstVertex;

    /// <summary>The colour every vertex is multiplied by.</summary>
    public Color Tint => tint;

    /// <summary>The screen scale of one local unit (for text sizes).</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    internal void Begin(UiDrawList target, Transform transform, IUiCamera? cam, Color multiplied, EngineObject? tex, bool clipped, RectF clipRect)
    {
        list = target;
        localToWorld = transform.LocalToWorldMatrix;
        camera = cam;
        tint = multiplied;
        texture = tex;
        hasClip = clipped;
        clip = clipRect;
        firstVertex = list.Vertices.Count;
        var a = ToScreen(Vector2.Zero);
        var b = ToScreen(Vector2.UnitY);
        PixelsPerUnit = Vector2.Distance(a, b);
    }

    /// <summary>Changes the texture for the geometry that follows.</summary>
    public void SetTexture(EngineObject? tex)
    {
        if (ReferenceEquals(tex, texture))
            return;
        Flush();
        texture = tex;
    }

    /// <summary>Adds an axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> (local units) with the given texture coordinates.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var c = color * tint;
        var p0 = ToScreen(min);
        var p1 = ToScreen(new Vector2(min.X, max.Y));
        var p2 = ToScreen(max);
        var p3 = ToScreen(new Vector2(max.X, min.Y));
        var v = list.Vertices;
        v.Add(new UiVertex(p0, uvMin, c));
        v.Add(new UiVertex(p1, new Vector2(uvMin.X, uvMax.Y), c));
        v.Add(new UiVertex(p2, uvMax, c));
        v.Add(new UiVertex(p0, uvMin, c));
        v.Add(new UiVertex(p2, uvMax, c));
        v.Add(new UiVertex(p3, new Vector2(uvMax.X, uvMin.Y), c));
    }

    /// <summary>Adds one triangle (local units).</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        var col = color * tint;
        var v = list.Vertices;
        v.Add(new UiVertex(ToScreen(a), uvA, col));
        v.Add(new UiVertex(ToScreen(b), uvB, col));
        v.Add(new UiVertex(ToScreen(c), uvC, col));
    }

    /// <summary>
    /// Adds a line of text whose box (<paramref name="widthUnits"/> × <paramref name="heightUnits"/>) has its
    /// lower-left corner at <paramref name="localBottomLeft"/>; <paramref name="alignX"/> 0 left, 0.5 centre, 1 right.
    /// </summary>
    public void AddText(string line, string fontName, float fontSizeUnits, Vector2 localBottomLeft, float widthUnits, float heightUnits, float alignX, Color color)
    {
        Flush();
        list.Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawCommandKind.Text,
            Text = line,
            FontName = fontName,
            FontSize = fontSizeUnits * PixelsPerUnit,
            Position = ToScreen(localBottomLeft),
            Width = widthUnits * PixelsPerUnit,
            Height = heightUnits * PixelsPerUnit,
            AlignX = alignX,
            Color = color * tint,
            HasClip = hasClip,
            Clip = clip,
        });
        firstVertex = list.Vertices.Count;
    }

    internal void End() => Flush();

    private void Flush()
    {
        int count = list.Vertices.Count - firstVertex;
        if (count <= 0)
            return;
        var cmds = list.Commands;
        // Merge with the previous command when nothing about the state changed.
        if (cmds.Count > 0)
        {
            var last = cmds[^1];
            if (last.Kind == UiDrawCommandKind.Triangles && ReferenceEquals(last.Texture, texture) && last.HasClip == hasClip
                && (!hasClip || last.Clip == clip) && last.FirstVertex + last.VertexCount == firstVertex)
            {
                last.VertexCount += count;
                cmds[^1] = last;
                firstVertex = list.Vertices.Count;
                return;
            }
        }
        cmds.Add(new UiDrawCommand
        {
            Kind = UiDrawCommandKind.Triangles,
            Texture = texture,
            FirstVertex = firstVertex,
            VertexCount = count,
            HasClip = hasClip,
            Clip = clip,
            Color = Color.White,
        });
        firstVertex = list.Vertices.Count;
    }

    private Vector2 ToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), localToWorld);
        return RectUtility.WorldToScreenPoint(camera, w);
    }
}
