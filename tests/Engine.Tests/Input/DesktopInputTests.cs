/*
 * Boots a host with both the Raylib input source and a scripted one, and checks that without a
 * window the first leaves the script's key press intact and adds no touch.
 */
using Desktop.Input;
using Engine.Input;
using Engine.Runtime;
using Engine.Testing;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class DesktopInputTests
{
    [Fact]
    public void WithoutAWindow_TheRaylibSourceLeavesTheFeedToScriptsAndTests()
    {
        var script = new ScriptedInputSystem(InputScript.Parse("at 2 key Space down"));
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { new RaylibInputSource(), script });

        host.RunFrames(2);

        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.Equal(0, Input.TouchCount);
    }
}
