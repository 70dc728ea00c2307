/*
 * Checks the routines that wait for an animation or a sound and then call back, including their
 * timeouts and log messages. Rig supplies an animator with three states, Source an audio source,
 * and both add a Host behaviour on which the routines are started. Time moves in fixed steps of
 * Dt, so durations can be counted in frames. Several tests check the callback straight after
 * StartRoutine, which relies on a routine running up to its first wait inside that call.
 */
using Brennoc.Extensions;
using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class AnimationAndAudioWaitTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of steps carry no rounding: 4 steps are
    /// 0.5 s and 8 are 1 s.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Left empty because it is needed just as an owner for routines.
    /// </summary>
    public sealed class Host : Behaviour
    {
    }

    private sealed class Rig
    {
        public readonly Animator Animator;
        public readonly AnimatorState Idle, Long, Short;
        public readonly Host Host;

        public Rig()
        {
            var controller = new AnimatorController("waits");
            var layer = controller.AddLayer("Base Layer");
            Idle = layer.AddState("Idle", new AnimationClip("idle", 1f, looping: true));
            Long = layer.AddState("Long", new AnimationClip("long", 1f));
            Short = layer.AddState("Short", new AnimationClip("short", 0.5f));
            // Idle is the starting state and loops, so a wait for Long or Short has nothing to
            // find until the test plays it.
            layer.DefaultState = Idle;
            var go = new GameObject("Driver");
            Animator = go.AddComponent<Animator>();
            Animator.RuntimeAnimatorController = controller;
            Host = go.AddComponent<Host>();
        }
    }

    private static HeadlessHost BootInFrame()
    {
        var host = HeadlessHost.Boot();
        host.Step(Dt);
        return host;
    }

    [Fact]
    public void WaitForAnimation_ByName_StateAlreadyPastItsEnd_CompletesInsideStart()
    {
        using var host = BootInFrame();
        var rig = new Rig();
        rig.Animator.Play("Long");
        // Ten steps are 1.25 s, past the end of the 1 s clip, so both waits below find the state
        // already finished.
        host.RunFrames(10, Dt);
        int done = 0;

        // Two forms are tried: a bare state name with a layer index, and a path that begins with
        // the layer's name. No frame runs before the check, so both callbacks must come from
        // inside StartRoutine.
        rig.Host.StartRoutine(rig.Host.WaitForAnimation(rig.Animator, "Long", 0, () => done++));
        rig.Host.StartRoutine(BrennocExtensions.WaitForAnimation(rig.Animator, "Base Layer.Long", () => done++));

        Assert.Equal(2, done);
    }

    [Fact]
    public void WaitForAnimation_LayerMovesOnBeforeTheEnd_CompletesWhenTheNewStateEnds()
    {
        using var host = BootInFrame();
        var rig = new Rig();
        rig.Animator.Play("Long");
        host.Step(Dt);
        bool done = false;
        // Long is 0.125 s in when the wait begins and 0.25 s in when Short replaces it. The wait
        // then follows whatever state the layer is in, so it ends with Short although it was given
        // the hash of Long.
        rig.Host.StartRoutine(rig.Host.WaitForAnimation(rig.Animator, rig.Long.FullPathHash, () => done = true));
        host.Step(Dt);

        rig.Animator.Play("Short");
        int frames = host.RunUntil(() => done, maxFrames: 40, deltaSeconds: Dt);

        // Short lasts 0.5 s = 4 frames; Long would have needed 6 more.
        Assert.InRange(frames, 4, 5);
    }

    [Fact]
    public void WaitForAnimation_WithTimeout_StateNeverStarts_LogsTheTimeoutAndSkipsTheCallback()
    {
        using var host = BootInFrame();
        host.ExpectError("Timeout waiting for animation");
        var rig = new Rig();
        bool done = false;
        // The last two arguments are layer 0 and a timeout of 0.5 s, or 4 steps. The 10 frames
        // below go well past it while the animator stays in Idle.
        var routine = rig.Host.StartRoutine(rig.Host.WaitForAnimation(rig.Animator, rig.Short.FullPathHash, () => done = true, 0, 0.5f));

        host.RunFrames(10, Dt);

        Assert.False(done);
        Assert.False(routine!.IsRunning);
        var error = host.LogCapture.Entries.Single(e => e.Level == LogLevel.Error);
        Assert.Equal("Timeout waiting for animation hash " + rig.Short.FullPathHash + " to start", error.Message);
    }

    [Fact]
    public void WaitForAnimation_WithTimeout_PlaysToTheEnd_ThenCallsBack()
    {
        using var host = BootInFrame();
        var rig = new Rig();
        bool done = false;
        rig.Host.StartRoutine(rig.Host.WaitForAnimation(rig.Animator, rig.Short.FullPathHash, () => done = true, 0, 10f));
        // Short has not been played yet, so the wait must hold through these frames, far inside
        // its 10 s timeout.
        host.RunFrames(2, Dt);
        Assert.False(done);

        rig.Animator.Play("Short");
        host.RunUntil(() => done, maxFrames: 10, deltaSeconds: Dt);

        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void WaitForAnimationWithDebug_LogsStartAndCompletion_AndAChangeEndsItWithAWarning()
    {
        using var host = BootInFrame();
        var rig = new Rig();
        int done = 0;
        rig.Animator.Play("Short");
        host.Step(Dt);
        rig.Host.StartRoutine(rig.Host.WaitForAnimationWithDebug(rig.Animator, rig.Short.FullPathHash, () => done++));
        host.RunUntil(() => done == 1, maxFrames: 10, deltaSeconds: Dt);
        Assert.Contains("Target animation " + rig.Short.FullPathHash + " started", host.LogCapture.Messages);
        Assert.Contains("Animation " + rig.Short.FullPathHash + " completed", host.LogCapture.Messages);

        rig.Animator.Play("Long");
        host.Step(Dt);
        rig.Host.StartRoutine(rig.Host.WaitForAnimationWithDebug(rig.Animator, rig.Long.FullPathHash, () => done++));
        // Long is cut off long before its end. The wait must stop with the warning and without
        // calling back, which is why done stays at 1 from the first half of the test.
        rig.Animator.Play("Idle");
        host.RunFrames(3, Dt);

        Assert.Equal(1, done);
        Assert.Contains("Animation changed unexpectedly. Current hash: " + rig.Idle.FullPathHash, host.LogCapture.Messages);
    }

    [Fact]
    public void WaitForAnimation_OnStartOnFinish_WaitsTheCurrentStatesLength()
    {
        using var host = BootInFrame();
        var rig = new Rig();
        rig.Animator.Play("Short");
        host.Step(Dt);
        var calls = new List<string>();

        // The name given is no state of the rig, so the wait must come from the current state's
        // length. Short is already one step in, yet the full 0.5 s is waited: nothing after 3
        // frames, finish on the fourth.
        rig.Host.StartRoutine(BrennocExtensions.WaitForAnimation(rig.Animator, "ignored", () => calls.Add("start"), () => calls.Add("finish")));
        Assert.Equal(new[] { "start" }, calls);
        host.RunFrames(3, Dt);
        Assert.Single(calls);
        host.Step(Dt);

        Assert.Equal(new[] { "start", "finish" }, calls);
    }

    private static AudioSource Source(string name, float seconds, out Host owner)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        if (seconds > 0f)
            source.Clip = AudioClip.CreateSilent(name, (int)MathF.Round(seconds * 1000f), 1, 1000);
        owner = go.AddComponent<Host>();
        return source;
    }

    [Fact]
    public void WaitForAudio_NoClipAndSilent_CompletesInsideStart_AbsentSourceWarnsWithoutCallback()
    {
        using var host = BootInFrame();
        var source = Source("Silent", 0f, out var owner);
        int done = 0;

        owner.StartRoutine(owner.WaitForAudio(source, () => done++));
        Assert.Equal(1, done);

        // A missing source ends the wait with a warning and no callback, unlike a silent one, so
        // done keeps its value of 1.
        owner.StartRoutine(owner.WaitForAudio(null, () => done++));
        Assert.Equal(1, done);
        Assert.Contains("WaitForAudio failed: AudioSource is null.", host.LogCapture.Messages);
    }

    [Fact]
    public void WaitForAudio_WaitsForTheStart_AndGivesUpOnALongSoundAfterTheTimeout()
    {
        using var host = BootInFrame();
        var source = Source("Complaint", 5f, out var owner);
        bool done = false;
        owner.StartRoutine(owner.WaitForAudio(source, () => done = true, timeout: 0.5f));
        // Five frames are 0.625 s, longer than the timeout, and the wait is still open: time spent
        // before the sound starts does not count towards it.
        host.RunFrames(5, Dt);
        Assert.False(done);

        source.Play();
        // At most 20 frames, or 2.5 s, of a 5 s clip are run, so the timeout alone can end the
        // wait. It still calls back, and the sound is left playing.
        host.RunUntil(() => done, maxFrames: 20, deltaSeconds: Dt);

        Assert.True(source.IsPlaying);
        Assert.Contains("WaitForAudio timed out.", host.LogCapture.Messages);
    }

    [Fact]
    public void WaitForAudioToFinish_CallsBackWhenTheClipEnds_AtOnceWhenSilent()
    {
        using var host = BootInFrame();
        var source = Source("Scream", 0.5f, out var owner);
        int finished = 0;
        owner.StartRoutine(BrennocExtensions.WaitForAudioToFinish(source, () => finished++));
        // Nothing is playing yet, so the callback comes inside StartRoutine without a frame in
        // between.
        Assert.Equal(1, finished);

        source.Play();
        host.Step(Dt);
        owner.StartRoutine(owner.WaitForAudioToFinish(source, () => finished++));
        Assert.Equal(1, finished);
        host.RunUntil(() => finished == 2, maxFrames: 10, deltaSeconds: Dt);

        Assert.False(source.IsPlaying);
        // The message is logged for both waits, the one that found silence and the one that heard
        // the clip out.
        Assert.Equal(2, host.LogCapture.Messages.Count(m => m == "AudioClip has finished playing."));
    }
}
