/*
 * Holds the static state that the UI passes share: canvases join and leave the live list, the
 * traversal refills the other lists, and shutdown empties everything.
 */
namespace Engine.UI;

// Live canvases and event systems, and the frame's hit list and draw list.
internal static class UiRegistry
{
    public static readonly List<Canvas> Canvases = new();
    public static readonly List<Canvas> Sorted = new();
    public static readonly List<UiHit> Hits = new(256);
    public static readonly UiDrawList DrawList = new();
    private static int nextOrder;

    public static void AddCanvas(Canvas c)
    {
        if (Canvases.Contains(c))
            return;
        // A canvas removed and added again gets a higher number, so it loses its old place among
        // ties.
        c.registrationOrder = nextOrder++;
        Canvases.Add(c);
    }

    public static void RemoveCanvas(Canvas c) => Canvases.Remove(c);

    public static void Reset()
    {
        Canvases.Clear();
        Sorted.Clear();
        Hits.Clear();
        DrawList.Clear();
        nextOrder = 0;
    }
}
