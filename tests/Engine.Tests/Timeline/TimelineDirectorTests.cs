/*
 * Tests TimelineDirector, which moves a time along a TimelineAsset and drives whatever each track
 * is bound to: signal callbacks or receivers, objects shown and hidden, and animation samples or
 * an Animator. A typical test builds an asset, creates a director through MakeDirector, binds the
 * track, plays, then runs a fixed number of frames and compares the results. Expected values
 * follow from the frame length Dt, so changing it shifts nearly all of them. xUnit creates a new
 * instance for each test case, so each one boots and disposes its own host.
 */
using Engine.SceneGraph;
using Engine.Tests.Animation;
using Engine.Testing;
using Engine.Timeline;
using Engine.Timing;

namespace Engine.Tests.Timeline;

public class TimelineDirectorTests : IDisposable
{
    /// <summary>
    /// One eighth of a second is exact in binary, so the summed times carry no rounding error and
    /// can be compared for equality.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly HeadlessHost host = HeadlessHost.Boot(rethrow: true);

    public void Dispose() => host.Dispose();

    private sealed class LevelEnd : Behaviour
    {
        public int wins;

        public void LevelWin() => wins++;
    }

    /// <summary>
    /// Adds the component while the object is inactive, so that Asset and PlayOnEnable are set
    /// before the director is first enabled. With playOnEnable true, the returned director is
    /// already playing.
    /// </summary>
    private static TimelineDirector MakeDirector(TimelineAsset asset, bool playOnEnable = false)
    {
        var go = new GameObject("director");
        go.SetActive(false);
        var director = go.AddComponent<TimelineDirector>();
        director.Asset = asset;
        director.PlayOnEnable = playOnEnable;
        go.SetActive(true);
        return director;
    }

    private static (TimelineAsset Asset, SignalTrack Track) SignalTimeline()
    {
        var asset = new TimelineAsset("cues") { Duration = 2f };
        // Markers are added out of time order, so the firing order checked by the tests must come
        // from their times. "end" sits exactly on the duration, the edge where playback stops or
        // wraps.
        var track = asset.AddSignalTrack().AddMarker(1f, "b").AddMarker(0f, "a").AddMarker(0.5f, "half").AddMarker(2f, "end");
        return (asset, track);
    }

    /// <summary>
    /// A marker fires in the frame that starts at or before its time and ends after it. At normal
    /// speed "half" fires in frame 5, which runs from 0.5 to 0.625 s. "end" is the exception: it
    /// fires as the time reaches the duration, in frame 16 (1.875 to 2 s). Doubling the speed makes
    /// a frame cover 0.25 s, giving 3, 5 and 8; halving the time scale makes it 0.0625 s, giving 9,
    /// 17 and 32.
    /// </summary>
    [Theory]
    // root speed, time scale, clock, frames (of 0.125 s) at which "a", "half", "b", "end" fire
    [InlineData(1f, 1f, DirectorUpdateMode.GameTime, 1, 5, 9, 16)]
    [InlineData(2f, 1f, DirectorUpdateMode.GameTime, 1, 3, 5, 8)]
    [InlineData(1f, 0.5f, DirectorUpdateMode.GameTime, 1, 9, 17, 32)]
    [InlineData(2f, 0.5f, DirectorUpdateMode.GameTime, 1, 5, 9, 16)]
    [InlineData(1f, 0.5f, DirectorUpdateMode.UnscaledGameTime, 1, 5, 9, 16)]
    public void Signals_FireOnceAtTheirTimes_UnderSpeedAndTimeScale(float speed, float timeScale, DirectorUpdateMode clock, int a, int half, int b, int end)
    {
        var (asset, track) = SignalTimeline();
        var director = MakeDirector(asset);
        director.UpdateMode = clock;
        var fired = new List<(string Signal, int Frame)>();
        // Frames are counted from here, so the numbers in the table do not depend on how many the
        // host has already run.
        int startFrame = Time.FrameCount;
        director.SetBinding(track, new Action<string>(s => fired.Add((s, Time.FrameCount - startFrame))));
        int stoppedAt = -1;
        director.Stopped += _ => stoppedAt = Time.FrameCount - startFrame;

        // RootSpeed is refused while the director has no graph, so the graph must exist before the
        // speed is set below.
        director.RebuildGraph();
        Assert.True(director.IsGraphValid);
        director.Time = 0f;
        director.Play();
        director.RootSpeed = speed;
        Time.TimeScale = timeScale;
        // Forty frames outlast the slowest case, which ends at 32, and leave room for a signal
        // that wrongly fires twice to show up.
        host.RunFrames(40, Dt);

        Assert.Equal(new[] { ("a", a), ("half", half), ("b", b), ("end", end) }, fired);
        Assert.Equal(end, stoppedAt);
        Assert.Equal(DirectorState.Stopped, director.State);
        // Reaching the end does the same as a stop: the graph is released and the time returns to
        // 0.
        Assert.False(director.IsGraphValid);
        Assert.Equal(0f, director.Time);
    }

