/*
 * Runs the Raylib renderer on a headless host, where it has no window to draw to, and checks that
 * it reports this without stopping the frame loop.
 */
using Desktop.Rendering;
using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Testing;

namespace Desktop.Tests.Rendering;

public class RaylibRendererTests
{
    [Fact]
    public void WithoutAWindow_TheRendererSaysSoOnce_AndTheFrameGoesOn()
    {
        var renderer = new RaylibRenderer();
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { renderer });
        host.ExpectError("The renderer has no window");
        Primitives.Create(PrimitiveType.Cube);
        new Engine.SceneGraph.GameObject("cam").AddComponent<Camera>();
        host.RunFrames(3);
        // Three frames but one error: the message must not repeat each frame.
        Assert.Equal(1, host.LogCapture.Count(LogLevel.Error));
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("The renderer has no window", StringComparison.Ordinal));
        Assert.Equal(3, Engine.Timing.Time.FrameCount);
    }
}
