/*
 * Turns the live canvases into a layout, a hit list and a draw list. SortCanvases must run first,
 * because the other passes loop over the sorted list it fills, and layout comes next so that hits
 * and geometry use current rectangles. CollectHits and BuildDrawList share Walk, which hands
 * alpha, hit blocking and clip down by value, so a change reaches a node's descendants but not its
 * siblings. The mesh builder and the depth counter are static, so two passes must not overlap.
 */
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

// Walks the canvases: lays them out, collects pointer targets, and builds the draw list. One walk order is
// used for all three, so what is drawn on top is what is hit first.
internal static class UiTraversal
{
    private static readonly UiMeshBuilder builder = new();
    /// <summary>
    /// Kept in a field so that sorting twice a frame creates no new delegate.
    /// </summary>
    private static readonly Comparison<Canvas> byDrawOrder = CompareDrawOrder;
    private static int depth;

    // Sorting canvases in drawing order: camera canvases under overlays, then sorting order, then age.
    public static void SortCanvases()
    {
        var sorted = UiRegistry.Sorted;
        sorted.Clear();
        var all = UiRegistry.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // A nested canvas that does not override sorting needs no entry of its own, because
            // Walk passes through it from its ancestor.
            if (c.IsActiveAndEnabled && c.SortsOnItsOwn && !HiddenByParentCanvas(c))
                sorted.Add(c);
        }
        sorted.Sort(byDrawOrder);
    }

    public static void LayoutAll()
    {
        var sorted = UiRegistry.Sorted;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            // Drive comes before the descent, and LayoutNode then skips Sync on the root's own
            // rectangle.
            c.Drive();
            LayoutNode(c.Transform, c, isRoot: true);
        }
    }

    public static void CollectHits()
    {
        var hits = UiRegistry.Hits;
        hits.Clear();
        depth = 0;
        var sorted = UiRegistry.Sorted;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            // Alpha is discarded and the walk starts at 1, since fading does not stop a graphic
            // from taking hits; only blocking counts.
            Inherited(c.Transform, out _, out bool blocks);
            Walk(c.Transform, c, c.RootCanvas.EventCamera, 1f, blocks, false, default, draw: false, isRoot: true);
        }
    }

    public static void BuildDrawList()
    {
        var list = UiRegistry.DrawList;
        list.Clear();
        depth = 0;
        var sorted = UiRegistry.Sorted;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            // Walk starts at the canvas itself, so groups above it are gathered here. The clip
            // starts empty, so masks above a nested sorting canvas do not cut it.
            Inherited(c.Transform, out float alpha, out bool blocks);
            Walk(c.Transform, c, c.RootCanvas.EventCamera, alpha, blocks, false, default, draw: true, isRoot: true);
        }
    }

    private static void LayoutNode(Transform t, Canvas sortCanvas, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform rt:
                    if (!isRoot)
                        rt.Sync();
                    break;
                // This subtree belongs to a canvas with its own turn in LayoutAll; going on would
                // lay it out twice.
                case Canvas c when !isRoot && c != sortCanvas && c.IsActiveAndEnabled && c.OverrideSorting:
                    return;
            }
        }
        // Groups arrange after this node's Sync and before the descent, so each child syncs after
        // its parent's group has placed it.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled)
                g.Arrange();
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
                LayoutNode(children[i], sortCanvas, false);
        }
    }

    private static void Walk(Transform t, Canvas sortCanvas, IUiCamera? camera, float alpha, bool blocks, bool hasClip, RectF clip, bool draw, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var comps = go.components;
        Graphic? graphic = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !isRoot:
                    // A disabled nested canvas hides its whole subtree; HiddenByParentCanvas
                    // applies the same rule to canvases that are sorted separately.
                    if (!c.Enabled)
                        return;
                    if (c.OverrideSorting && c != sortCanvas)
                        return;
                    break;
                case CanvasGroup g when g.Enabled:
                    // With 0.5 inherited and a group alpha of 0.4, the subtree gets 0.2, or 0.4
                    // when the group ignores its parents.
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
                case Graphic gr when gr.Enabled && graphic is null:
                    graphic = gr;
                    break;
            }
        }
        if (graphic is not null)
        {
            if (draw)
            {
                if ((mask is null || mask.ShowMaskGraphic) && alpha > 0f)
                    Draw(graphic, camera, alpha, hasClip, clip);
            }
            else if (graphic.RaycastTarget && blocks)
            {
                UiRegistry.Hits.Add(new UiHit { Graphic = graphic, Camera = camera, HasClip = hasClip, Clip = clip, SortOrder = sortCanvas.SortingOrder, Depth = depth });
            }
            // Counts graphics that were skipped too, and runs on across canvases, so a graphic's
            // depth follows drawing order whatever was left out.
            depth++;
        }
        if (mask is not null)
        {
            // Done after the node's own graphic is handled, so a mask clips its descendants and
            // not itself. Nested masks narrow the clip.
            var bounds = RectUtility.ScreenBounds(mask.RectTransform, camera);
            clip = hasClip ? Intersect(clip, bounds) : bounds;
            hasClip = true;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
                Walk(children[i], sortCanvas, camera, alpha, blocks, hasClip, clip, draw, false);
        }
    }

    private static void Draw(Graphic g, IUiCamera? camera, float alpha, bool hasClip, RectF clip)
    {
        var tint = new Color(1f, 1f, 1f, alpha);
        builder.Begin(UiRegistry.DrawList, g.Transform, camera, tint, g.MainTexture, hasClip, clip);
        try
        {
            // A failure here is reported and the walk goes on; End still runs, so vertices added
            // before the exception get their command.
            g.PopulateMesh(builder);
        }
        catch (Exception e)
        {
            World.ReportCallbackFailure(g, "PopulateMesh", e);
        }
        builder.End();
    }

    // Alpha and hit blocking from the groups above a nested sorting canvas.
    private static void Inherited(Transform start, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (var t = start.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    // The group's own values are already counted, but nothing above it is: 0.5
                    // here under a 0.2 group gives 0.5.
                    if (g.IgnoreParentGroups)
                        return;
                }
            }
        }
    }

    /// <summary>
    /// Checks every ancestor, not just the nearest canvas, since a disabled one at any height hides
    /// the subtree.
    /// </summary>
    private static bool HiddenByParentCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var other = t.GameObject.GetComponent<Canvas>();
            if (other is not null && !other.Enabled)
                return true;
        }
        return false;
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        // Canvases without an event camera get 1 and sort later, which puts them on top.
        int ka = a.RootCanvas.EventCamera is null ? 1 : 0;
        int kb = b.RootCanvas.EventCamera is null ? 1 : 0;
        if (ka != kb)
            return ka.CompareTo(kb);
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder.CompareTo(b.SortingOrder);
        // List.Sort is not stable, so ties need this number to keep the same order from frame to
        // frame.
        return a.registrationOrder.CompareTo(b.registrationOrder);
    }

    /// <summary>
    /// Rectangles that do not meet give zero size, not a negative one: spans 0 to 10 and 20 to 30
    /// give start 20 and width 0.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
