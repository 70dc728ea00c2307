/*
 * Boots the dev sandbox headless and checks that after nine seconds its audio source is still
 * playing and looping, with a play position no further than the clip's length.
 */
using Content;
using Content.Scenes.Dev;
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Scenes.Dev;

public class SandboxSceneTests
{
    [Fact]
    public void DevSandbox_LoopsItsSoundWithoutASoundDevice()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: DevSandboxScene.BuildIndex);
        host.RunSeconds(9f);
        var source = GameObject.FindFirstObjectByType<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.InRange(source.Time, 0.5f, source.Clip!.Length);
    }
}
