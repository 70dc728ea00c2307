/*
 * Drives tweens through a headless host in fixed 0.1 s frames and checks the values, callbacks and
 * lifetime that result. Nearly every test boots a host, creates its targets, configures a tween by
 * chained calls and then runs a counted number of frames, so each expected value follows from
 * frames x 0.1 s. Tweens mostly use linear ease where the test needs an exact midway value,
 * because the default ease is curved. Tweens and Time are reached through static members, so the
 * host has to be booted before they are used and disposed when the test ends. The second class
 * covers the end value of each kind of target property and the direction of rotation.
 */
using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration. The target is created after the boot and starts at local position zero, which
    /// the expected distances rely on.
    /// </summary>
    private static (HeadlessHost Host, Transform Target) Boot()
    {
        var host = HeadlessHost.Boot();
        var t = new GameObject("target").Transform;
        return (host, t);
    }

    /// <summary>
    /// Each expected x is 10 x eased progress after frames x 0.1 s. The in-out row runs three
    /// frames, so progress is 2 x 0.3² = 0.18 and x is 1.8. With a 0.3 s delay, five frames leave
    /// 0.2 s of play and x = 2. In the last real-time row, 0.5 s minus the 0.2 s delay gives 3 even
    /// though game time stands still.
    /// </summary>
    public static TheoryData<string, Ease?, float, float, bool, int, float> Timings => new()
    {
        // case, ease (null = library default), delay, time scale, unscaled, frames of 0.1 s, expected x (0 -> 10 over 1 s)
        { "default ease is out-quadratic", null, 0f, 1f, false, 5, 7.5f },
        { "linear half way", Ease.Linear, 0f, 1f, false, 5, 5f },
        { "in-out quadratic at a quarter", Ease.InOutQuad, 0f, 1f, false, 3, 1.8f },
        { "delay holds the start", Ease.Linear, 0.3f, 1f, false, 3, 0f },
        { "time after the delay counts", Ease.Linear, 0.3f, 1f, false, 5, 2f },
        { "half time scale", Ease.Linear, 0f, 0.5f, false, 5, 2.5f },
        { "game time stands at scale 0", Ease.Linear, 0f, 0f, false, 5, 0f },
        { "real time runs at scale 0", Ease.Linear, 0f, 0f, true, 5, 5f },
        { "real time delay at scale 0", Ease.Linear, 0.2f, 0f, true, 5, 3f },
        { "ends exactly at the end", Ease.OutBack, 0f, 1f, false, 12, 10f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Move_FollowsEaseDelayAndClock(string name, Ease? ease, float delay, float timeScale, bool unscaled, int frames, float expected)
    {
        var (host, target) = Boot();
        using var _ = host;
        Time.TimeScale = timeScale;
        var tween = Tweens.LocalMoveAxis(target, 0, 10f, 1f).SetDelay(delay).SetUpdate(unscaled);
        // A null ease leaves SetEase uncalled, so that row sees the library default: 1 - (1 -
        // 0.5)² = 0.75, hence 7.5.
        if (ease is { } e)
            tween.SetEase(e);
        host.RunFrames(frames, Dt);
        // The message carries the case name because the rows share one assertion.
        Assert.True(MathF.Abs(expected - target.LocalPosition.X) < 1e-3f, $"{name}: expected {expected}, got {target.LocalPosition.X}");
    }

    /// <summary>
    /// Four updates are expected from 0.3 s of play. The frame in which the delay runs out already
    /// starts and updates the tween with no play time left over, and three more frames of 0.1 s
    /// follow. Complete comes before kill, and both come after the last update.
    /// </summary>
    [Fact]
    public void Callbacks_StartOnceAfterDelay_UpdateEachFrame_CompleteAndKillAtTheEnd()
    {
        var (host, target) = Boot();
        using var _ = host;
        var log = new List<string>();
        Tweens.LocalMove(target, Vector3.One, 0.3f).SetDelay(0.2f)
            .OnStart(() => log.Add("start@" + Time.FrameCount))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // Read before any frame runs, so the start is expected two frames later. The ten frames go
        // well past the end to show that nothing is logged twice.
        int first = Time.FrameCount;
        host.RunFrames(10, Dt);
        // Delay passes in frame 2; 0.3 s of play ends in frame 5.
        Assert.Equal(new[] { "start@" + (first + 2), "update", "update", "update", "update", "complete", "kill" }, log);
        Assert.Equal(Vector3.One, target.LocalPosition);
    }

    /// <summary>
    /// From swaps the roles of the two values: the argument becomes the start and the current x of
    /// 10 becomes the end. Absolute 0 runs 0 to 10 and is at 5 half way; relative 5 starts at 10 +
    /// 5 = 15 and is at 12.5 half way.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f)]
    [InlineData(true, 15f, 10f)]
    public void From_JumpsToTheGivenValueAndEndsAtTheCurrentOne(bool relative, float expectedStart, float expectedEnd)
    {
        var (host, target) = Boot();
        using var _ = host;
        target.LocalPosition = new Vector3(10f, 0f, 0f);
        Tweens.LocalMoveAxis(target, 0, relative ? 5f : 0f, 1f).SetEase(Ease.Linear).From(relative);
        // Checked before any frame has run, since From has to move the target at once.
        Assert.Equal(expectedStart, target.LocalPosition.X, 3);
        host.RunFrames(5, Dt);
        Assert.Equal((expectedStart + expectedEnd) / 2f, target.LocalPosition.X, 3);
        // Six more frames make 1.1 s in total, just past the one-second duration.
        host.RunFrames(6, Dt);
        Assert.Equal(expectedEnd, target.LocalPosition.X, 3);
    }

    [Fact]
    public void PlayBackwards_ReturnsFromTheCurrentPointAndRunsRewindOnce()
    {
        var (host, target) = Boot();
        using var _ = host;
        int rewinds = 0;
        // Without auto-kill the tween outlives reaching either end, which is what lets the test
        // turn it round and later play it forward again.
        var tween = Tweens.LocalMoveAxis(target, 0, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewinds++);
        host.RunFrames(6, Dt);
        Assert.Equal(6f, target.LocalPosition.X, 3);
        tween.PlayBackwards();
        host.RunFrames(3, Dt);
        Assert.Equal(3f, target.LocalPosition.X, 3);
        // Three of these five frames bring x from 3 to 0. The other two show that the rewind
        // callback is not raised again while the tween rests at its start.
        host.RunFrames(5, Dt);
        Assert.Equal(0f, target.LocalPosition.X, 3);
        Assert.Equal(1, rewinds);
        // Resting at the start means not playing but still active, so the same tween can be played
        // again.
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        tween.PlayForward();
        host.RunFrames(10, Dt);
        Assert.Equal(10f, target.LocalPosition.X, 3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Restart_RunsTheDelayAgainWithoutASecondStart()
    {
        var (host, target) = Boot();
        using var _ = host;
        int starts = 0;
        var tween = Tweens.LocalMoveAxis(target, 0, 10f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        // Six frames overrun the 0.5 s duration, so the restart begins from a finished tween.
        host.RunFrames(6, Dt);
        Assert.Equal(10f, target.LocalPosition.X, 3);
        // The restart puts x back to 0 immediately and swaps in a 0.3 s delay. Three frames use up
        // that delay, and two more give 0.2 of 0.5 s, so x = 4.
        tween.Restart(includeDelay: true, changeDelayTo: 0.3f);
        Assert.Equal(0f, target.LocalPosition.X, 3);
        host.RunFrames(3, Dt);
        Assert.Equal(0f, target.LocalPosition.X, 3);
        host.RunFrames(2, Dt);
        Assert.Equal(4f, target.LocalPosition.X, 3);
        // OnStart belongs to the tween's first start; a restart does not raise it again.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void CreatedPaused_WaitsUntilPlayed()
    {
        var (host, target) = Boot();
        using var _ = host;
        int starts = 0;
        // Pausing in the same chain, before any frame, keeps both the value and OnStart untouched
        // until Play. The five paused frames count for nothing, so x is 5 after five played ones.
        var tween = Tweens.LocalMoveAxis(target, 0, 10f, 1f).SetEase(Ease.Linear).OnStart(() => starts++).Pause();
        host.RunFrames(5, Dt);
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(0, starts);
        tween.Play();
        host.RunFrames(5, Dt);
        Assert.Equal(5f, target.LocalPosition.X, 3);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void KillByTarget_StopsWhereItIsWithoutCompleting_AndLeavesOthers()
    {
        var (host, a) = Boot();
        using var _ = host;
        var b = new GameObject("b").Transform;
        // Only the move on a has an OnKill, so kills ends at 1 although two tweens are killed;
        // completes is shared by both and has to stay 0.
        int completes = 0, kills = 0;
        Tweens.LocalMoveAxis(a, 0, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        Tweens.Scale(a, 2f, 1f).OnComplete(() => completes++);
        Tweens.LocalMoveAxis(b, 0, 10f, 1f).SetEase(Ease.Linear);
        host.RunFrames(4, Dt);
        // The return value is the number of tweens killed: the move and the scale on a. The tween
        // on b is left to finish.
        Assert.Equal(2, Tweens.Kill(a));
        host.RunFrames(10, Dt);
        // Four frames ran before the kill, so x stays at 4 through the ten frames that follow.
        Assert.Equal(4f, a.LocalPosition.X, 3);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(10f, b.LocalPosition.X, 3);
        Assert.Equal(0, Tweens.CountFor(a));

        // By object: every tween on one of its components.
        Tweens.LocalMoveAxis(b, 1, 5f, 1f);
        Tweens.Scale(b, 3f, 1f);
        Assert.Equal(2, Tweens.Kill(b.GameObject));
    }

    [Fact]
    public void KilledInsideItsOwnUpdate_DoesNotComplete()
    {
        var (host, a) = Boot();
        using var _ = host;
        int completes = 0;
        Tween? self = null;
        // The lambda captures the variable, not its value, and first runs in a later frame when
        // self has been assigned. The duration is a single frame, so the kill happens in the very
        // update that would otherwise complete the tween.
        self = Tweens.LocalMoveAxis(a, 0, 10f, 0.1f).OnUpdate(() => self!.Kill()).OnComplete(() => completes++);
        host.RunFrames(3, Dt);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEnd()
    {
        var (host, a) = Boot();
        using var _ = host;
        int completes = 0;
        Tweens.LocalMoveAxis(a, 0, 10f, 1f).OnComplete(() => completes++);
        host.RunFrames(2, Dt);
        // Completing on kill applies the end value and raises OnComplete within the call, so no
        // frame is needed before the checks.
        Tweens.Kill(a, complete: true);
        Assert.Equal(10f, a.LocalPosition.X, 3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void DestroyedTarget_StopsQuietly_InactiveTargetKeepsRunning()
    {
        var (host, a) = Boot();
        using var _ = host;
        var inactive = new GameObject("inactive").Transform;
        inactive.GameObject.SetActive(false);
        int calls = 0;
        // The callbacks add 1, 100 and 1000, so a wrong total tells which of them ran.
        var dead = Tweens.LocalMoveAxis(a, 0, 10f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        Tweens.LocalMoveAxis(inactive, 0, 10f, 1f).SetEase(Ease.Linear);
        host.RunFrames(2, Dt);
        EngineObject.Destroy(a.GameObject);
        // Taken after Destroy, so the comparison covers the twelve frames that follow it.
        int before = calls;
        host.RunFrames(12, Dt);
        Assert.Equal(before, calls);
        Assert.False(dead.IsActive);
        Assert.Equal(10f, inactive.LocalPosition.X, 3);
        // Quietly also means that losing the target leaves neither a warning nor an error in the
        // log.
        Assert.Equal(0, host.LogCapture.Count(LogLevel.Warning) + host.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void SameProperty_TheTweenStartedLaterWins()
    {
        var (host, a) = Boot();
        using var _ = host;
        // Made first but starts later (after its delay): from then on it is applied last.
        Tweens.LocalMoveAxis(a, 0, 100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Tweens.LocalMoveAxis(a, 0, -10f, 2f).SetEase(Ease.Linear);
        // At 0.3 s only the second tween has started, heading for -10, so x is negative. At 1.0 s
        // that tween alone would give -5, while the delayed one is half way to 100, so the sign
        // shows which was applied last.
        host.RunFrames(3, Dt);
        Assert.True(a.LocalPosition.X < 0f);
        host.RunFrames(7, Dt);
        Assert.True(a.LocalPosition.X > 0f, "the delayed tween started later and should win");
    }

    [Fact]
    public void Loops_YoyoComesBackAndIncrementalAddsUp()
    {
        var (host, a) = Boot();
        using var _ = host;
        var b = new GameObject("b").Transform;
        Tweens.LocalMoveAxis(a, 0, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tweens.LocalMoveAxis(b, 0, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // After 1.5 s the yoyo is half way back, at 5, while the incremental tween has added a
        // half to one full loop, 10 + 5 = 15. After 3.5 s both are finished: back at 0, and 3 x 10
        // = 30.
        host.RunFrames(15, Dt);
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.Equal(15f, b.LocalPosition.X, 3);
        host.RunFrames(20, Dt);
        Assert.Equal(0f, a.LocalPosition.X, 3);
        Assert.Equal(30f, b.LocalPosition.X, 3);
    }

    [Fact]
    public void Sequence_AppendJoinInsertIntervalAndCallbacks()
    {
        var (host, a) = Boot();
        using var _ = host;
        var log = new List<string>();
        // Timeline: the x move takes 0 to 1 s with the scale joined at its start, the interval
        // runs to 1.5 s where the callback sits, and the y move ends at 2.5 s. InsertCallback uses
        // an absolute time, so being added last does not put it at the end.
        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMoveAxis(a, 0, 10f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Scale(a, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after interval"))
            .Append(Tweens.LocalMoveAxis(a, 1, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => log.Add("quarter"));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, s.Duration, 3);
        // The checks fall at 0.5, 1.5, 2.0 and 2.7 s. At 2.0 s the y move is half way, at 2.
        host.RunFrames(5, Dt);
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.Equal(3f, a.LocalScale.X, 3);
        Assert.Equal(new[] { "quarter" }, log);
        host.RunFrames(10, Dt);
        Assert.Equal(10f, a.LocalPosition.X, 3);
        Assert.Equal(new[] { "quarter", "after interval" }, log);
        host.RunFrames(5, Dt);
        Assert.Equal(2f, a.LocalPosition.Y, 3);
        host.RunFrames(7, Dt);
        Assert.Equal(4f, a.LocalPosition.Y, 3);
        Assert.Equal(new[] { "quarter", "after interval", "done" }, log);
        // Neither the finished sequence nor the tweens inside it may remain active.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Punch_ReturnsToTheStart()
    {
        var (host, a) = Boot();
        using var _ = host;
        a.LocalScale = new Vector3(1f, 1f, 0f);
        Tweens.PunchScale(a, new Vector3(0.1f, 0.1f, 0f), 0.4f, vibrato: 0, elasticity: 1f);
        // Kept in a variable to check later that it has ended; its 0.75 s is the longer of the two
        // punches.
        var r = Tweens.PunchRotation(a, new Vector3(-1f, 0f, 0f), 0.75f, vibrato: 5, elasticity: 0.25f);
        // Two frames are half of the 0.4 s scale punch, where the swing must be visible. Ten
        // frames in total outlast both punches.
        host.RunFrames(2, Dt);
        Assert.True(a.LocalScale.X > 1.05f);
        host.RunFrames(8, Dt);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.LocalScale);
        Assert.False(r.IsActive);
        // A dot product close to 1 means the same rotation within rounding, where comparing
        // components exactly could fail.
        Assert.True(Quaternion.Dot(a.LocalRotation, Quaternion.Identity) > 0.99999f);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Holds the frame number at which the routine resumed; -1 means it is still waiting.
        /// </summary>
        public int ResumedAt = -1;

        /// <summary>
        /// Runs as a routine on this behaviour and notes the frame in which the tween's wait let it
        /// go on.
        /// </summary>
        public IEnumerator WaitFor(Tween t)
        {
            yield return t.WaitForCompletion();
            ResumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void Routine_WaitsForCompletion_EvenWhenTheTweenIsReusedFromThePool()
    {
        var (host, a) = Boot();
        using var _ = host;
        var w = new GameObject("w").AddComponent<Waiter>();
        var tween = Tweens.LocalMoveAxis(a, 0, 1f, 0.3f);
        int completedAt = -1;
        tween.OnComplete(() => completedAt = Time.FrameCount);
        w.StartRoutine(w.WaitFor(tween));
        host.RunFrames(6, Dt);
        // Tweens advance after the routines, so the wait ends on the next frame.
        Assert.True(completedAt > 0);
        Assert.Equal(completedAt + 1, w.ResumedAt);

        // A killed tween goes back to the pool; a wait made before that must not follow its next life.
        var short1 = Tweens.LocalMoveAxis(a, 1, 1f, 0.1f);
        // The wait is taken while the tween is alive. The tween lasts one frame and is then
        // recycled, so the next request returns the same object, now with five seconds to run. The
        // old wait must still report that it is over.
        var wait = short1.WaitForCompletion();
        host.RunFrames(2, Dt);
        var reused = Tweens.LocalMoveAxis(a, 2, 1f, 5f);
        Assert.Same(short1, reused);
        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndTheTweenGoesOn()
    {
        var (host, a) = Boot();
        // The error is declared before any frame can raise it. The callback throws on each update,
        // yet the tween has to reach its end value.
        host.ExpectError("Tween OnUpdate of target");
        using var _ = host;
        Tweens.LocalMoveAxis(a, 0, 10f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        host.RunFrames(8, Dt);
        Assert.Equal(10f, a.LocalPosition.X, 3);
        Assert.Contains(host.LogCapture.Entries, m => m.Level == LogLevel.Error && m.Message.Contains("boom"));
    }
}

/// <summary>
/// Runs each kind of tween against its real component, so a setter wired to the wrong property
/// shows up as a wrong end value.
/// </summary>
public class TweenKindTests
{
    [Fact]
    public void EveryKind_ReachesItsEndValue()
    {
        using var host = HeadlessHost.Boot();
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas>();
        var rt = Engine.UI.RectTransform.Create("rect", canvas.Transform);
        var image = rt.GameObject.AddComponent<Engine.UI.Image>();
        var group = rt.GameObject.AddComponent<Engine.UI.CanvasGroup>();
        var mover = new GameObject("mover").Transform;
        var turner = new GameObject("turner").Transform;
        // Stands in for a component property: the Value tween writes to it through the callback.
        float value = 0f;
        Tweens.Move(mover, new Vector3(1f, 2f, 3f), 0.5f);
        Tweens.Rotate(turner, new Vector3(0f, 90f, 0f), 0.5f);
        Tweens.AnchorPos(rt, new Vector2(30f, -20f), 0.5f);
        Tweens.SizeDelta(rt, new Vector2(40f, 10f), 0.5f);
        Tweens.Fade(group, 0.25f, 0.5f);
        Tweens.Colour(image, new Engine.Maths.Color(0f, 1f, 0f, 1f), 0.5f);
        Tweens.FillAmount(image, 0.5f, 0.5f);
        Tweens.Value(2f, 8f, 0.5f, v => value = v);
        // 0.6 s outlasts the 0.5 s durations, so only end values are compared and the default ease
        // does not matter.
        host.RunFrames(6, 0.1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), mover.Position);
        Assert.Equal(90f, turner.EulerAngles.Y, 2);
        Assert.Equal(new Vector2(30f, -20f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(40f, 10f), rt.SizeDelta);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal(new Engine.Maths.Color(0f, 1f, 0f, 1f), image.Color);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(8f, value, 4);
    }

    [Fact]
    public void LocalRotate_TakesTheShortWayAtLinearSpeed()
    {
        using var host = HeadlessHost.Boot();
        var door = new GameObject("door").Transform;
        door.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        // Blending the plain angles would give (350 + 30) / 2 = 190 half way, so the check tells
        // the two ways round apart.
        Tweens.LocalRotate(door, new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.Linear);
        host.RunFrames(5, 0.1f);
        // 350 -> 30 is 40 degrees the short way: half way is 10.
        Assert.Equal(10f, door.LocalEulerAngles.Y, 2);
    }
}
