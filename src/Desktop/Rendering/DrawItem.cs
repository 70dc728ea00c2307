using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>A mesh part or sprite waiting to be drawn in order: transparent ones back to front, opaque ones front to back.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public int Part;
    public float Distance;
    public int Order;

    /// <summary>Nearest first; equal distances in the order queued.</summary>
    public sealed class FrontToBack : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    public sealed class BackToFront : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Renderer.SortingLayerId.CompareTo(b.Renderer.SortingLayerId);
            if (c != 0)
                return c;
            c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (c != 0)
                return c;
            return b.Distance.CompareTo(a.Distance);
        }
    }
}
