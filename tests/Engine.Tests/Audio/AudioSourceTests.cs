/*
 * Drives AudioSource through its playing life on a headless host with a silent output: time,
 * pitch, looping, one-shots, pause, clip changes, enabling and clamped settings. Tests build
 * sources with Source and Clip, which other audio tests also call, then step the host by a fixed
 * frame length and read the source's state or the voices the silent output received. Play sets a
 * sound going and the host's steps move its time, so the order of Play and RunFrames decides the
 * expected numbers.
 */
using System.Collections;
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Sixty steps make one second, so the expected times below are frame counts divided by 60,
    /// times pitch and time scale.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// At 1000 samples a second the sample count equals the milliseconds: 0.25 s gives 250 samples.
    /// Rounding keeps a float product just below a whole number from losing a sample.
    /// </summary>
    internal static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.CreateSilent(name, (int)MathF.Round(seconds * 1000f), 1, 1000);

    internal static AudioSource Source(AudioClip? clip, bool playOnEnable = false, string name = "Speaker")
    {
        // Built inactive and then switched on, the way a scene builder sets fields before enable runs.
        var go = new GameObject(name);
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        // Set explicitly because a source left alone plays when enabled, as the template test
        // further down shows.
        source.PlayOnEnable = playOnEnable;
        source.Clip = clip;
        go.SetActive(true);
        return source;
    }

    /// <summary>
    /// The cast throws if the host runs another kind of output, so tests that read it depend on the
    /// silent one.
    /// </summary>
    private static SilentAudioOutput Output => (SilentAudioOutput)AudioSystem.Current!.Output;

    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(0.5f, 2f, false, 0.5f)]
    [InlineData(1f, 0.5f, false, 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0f, 1f, true, 0.5f)]
    public void Time_AdvancesInGameTimeScaledByPitch(float timeScale, float pitch, bool ignoreTimeScale, float expected)
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Ears").AddComponent<AudioListener>();
        var source = Source(Clip(10f));
        source.Pitch = pitch;
        source.IgnoreTimeScale = ignoreTimeScale;
        Time.TimeScale = timeScale;

        source.Play();
        host.RunFrames(30, Frame);

        Assert.True(source.IsPlaying);
        // Thirty frames step 0.5 s: at time scale 0.5 and pitch 1 the source reaches 0.25, and
        // with IgnoreTimeScale set it reaches 0.5 even at time scale 0.
        Assert.Equal(expected, source.Time, 3);
        Assert.Equal(pitch * (ignoreTimeScale ? 1f : timeScale), Output.LastFrame[0].Rate, 5);
    }

    [Fact]
    public void Play_NonLoopingEndsAtClipEndWhileLoopingWraps_WithASilentOutput()
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Ears").AddComponent<AudioListener>();
        var once = Source(Clip(0.5f), name: "Once");
        var looped = Source(Clip(0.5f), name: "Looped");
        looped.Loop = true;
        bool finished = false;
        once.Play();
        looped.Play();
        // The waiter must begin after Play, or its loop would find the source not playing and
        // report the end too early.
        once.GameObject.AddComponent<Waiter>().Begin(once, () => finished = true);

        int frames = host.RunUntil(() => finished, 120, Frame, "the wait on the sound to end");

        // Half a second is 30 frames; the spare ones leave room for rounding and for the waiter
        // noticing a frame later.
        Assert.InRange(frames, 30, 32);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        host.RunFrames(9, Frame); // 40 frames = 0.6667 s in total
        // The looping clip has wrapped once, which takes its 0.5 s length off the elapsed time.
        Assert.Equal(0.6667f - 0.5f, looped.Time, 2);
    }

    [Fact]
    public void NegativePitch_PlaysBackwardsFromTheEnd()
    {
        using var host = HeadlessHost.Boot();
        var source = Source(Clip(1f));
        source.Pitch = -1f;

        source.Play();
        host.RunFrames(30, Frame);
        // Backwards play starts at the clip's end, 1 s, and half a second later stands at 0.5. The
        // next 31 frames go one frame past the start, which ends the sound.
        Assert.Equal(0.5f, source.Time, 3);
        host.RunFrames(31, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_OverlapsWithoutCountingAsPlaying()
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Ears").AddComponent<AudioListener>();
        var source = Source(Clip(5f));
        var bang = Clip(0.25f, "bang");

        source.PlayOneShot(bang, 0.5f);
        source.PlayOneShot(bang);
        host.Step(Frame);

        // IsPlaying speaks for the main clip alone, so two sounding one-shots leave it false.
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(2, Output.LastFrame.Count);
        Assert.Equal(0.5f, Output.LastFrame[0].Gain, 5);
        Assert.Equal(1f, Output.LastFrame[1].Gain, 5);
        Assert.NotEqual(Output.LastFrame[0].VoiceId, Output.LastFrame[1].VoiceId);

        source.Play();
        host.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(3, Output.LastFrame.Count);

        // A bang lasts 15 frames and has already had two, so both are over after this run while
        // the 5 s clip goes on.
        host.RunFrames(15, Frame);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
        Assert.Single(Output.LastFrame);
        // VoicesStarted and Started still include the ended voices, in the order they began.
        Assert.Equal(3, Output.VoicesStarted);
        Assert.Equal(new[] { "bang", "bang", "tone" }, Output.Started.Select(v => v.Clip.Name));
    }

    [Fact]
    public void PlayOneShot_BeyondTheCapEndsTheOldest()
    {
        using var host = HeadlessHost.Boot();
        var source = Source(null);
        var bang = Clip(1f, "bang");
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
            source.PlayOneShot(bang);
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
    }

    [Fact]
    public void PauseHoldsThePositionPlayResumesStopRewinds()
    {
        using var host = HeadlessHost.Boot();
        var source = Source(Clip(10f));
        source.Play();
        host.RunFrames(30, Frame);

        source.Pause();
        host.RunFrames(30, Frame);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);

        // After a pause Play carries on from 0.5; called again while playing, as below, it starts
        // over from 0.
        source.Play();
        host.RunFrames(30, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 3);

        source.Play();
        Assert.Equal(0f, source.Time);

        host.RunFrames(6, Frame);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void SettingANewClip_StopsAndRewinds()
    {
        using var host = HeadlessHost.Boot();
        var source = Source(Clip(10f));
        source.Play();
        host.RunFrames(30, Frame);

        source.Clip = Clip(3f, "other");

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.True(source.IsPlaying);

        // Changed while paused with a one-shot held: Play resumes the one-shot and starts the new clip.
        source.PlayOneShot(Clip(1f, "bang"));
        source.Pause();
        source.Clip = Clip(2f, "third");
        source.Play();
        host.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal("third", source.Clip!.Name);
        Assert.Equal(1, source.OneShotCount);
    }

    [Fact]
    public void Deactivation_StopsEveryVoice_AndReactivationPlaysOnlyWithTheFlag()
    {
        using var host = HeadlessHost.Boot();
        var flagged = Source(Clip(10f), playOnEnable: true, name: "Flagged");
        var plain = Source(Clip(10f), name: "Plain");
        plain.Play();
        plain.PlayOneShot(Clip(5f));
        host.RunFrames(30, Frame);
        Assert.True(flagged.IsPlaying);

        flagged.GameObject.SetActive(false);
        plain.GameObject.SetActive(false);
        Assert.False(flagged.IsPlaying);
        Assert.False(plain.IsPlaying);
        Assert.Equal(0, plain.OneShotCount);

        // Switching off loses the position, so the flagged source starts again from 0, while the
        // plain one stays silent although it was playing before.
        flagged.GameObject.SetActive(true);
        plain.GameObject.SetActive(true);
        Assert.True(flagged.IsPlaying);
        Assert.Equal(0f, flagged.Time);
        Assert.False(plain.IsPlaying);
    }

    [Fact]
    public void Disabling_SilencesAndPlayOnADisabledSourceIsRefusedWithAWarning()
    {
        using var host = HeadlessHost.Boot();
        var source = Source(Clip(10f));
        source.Play();
        host.RunFrames(10, Frame);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        // Neither call throws; both leave the source silent, and the log carries the warning.
        source.PlayOneShot(Clip(1f));

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("audio source is disabled", StringComparison.Ordinal));
        host.Step(Frame);
        Assert.Equal(0, AudioSystem.Current!.VoiceCount);
    }

    [Fact]
    public void PlayOnEnable_PlaysAtCreationOfABuiltObject()
    {
        using var host = HeadlessHost.Boot();
        var template = GameObject.CreateTemplate("Loop");
        var source = template.AddComponent<AudioSource>();
        source.Clip = Clip(2f);
        source.Loop = true;
        source.Volume = 0.3f;

        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;

        // The template itself stays silent; its copy plays on creation and carries over the loop,
        // volume and clip, sharing the same clip object.
        Assert.False(source.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.True(copy.Loop);
        Assert.Equal(0.3f, copy.Volume);
        Assert.Same(source.Clip, copy.Clip);
    }

    [Fact]
    public void DestroyedClip_EndsItsVoices()
    {
        using var host = HeadlessHost.Boot();
        var clip = Clip(10f);
        var source = Source(clip);
        source.Play();
        source.PlayOneShot(clip);

        EngineObject.Destroy(clip);
        // State is read after two more frames, so the test says nothing about the moment right
        // after Destroy.
        host.RunFrames(2, Frame);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void BadSettings_AreClampedAndANonNumberKeepsTheLastValue()
    {
        using var host = HeadlessHost.Boot();
        var source = Source(Clip(1f));
        source.Volume = 0.4f;
        // NaN cannot be clamped by comparison, since ordering tests against it are false; the
        // setter keeps 0.4 and logs instead.
        source.Volume = float.NaN;
        Assert.Equal(0.4f, source.Volume);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("AudioSource volume must be a number", StringComparison.Ordinal));

        source.Volume = 3f;
        source.Pitch = -9f;
        source.SpatialBlend = 2f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(-3f, source.Pitch);
        Assert.Equal(1f, source.SpatialBlend);
    }

    private sealed class Waiter : Behaviour
    {
        public void Begin(AudioSource source, Action done) => StartRoutine(Wait(source, done));

        private static IEnumerator Wait(AudioSource source, Action done)
        {
            // Checks the source each time the routine resumes and calls done the first time it is
            // no longer playing.
            while (source.IsPlaying)
                yield return null;
            done();
        }
    }
}
