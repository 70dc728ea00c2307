/*
 * Checks that audio falls back to the silent output when there is no window to open a device with,
 * and that a playing source still moves forward in simulated time.
 */
using Desktop.Audio;
using Engine.Audio;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;

namespace Desktop.Tests.Audio;

public class DesktopAudioTests
{
    [Fact]
    public void WithoutAWindow_TheRaylibOutputStaysOffAndPositionsStillAdvance()
    {
        var output = new RaylibAudioOutput();
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { output });
        new GameObject("Ears").AddComponent<AudioListener>();
        // 2000 samples at 1000 per second last 2 seconds, so the clip cannot end within the run.
        var source = Source(AudioClip.CreateSilent("tone", 2000, 1, 1000));
        source.Play();

        host.RunFrames(30);

        Assert.False(output.IsOpen);
        Assert.IsType<SilentAudioOutput>(AudioSystem.Current!.Output);
        // 30 frames at 60 per second make half a second.
        Assert.Equal(0.5f, source.Time, 3);
    }

    // A playing source built inactive and then switched on, the way a scene builder sets it up.
    private static AudioSource Source(AudioClip clip)
    {
        var go = new GameObject("Speaker");
        // Switched off while the clip is assigned, so the source becomes active with its clip
        // already in place.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        go.SetActive(true);
        return source;
    }
}
