/*
 * Checks that scene searches reach objects kept by DontDestroyOnLoad, skip inactive ones and
 * allocate no managed memory. Decoys and expected results are set up first, each search is checked
 * once, and then the same searches are repeated under an allocation count.
 */
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.SceneGraph;

public class SceneSearchTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Searches_ReachTheKeptObjectsAfterTheScene_SkipSwitchedOffOnes_AndAllocateNothing()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Created first, with the same tag and component as the wanted objects, so a search that
        // ignored the inactive state could return it instead.
        var off = new GameObject("off") { Tag = "Probe" };
        off.AddComponent<Marker>();
        off.SetActive(false);
        var root = new GameObject("root");
        var kept = new GameObject("kept") { Tag = "Probe" };
        EngineObject.DontDestroyOnLoad(kept);
        var child = new GameObject("child");
        child.Transform.SetParent(kept.Transform);
        var marker = child.AddComponent<Marker>();

        Assert.Same(kept, GameObject.FindWithTag("Probe"));
        Assert.Same(child, GameObject.Find("child"));
        Assert.Same(marker, GameObject.FindFirstObjectByType<Marker>());
        Assert.Null(GameObject.FindWithTag("None"));
        Assert.NotNull(root);

        // The searches above have already run once, so one-time costs of a first call stay out of
        // the count. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            GameObject.FindWithTag("Probe");
            // No object has this tag, so the path of a failed search is measured too.
            GameObject.FindWithTag("None");
            GameObject.Find("child");
            GameObject.FindFirstObjectByType<Marker>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