    [Fact]
    public void TimeScaleZero_HoldsGameTimeDirector()
    {
        var (asset, track) = SignalTimeline();
        var director = MakeDirector(asset);
        var fired = new List<string>();
        director.SetBinding(track, new Action<string>(fired.Add));
        director.Play();
        // One frame at normal scale fires "a" and moves the time to 0.125 s. The 100 frames after
        // it have zero length and must neither move the time nor fire "a" again.
        host.Step(Dt);
        Time.TimeScale = 0f;
        host.RunFrames(100, Dt);
        Assert.Equal(new[] { "a" }, fired);
        Assert.Equal(Dt, director.Time);
        Assert.Equal(DirectorState.Playing, director.State);
    }

    [Fact]
    public void SetTime_JumpsWithoutFiringSkippedSignals_AndPauseHolds()
    {
        var (asset, track) = SignalTimeline();
        var director = MakeDirector(asset);
        var fired = new List<string>();
        director.SetBinding(track, new Action<string>(fired.Add));
        // Jumps over "a" at 0 and "half" at 0.5. Playback starts from here, so neither is made up
        // for later.
        director.Time = 0.75f;
        director.Play();
        host.Step(Dt);
        director.Pause();
        host.RunFrames(10, Dt);
        Assert.Equal(0.875f, director.Time);
        Assert.Empty(fired);
        director.Resume();
        // The director resumes at 0.875 s with 1.125 s left, or 9 frames, so 20 frames are enough
        // to pass "b" and reach "end".
        host.RunFrames(20, Dt);
        Assert.Equal(new[] { "b", "end" }, fired);
    }

    [Fact]
    public void Loop_FiresEachMarkerOncePerLap()
    {
        var (asset, track) = SignalTimeline();
        var director = MakeDirector(asset);
        director.WrapMode = DirectorWrapMode.Loop;
        var fired = new List<string>();
        director.SetBinding(track, new Action<string>(fired.Add));
        director.Play();
        // A lap of 2 s takes 16 frames. The one extra frame enters the third lap and fires its
        // "a", which shows that "end" and the next "a" are both kept at the wrap.
        host.RunFrames(16 * 2 + 1, Dt);
        Assert.Equal(new[] { "a", "half", "b", "end", "a", "half", "b", "end", "a" }, fired);
        Assert.Equal(DirectorState.Playing, director.State);
    }

    [Fact]
    public void SignalReceiver_CallsWiredMethod_AndReportsUnknownSignal()
    {
        var asset = new TimelineAsset("win");
        var track = asset.AddSignalTrack().AddMarker(0.25f, "LevelWin").AddMarker(0.5f, "Unheard");
        var level = new GameObject("level").AddComponent<LevelEnd>();
        var receiver = level.GameObject.AddComponent<SignalReceiver>();
        receiver.GetReaction("LevelWin").AddSceneListener(level, nameof(LevelEnd.LevelWin));
        var director = MakeDirector(asset);
        // Binding a GameObject instead of a callback sends signals to the SignalReceiver on it,
        // which looks up the reaction by signal name.
        director.SetBinding(track, level.GameObject);
        director.Play();
        host.RunFrames(8, Dt);
        Assert.Equal(1, level.wins);
        Assert.True(host.LogCapture.Contains("Signal \"Unheard\" reached level, which has no reaction to it."));
        // No Duration was given, so it comes from the last marker, at 0.5 s.
        Assert.Equal(0.5f, asset.Duration);
    }

