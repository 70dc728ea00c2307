using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class DrawOrderTests
{
    // Opaque parts go nearest first; parts at the same distance (the sub-meshes of one mesh, or two
    // meshes at one spot) keep the order they were queued in, whatever the sort does with equal keys.
    [Fact]
    public void Opaque_NearestFirst_TiesInQueueOrder()
    {
        float[] distances = [9f, 4f, 4f, 1f, 4f, 9f, 0f, 4f];
        var items = new DrawItem[distances.Length];
        for (int i = 0; i < items.Length; i++)
            items[i] = new DrawItem { Distance = distances[i], Order = i };
        Array.Sort(items, new DrawItem.FrontToBack());
        Assert.Equal([6, 3, 1, 2, 4, 7, 0, 5], items.Select(item => item.Order));
    }
}
