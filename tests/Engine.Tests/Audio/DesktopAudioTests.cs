/*
 * Boots a headless host with the Raylib output added as a system and shows that, with no window,
 * it stays closed, the silent output is in use and playback time still advances.
 */
using Desktop.Audio;
using Engine.Audio;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class DesktopAudioTests
{
    [Fact]
    public void WithoutAWindow_TheRaylibOutputStaysOffAndPositionsStillAdvance()
    {
        var output = new RaylibAudioOutput();
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { output });
        new GameObject("Ears").AddComponent<AudioListener>();
        var source = AudioSourceTests.Source(AudioSourceTests.Clip(2f));
        source.Play();

        host.RunFrames(30);

        Assert.False(output.IsOpen);
        Assert.IsType<SilentAudioOutput>(AudioSystem.Current!.Output);
        // Thirty frames of the default length come to half a second.
        Assert.Equal(0.5f, source.Time, 3);
    }
}