    [Fact]
    public void ActivationTrack_ShowsObjectDuringClip_AndRevertsOnStop()
    {
        var asset = new TimelineAsset("show") { Duration = 3f };
        var track = asset.AddActivationTrack("prop").AddClip(0.5f, 1f);
        var prop = new GameObject("prop");
        var director = MakeDirector(asset);
        director.SetBinding(track, prop);
        director.Play();
        var seen = new List<bool>();
        for (int i = 0; i < 16; i++)
        {
            host.Step(Dt);
            seen.Add(prop.ActiveSelf);
        }
        // Frames end at 0.125, 0.25, ... : active at 0.5 up to but not including 1.5.
        Assert.Equal(Enumerable.Range(1, 16).Select(k => k * Dt >= 0.5f && k * Dt < 1.5f), seen);
        // The time has reached 2 s, past the clip. Setting it back to 1 lands inside the clip, and
        // the next frame must show the object again.
        director.Time = 1f;
        host.Step(Dt);
        Assert.True(prop.ActiveSelf);
        director.Stop();
        Assert.True(prop.ActiveSelf, "reverted to its state when play began");

        // Set before Play, so that it applies to the coming run. By default the object would
        // return to its earlier active state, so finding it inactive below proves that this
        // setting was used.
        track.PostPlayback = ActivationPostPlayback.Inactive;
        director.Play();
        host.Step(Dt);
        director.GameObject.SetActive(false);
        Assert.False(prop.ActiveSelf, "deactivating the director stops it");
        Assert.Equal(DirectorState.Stopped, director.State);
    }

    [Fact]
    public void AnimationTrack_SamplesClipTimeAndEasedWeight()
    {
        var asset = new TimelineAsset("wave");
        // The clip starts at 1 s and lasts 2 s. ClipIn skips the first 0.5 s of the animation, and
        // EaseIn raises the weight from 0 to 1 over the first 0.5 s.
        var track = asset.AddAnimationTrack().AddClip(new TimelineClip(1f, 2f, "Wave") { ClipIn = 0.5f, EaseIn = 0.5f });
        var samples = new List<(string Clip, float Seconds, float Weight)>();
        var director = MakeDirector(asset);
        director.SetBinding(track, new TimelineAnimationCallback((c, s, w) => samples.Add((c, s, w))));
        director.Time = 1f;
        director.Play();
        host.RunFrames(3, Dt);
        // Each frame poses the time it ends at: 1.125, 1.25, 1.375 s.
        Assert.Equal(new[] { ("Wave", 0.625f, 0.25f), ("Wave", 0.75f, 0.5f), ("Wave", 0.875f, 0.75f) }, samples);
        host.RunFrames(20, Dt);
        // The last sample is taken exactly at the clip's end, t = 3: 3 - 1 + 0.5 = 2.5 s, with the
        // ease long finished. The frames left over after that add no samples.
        Assert.Equal(("Wave", 2.5f, 1f), samples[^1]);
    }

    [Fact]
    public void PlayOnEnable_PlaysWhenShown_AndBadCallsAreRefusedWithWarnings()
    {
        var (asset, _) = SignalTimeline();
        var director = MakeDirector(asset, playOnEnable: true);
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.True(director.IsGraphValid);

        var empty = MakeDirector(null!);
        empty.Play();
        Assert.True(host.LogCapture.Contains("Director director has no timeline to play."));
        empty.RootSpeed = 3f;
        // A refused speed leaves the old value of 1 in place; the negative speed below is treated
        // the same way.
        Assert.Equal(1f, empty.RootSpeed);
        Assert.True(host.LogCapture.Contains("The playback speed of director was set without a graph; rebuild or play it first."));

        director.RootSpeed = -1f;
        Assert.Equal(1f, director.RootSpeed);
        // Disabling the component stops a playing director, and the Play that follows must be
        // refused with a warning instead of restarting it.
        director.Enabled = false;
        director.Play();
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.True(host.LogCapture.Contains("Director director cannot play while it is disabled or its object inactive."));
    }

    [Fact]
    public void AnimationTrack_OnAnAnimator_PlaysEachClipsStateWhenReached()
    {
        var rig = new TestRig();
        var asset = new TimelineAsset("moves") { Duration = 3f };
        var track = asset.AddAnimationTrack().AddClip("Run", 0.5f, 0.5f).AddClip("Jump", 1f, 1f);
        var director = MakeDirector(asset);
        director.SetBinding(track, rig.Root);
        director.Play();
        // Ends at 0.375 s, before the first clip. The next two frames end at 0.625 s inside "Run",
        // and four more end at 1.125 s inside "Jump".
        host.RunFrames(3, Dt);
        Assert.True(rig.Current.IsName("Idle"));
        host.RunFrames(2, Dt);
        Assert.True(rig.Current.IsName("Run"));
        host.RunFrames(4, Dt);
        Assert.True(rig.Current.IsName("Jump"));

        // Starting playback inside a clip enters it at once.
        director.Stop();
        // Puts the animator back in "Idle", so that finding "Run" below can only be the result of
        // the new playback.
        rig.Animator.Play("Idle");
        director.Time = 0.75f;
        director.Play();
        // Checked without running a frame: Play itself applies the clip at 0.75 s, which lies
        // within "Run" (0.5 to 1 s).
        Assert.True(rig.Current.IsName("Run"));
    }
}
