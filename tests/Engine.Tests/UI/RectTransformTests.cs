/*
 * Checks where rectangles end up under anchors, canvas scaling, rotation and layout groups, and
 * when a scene builder creates them. World corners come in the order lower-left, upper-left,
 * upper-right, lower-right, in screen pixels with y growing upwards. Anchor and offset changes are
 * read back at once, while scaler and layout results are read after the host has stepped. The last
 * class boots the host itself, because its UI has to be built by a registered scene and not by the
 * test body.
 */
using System.Numerics;
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void AnchorsPivotAndOffsets_PlaceTheRectangleInItsParent()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = RectTransform.Create("panel", canvas.Transform);
        panel.SizeDelta = new Vector2(400f, 200f);
        var child = RectTransform.Create("child", panel.Transform);
        // The anchors span the parent's bottom edge, so a size of -20 means 20 narrower than the
        // parent: 400 - 20 = 380. The height has no stretch and is simply 30.
        child.AnchorMin = new Vector2(0f, 0f);
        child.AnchorMax = new Vector2(1f, 0f);
        child.Pivot = new Vector2(0.5f, 0f);
        child.SizeDelta = new Vector2(-20f, 30f);
        child.AnchoredPosition = new Vector2(0f, 10f);
        // Rect is relative to the pivot, here the middle of the bottom edge, so x starts at -190
        // and y at 0.
        Assert.Equal(new RectF(-190f, 0f, 380f, 30f), child.Rect);
        Assert.Equal(new Vector2(10f, 10f), child.OffsetMin);
        // Offsets are measured from the anchors. Both lie on the bottom edge, so the top is 10 +
        // 30 = 40 above them.
        Assert.Equal(new Vector2(-10f, 40f), child.OffsetMax);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // The panel's lower-left corner is (440, 260); the offset of (10, 10) leads to (450, 270).
        Assert.Equal(new Vector3(450f, 270f, 0f), corners[0]);
        Assert.Equal(new Vector3(830f, 300f, 0f), corners[2]);
        // Resizing the parent moves and stretches the child with its anchors.
        panel.SizeDelta = new Vector2(600f, 200f);
        child.GetWorldCorners(corners);
        // The wider panel starts at 340, and the inset of 10 stays the same.
        Assert.Equal(new Vector3(350f, 270f, 0f), corners[0]);
        // A direct move of the transform is taken into the anchored position.
        child.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector2(5f, 10f), child.AnchoredPosition);
        // Setting one offset must leave the opposite edge in place. The move by 5 had turned the
        // right offset from -10 into -5, and it stays there while the rectangle is resized.
        child.OffsetMin = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(0f, 0f), child.OffsetMin);
        Assert.Equal(new Vector2(-5f, 40f), child.OffsetMax);
    }

    /// <summary>
    /// At 2560 x 720 the width ratio is 2 and the height ratio 1. A match of 0.5 gives 2^0.5 *
    /// 1^0.5 = 1.41421, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.ConstantPixelSize, 0f, 1280, 720, 2f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0f, 1280, 720, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1f, 1280, 720, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0f, 2560, 720, 2f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1f, 2560, 720, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0.5f, 2560, 720, 1.41421f)]
    public void Scaler_MatchesWidthOrHeightOnALogScale(ScaleMode mode, float match, int width, int height, float expected)
    {
        using var ui = new UiFixture();
        UiScreen.SetSize(width, height);
        var canvas = ui.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        // Set for all rows, but only the constant mode uses it; the screen-size rows that expect 1
        // show that it is ignored there.
        scaler.ScaleFactor = 2f;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = match;
        ui.Host.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is in canvas units: 1280 pixels at scale 2 are 640 units.
        Assert.Equal(width / expected, canvas.Size.X, 1);
        // Canvas units map back to the full screen.
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        Assert.Equal(new Vector3(width, height, 0f), corners[2]);
    }

    [Fact]
    public void ScreenPointToLocal_RoundTripsOnAScaledRotatedRectangle()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = RectTransform.Create("panel", canvas.Transform);
        panel.AnchoredPosition = new Vector2(100f, 50f);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The pivot is at (740, 410). The local point (10, 0) is scaled to (20, 0), turned by 90
        // degrees to (0, 20) and then moved to (740, 430).
        var world = panel.LocalToWorld(new Vector2(10f, 0f));
        Assert.True(Vector3.Distance(new Vector3(740f, 430f, 0f), world) < 1e-3f, world.ToString());
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(world.X, world.Y), null, out var local));
        Assert.True(Vector2.Distance(new Vector2(10f, 0f), local) < 1e-3f);
        // Taken back to local space, this point is (45, 0) and inside; the next one is (0, -70)
        // and outside.
        Assert.True(RectUtility.RectangleContainsScreenPoint(panel, new Vector2(740f, 500f)));
        Assert.False(RectUtility.RectangleContainsScreenPoint(panel, new Vector2(880f, 410f)));
    }

    [Fact]
    public void LayoutGroups_PlaceChildren_AndDisabledGroupsLeaveThem()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var column = RectTransform.Create("column", canvas.Transform);
        column.SizeDelta = new Vector2(200f, 300f);
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding.Top = 10f;
        v.Padding.Left = 5f;
        v.Spacing = 4f;
        // Rows keep their preferred heights of 20 and 40, on which the corners below depend.
        v.ChildForceExpandHeight = false;
        var rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = RectTransform.Create("row" + i, column.Transform);
            rows[i].GameObject.AddComponent<LayoutElement>().PreferredHeight = 20f + i * 10f;
        }
        rows[1].GameObject.SetActive(false);
        ui.Host.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        rows[0].GetWorldCorners(c);
        // column top-left is (540, 510); rows stretch to the inner width 195.
        Assert.Equal(new Vector3(545f, 500f, 0f), c[1]);
        Assert.Equal(new Vector3(740f, 480f, 0f), c[3]);
        rows[2].GetWorldCorners(c);
        // Row 0 ends at 480, and a single spacing of 4 gives 476. Had the inactive row counted,
        // its height and a second spacing would push this row lower.
        Assert.Equal(new Vector3(545f, 476f, 0f), c[1]);   // the inactive row takes no place
        Assert.Equal(40f, rows[2].Rect.Height);

        var grid = RectTransform.Create("grid", canvas.Transform);
        grid.SizeDelta = new Vector2(250f, 250f);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50f, 40f);
        g.Spacing = new Vector2(10f, 10f);
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++)
            cells[i] = RectTransform.Create("cell" + i, grid.Transform);
        ui.Host.Step();
        Assert.Equal(4, g.Columns);   // (250 + 10) / 60
        cells[4].GetWorldCorners(c);
        // The grid's top-left is (515, 485); one cell of 40 and one gap of 10 put the second row
        // at 435.
        Assert.Equal(new Vector3(515f, 435f, 0f), c[1]);   // second row, first column
        // With the group still enabled, the step would put the cell back at 515. Disabled, it
        // keeps the last layout plus the manual shift of 7.
        g.Enabled = false;
        cells[4].AnchoredPosition += new Vector2(7f, 0f);
        ui.Host.Step();
        cells[4].GetWorldCorners(c);
        Assert.Equal(new Vector3(522f, 435f, 0f), c[1]);
    }
}

public class SceneBuiltUiTests
{
    [Fact]
    public void RectanglesBuiltInASceneBuilder_FindTheCanvasRectangleAddedAfterThem()
    {
        const int index = 90;
        // Stays null until the scene builder runs, so it may only be read after the boot.
        RectTransform? child = null;
        // The scene is registered in the callback given to Boot, and firstScene has to name the
        // same index for this builder to be the one that runs.
        using var host = Engine.Testing.HeadlessHost.Boot(
            () => Engine.SceneGraph.SceneManager.Register(index, "UiBuild", () =>
            {
                var canvas = new Engine.SceneGraph.GameObject("Canvas").AddComponent<Canvas>();
                child = RectTransform.Create("child", canvas.Transform);
                child.AnchoredPosition = new Vector2(-430f, 20f);
                child.GameObject.AddComponent<Image>();
            }),
            firstScene: index);
        host.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        child!.GetWorldCorners(c);
        // The child's centre is (640 - 430, 360 + 20) = (210, 380), and half its 100 px size leads
        // to (160, 330). A wrong canvas rectangle would shift this corner.
        Assert.Equal(new Vector3(160f, 330f, 0f), c[0]);
    }
}
