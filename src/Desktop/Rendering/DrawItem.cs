using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>A transparent thing waiting to be drawn back to front.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public int Part;
    public float Distance;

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
