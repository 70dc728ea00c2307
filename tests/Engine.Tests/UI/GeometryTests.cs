/*
 * Checks the vertices and commands that images, masks and texts put into the draw list. Tests
 * build elements on a UiFixture canvas, step the host so that the static UiSystem.DrawList
 * reflects them, and then read it; after a later change the host has to step again. Area and
 * InTriangle reduce the triangles to a covered size or a covered point, so those tests do not
 * depend on how a shape is cut up. Expected positions are screen pixels with y growing upwards and
 * the canvas centre at (640, 360).
 */
using System.Numerics;
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

public class GeometryTests
{
    /// <summary>
    /// Sums the triangles of the whole list. Overlapping triangles count twice, so a matching area
    /// also means that the pieces of a shape do not overlap.
    /// </summary>
    private static float Area(UiDrawList list)
    {
        float area = 0f;
        var v = list.Vertices;
        foreach (var c in list.Commands)
        {
            // Only triangle commands describe shapes by their vertices; others, such as text, are
            // left out.
            if (c.Kind != UiDrawCommandKind.Triangles)
                continue;
            for (int i = c.FirstVertex; i < c.FirstVertex + c.VertexCount; i += 3)
            {
                var a = v[i].Position;
                var b = v[i + 1].Position;
                var d = v[i + 2].Position;
                // Half the cross product of two edges: (0, 0), (10, 0), (0, 4) gives 10 * 4 * 0.5
                // = 20. The absolute value makes the winding irrelevant.
                area += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return area;
    }

    /// <summary>
    /// For an angular sweep the share of the angle equals the share of the area only at suitable
    /// angles. On a square these are steps of 45 degrees: 0.125 of a full turn from the middle of
    /// an edge is a triangle of 50 * 50 / 2 = 1250, which is 0.125 of 10000. Keep to such amounts
    /// when adding radial rows.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float> Fills => new()
    {
        // method, origin, clockwise, fill amount; the filled area is that share of the rectangle
        { FillMethod.Horizontal, 0, true, 0.25f },
        { FillMethod.Horizontal, 1, true, 0.6f },
        { FillMethod.Vertical, 1, true, 0.3f },
        { FillMethod.Radial90, 0, true, 0.5f },
        { FillMethod.Radial90, 2, false, 1f },
        { FillMethod.Radial180, 0, true, 0.5f },
        { FillMethod.Radial180, 3, false, 0.5f },
        { FillMethod.Radial360, 0, true, 0.125f },
        { FillMethod.Radial360, 1, false, 0.375f },
        { FillMethod.Radial360, 2, true, 0.5f },
        { FillMethod.Radial360, 3, true, 1f },
        { FillMethod.Radial360, 0, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImage_CoversItsFillAmountOfTheRectangle(FillMethod method, int origin, bool clockwise, float amount)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "fill", Vector2.Zero, new Vector2(100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        ui.Host.Step();
        Assert.Equal(amount * 100f * 100f, Area(UiSystem.DrawList), 1);
        // A zero area could also come from collapsed triangles, so an empty fill is required to
        // produce no vertices at all.
        if (amount == 0f)
            Assert.Empty(UiSystem.DrawList.Vertices);
    }

    /// <summary>
    /// The box spans 590 to 690 by 310 to 410. The points tested are (615, 335) and (665, 335), the
    /// centres of its lower-left and lower-right quarters, so a sweep in the wrong direction misses
    /// its point.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, 640f, 335f)]   // bottom start, clockwise: sweeps towards the left edge first
    [InlineData(0, false, 0.25f, 690f, 335f)]
    public void RadialFill_StartsAtItsOriginAndTurnsItsWay(int origin, bool clockwise, float amount, float x, float y)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "fill", Vector2.Zero, new Vector2(100f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        ui.Host.Step();
        // A point in the filled quarter, next to where it starts.
        var p = new Vector2(clockwise ? x - 25f : x - 25f, y);
        bool covered = false;
        var v = UiSystem.DrawList.Vertices;
        // Reads the vertices straight through as triangles, three at a time; this works because
        // the image is the only thing drawn.
        for (int i = 0; i < v.Count; i += 3)
            covered |= InTriangle(p, v[i].Position, v[i + 1].Position, v[i + 2].Position);
        Assert.True(covered);
    }

    /// <summary>
    /// The point is outside when it lies to the left of one edge and to the right of another. Zero
    /// counts for neither side, so points on an edge are inside, and both windings work.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Positive when a to b turns counterclockwise as seen from p: with p at the origin, a = (1, 0)
    /// and b = (0, 1) give 1.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);

    [Fact]
    public void HorizontalFill_TrimsTheQuadAndItsTextureCoordinates()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "bar", Vector2.Zero, new Vector2(200f, 20f));
        image.Sprite = ProceduralSprites.Get("Square");
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        ui.Host.Step();
        var v = UiSystem.DrawList.Vertices;
        Assert.Equal(6, v.Count);
        // The bar runs from 540 to 740, and a quarter of its 200 px ends at 590. The largest U of
        // 0.25 shows that the texture is cut off there, not squeezed into the shorter quad.
        Assert.Equal(540f, v.Min(p => p.Position.X), 3);
        Assert.Equal(590f, v.Max(p => p.Position.X), 3);
        Assert.Equal(0.25f, v.Max(p => p.Uv.X), 3);
        Assert.Same(image.Sprite!.Texture, UiSystem.DrawList.Commands[0].Texture);
    }

    [Fact]
    public void SlicedImage_KeepsItsCornersAndCanSkipTheCentre()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "panel", Vector2.Zero, new Vector2(300f, 100f));
        image.Sprite = ProceduralSprites.Get("RoundedRect");   // 48 px, 12 px border
        image.Type = ImageType.Sliced;
        ui.Host.Step();
        // Three columns by three rows, each cell a quad of two triangles.
        Assert.Equal(9 * 6, UiSystem.DrawList.Vertices.Count);
        // The lower-left corner quad is 12 x 12 pixels and samples the sprite's 12 px corner.
        var first = UiSystem.DrawList.Vertices.Take(6).ToArray();
        Assert.Equal(12f, first.Max(p => p.Position.X) - first.Min(p => p.Position.X), 3);
        Assert.Equal(12f / 48f, first.Max(p => p.Uv.X), 3);
        // Leaving out the centre removes one quad. The hole measures 300 - 24 = 276 by 100 - 24 =
        // 76, since a 12 px border remains on each side.
        image.FillCenter = false;
        ui.Host.Step();
        Assert.Equal(8 * 6, UiSystem.DrawList.Vertices.Count);
        Assert.Equal(300f * 100f - 276f * 76f, Area(UiSystem.DrawList), 1);
    }

