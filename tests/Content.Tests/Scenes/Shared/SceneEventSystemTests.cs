using Content;
using Content.Scenes.Shared;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Scenes.Shared;

public class SceneEventSystemTests
{
    // Every screen of a scene takes its clicks through one event system; a second one would only wait
    // (with a warning) and take over when the first one goes.
    [Theory]
    [InlineData(BuildIndices.Start)]
    [InlineData(BuildIndices.Menu)]
    [InlineData(BuildIndices.Level)]
    public void FlowScene_RunsOnOneEventSystem(int buildIndex)
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: buildIndex);
        for (int i = 0; i < 5; i++)
            host.Step();

        Assert.Single(GameObject.FindObjectsByType<EventSystem>(includeInactive: true));
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains("only one active event system"));
    }
}
