/*
 * Checks that Destroy makes an object count as dead at once, while its parent lists it until the
 * frame has run.
 */
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.SceneGraph;

public class LivenessTests
{
    [Fact]
    public void IsAlive_AfterDestroy_IsFalseAtOnceButObjectStaysInParentUntilFrameEnds()
    {
        using var host = HeadlessHost.Boot();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        EngineObject? unset = null;

        EngineObject.Destroy(child);

        Assert.False(child.IsAlive());
        Assert.False(child.Transform.IsAlive());
        // IsAlive accepts a null reference and answers false, so callers need no null check before
        // it.
        Assert.False(unset.IsAlive());
        Assert.True(parent.IsAlive());
        Assert.Equal(1, parent.Transform.ChildCount);
        host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
    }
}