    [Fact]
    public void TiledImage_RepeatsAtSpriteSize_AndCutsTheLastTiles()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "tiles", Vector2.Zero, new Vector2(20f, 8f));
        image.Sprite = ProceduralSprites.Get("Square");   // 8 x 8
        image.Type = ImageType.Tiled;
        ui.Host.Step();
        // 20 / 8 = 2.5, so three tiles in a single row, the last one 4 px wide.
        Assert.Equal(3 * 6, UiSystem.DrawList.Vertices.Count);
        Assert.Equal(20f * 8f, Area(UiSystem.DrawList), 2);
        // Skips the two whole tiles at 6 vertices each. The cut tile is half as wide as the
        // sprite, so its U ends at 0.5; this relies on the cut tile coming last.
        Assert.Equal(0.5f, UiSystem.DrawList.Vertices.Skip(12).Max(p => p.Uv.X), 3);
    }

    [Fact]
    public void DrawList_AppliesGroupAlpha_MaskClip_AndCanvasOrder()
    {
        using var ui = new UiFixture();
        // The canvas with the higher order is made first, so the list cannot come out right by
        // creation order alone.
        var top = ui.Canvas("top", 3);
        var bottom = ui.Canvas("bottom", 1);
        var faded = UiFixture.Box(top.Transform, "faded", Vector2.Zero, new Vector2(10f));
        faded.Color = new Color(1f, 0f, 0f, 0.8f);
        top.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mask = UiFixture.Box(bottom.Transform, "mask", Vector2.Zero, new Vector2(100f, 50f));
        // Drops the mask's own quad but keeps its clipping, which leaves one command for each
        // canvas.
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var clipped = UiFixture.Box(mask.Transform, "clipped", Vector2.Zero, new Vector2(300f));
        clipped.Color = Color.Blue;
        ui.Host.Step();
        var cmds = UiSystem.DrawList.Commands;
        var verts = UiSystem.DrawList.Vertices;
        Assert.Equal(2, cmds.Count);
        // Bottom canvas first; its masked child is clipped to the mask's screen box, the mask itself not drawn.
        Assert.True(cmds[0].HasClip);
        // The mask is 100 x 50 around (640, 360), so its corner is at (590, 335). The 300 px child
        // does not widen the clip.
        Assert.Equal(new RectF(590f, 335f, 100f, 50f), cmds[0].Clip);
        Assert.Equal(Color.Blue, verts[cmds[0].FirstVertex].Color);
        Assert.False(cmds[1].HasClip);
        // The group alpha multiplies the image's own: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, verts[cmds[1].FirstVertex].Color.A, 4);
    }

    [Fact]
    public void Text_MeasuresWrapsAndTruncates_WithTheFontModel()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = RectTransform.Create("text", canvas.Transform);
        rt.SizeDelta = new Vector2(40f, 40f);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "ab ab ab ab";
        // a, b: 0.55 each; space 0.3: "ab ab ab ab" = 8 * 5.5 + 3 * 3 = 53.
        Assert.Equal(53f, text.PreferredWidth, 3);
        // Each word is 4 * 5.5 = 22 wide. Lines and heights are read without a step, so they have
        // to follow the properties at once.
        text.Value = "abab abab abab";
        Assert.Equal(3, text.Lines.Count);                         // 22 + 3 + 22 > 40: one word a line
        Assert.Equal(3 * 11.5f, text.GetPreferredHeight(40f), 3);
        // At width 60 two words fit (47) but three do not (72), which makes two lines of 11.5. At
        // 200 all three share one line.
        Assert.Equal(2 * 11.5f, text.GetPreferredHeight(60f), 3);
        Assert.Equal(11.5f, text.GetPreferredHeight(200f), 3);
        text.LineSpacing = 2f;                                       // 23 a line: only one fits 40
        Assert.Single(text.Lines);
        // The height limit had cut the lines to one; letting them overflow brings back all three.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, text.Lines.Count);
        // Without wrapping, the 72 wide text stays on one line although the rectangle is only 40
        // wide.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(text.Lines);
        ui.Host.Step();
        var cmd = Assert.Single(UiSystem.DrawList.Commands);
        Assert.Equal(UiDrawCommandKind.Text, cmd.Kind);
        Assert.Equal("abab abab abab", cmd.Text);
        Assert.Equal(10f, cmd.FontSize, 3);
        // Upper-left: the line's box hangs from the rectangle's top-left corner (620, 380).
        Assert.Equal(new Vector2(620f, 380f - 23f), cmd.Position);
    }
}
