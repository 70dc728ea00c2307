/*
 * Checks the coroutine helpers for delays, per-frame ticks, countdowns and interpolation by
 * stepping a headless host through frames of fixed length. A test boots through BootInFrame,
 * starts a routine on a Host component, runs an exact number of frames, and compares which
 * callbacks came and when. What happens inside StartRoutine matters as much as the later frames,
 * because many helpers act once before the first wait. Game time scale is changed in some tests to
 * separate scaled from real time.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.core;

public class WaitingRoutineTests
{
    // A frame time that adds up exactly in binary floating point.
    private const float Dt = 0.125f;

    /// <summary>
    /// Empty on purpose: routines need a component to run on, and this one adds no behaviour that
    /// could disturb the counts.
    /// </summary>
    public sealed class Host : Behaviour
    {
    }

    // Starts come from inside a frame in the game, so a frame has run and frame time is Dt.
    private static HeadlessHost BootInFrame()
    {
        var host = HeadlessHost.Boot();
        host.Step(Dt);
        return host;
    }

    /// <summary>
    /// Each call creates a separate game object, so destroying one host ends only its own routines.
    /// </summary>
    private static Host NewHost() => new GameObject("Host").AddComponent<Host>();

    /// <summary>
    /// Half a second takes 4 frames of 0.125; at half speed a frame counts 0.0625, which makes 8. A
    /// delay of zero still waits for one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.5f, 1f, 4)]
    [InlineData(0.5f, 0.5f, 8)]
    public void SimpleDelay_CompletesInTheFirstFrameByWhichGameTimeHasPassed_NeverInsideStart(float delay, float scale, int frames)
    {
        using var host = BootInFrame();
        Time.TimeScale = scale;
        int called = 0;

        NewHost().StartRoutine(BrennocExtensions.SimpleDelay(delay, () => called++));
        Assert.Equal(0, called);
        // Stops one frame short of the due time to show that the call is not early; for a
        // single-frame row this runs no frames.
        host.RunFrames(frames - 1, Dt);
        Assert.Equal(0, called);
        host.Step(Dt);

        Assert.Equal(1, called);
    }

    [Fact]
    public void Delays_ClockStopped_GameDelayWaitsForTheClock_RealtimeDelayIsOnTime()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        bool game = false, real = false;
        routineHost.StartRoutine(BrennocExtensions.SimpleDelay(0.25f, () => game = true));
        routineHost.StartRoutine(BrennocExtensions.SimpleRealtimeDelay(0.25f, () => real = true));
        // Stopped only after both routines have started, so the stop has to take effect on a delay
        // already under way.
        Time.TimeScale = 0f;

        host.RunFrames(10, Dt);
        Assert.True(real);
        Assert.False(game);

        Time.TimeScale = 1f;
        // No game time passed during the stop, so the full 0.25 seconds, or 2 frames, are still
        // due.
        host.RunFrames(2, Dt);
        Assert.True(game);
    }

    /// <summary>
    /// The first number counts ticks inside StartRoutine, the next ones those of each frame. For
    /// 0.25 seconds the end comes in step 2: with a closing action that runs in place of a tick,
    /// without one a last tick is made.
    /// </summary>
    [Theory]
    [InlineData(0f, false, new[] { 1 }, "")]
    [InlineData(0f, true, new int[0], "after@0")]
    [InlineData(0.25f, false, new[] { 1, 1, 1 }, "")]
    [InlineData(0.25f, true, new[] { 1, 1 }, "after@2")]
    public void While_TicksOncePerFrame_ThenEndsWithAfterOrALastTick(float duration, bool withAfter, int[] ticksPerStep, string expectedAfter)
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        int ticks = 0;
        string after = "";
        // Captured by the closing action, so the text records the step in which it ran; 0 means
        // inside StartRoutine.
        int step = 0;
        var perStep = new List<int>();
        var routine = withAfter
            ? routineHost.While(duration, () => ticks++, () => after = "after@" + step)
            : routineHost.While(duration, _while: () => ticks++);

        routineHost.StartRoutine(routine);
        perStep.Add(ticks);
        for (step = 1; step < 5; step++)
        {
            int before = ticks;
            host.Step(Dt);
            perStep.Add(ticks - before);
        }

        // Padded with zeros to five entries, so a tick after the end fails the test.
        Assert.Equal(ticksPerStep.Concat(Enumerable.Repeat(0, 5 - ticksPerStep.Length)), perStep);
        Assert.Equal(expectedAfter, after);
    }

    [Fact]
    public void Ticks_ClockStopped_KeepComingEveryFrameWithoutAdvancing()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        int whileTicks = 0, downTicks = 0;
        var ups = new List<float>();
        bool anyDone = false;
        Time.TimeScale = 0f;
        // Runs one frame with the clock stopped first, so that the routines don't start with the
        // earlier frame's 0.125 as their frame time.
        host.Step(Dt);

        routineHost.StartRoutine(routineHost.While(0.5f, () => whileTicks++, () => anyDone = true));
        routineHost.StartRoutine(routineHost.Countdown(0.5f, () => downTicks++, () => anyDone = true));
        routineHost.StartRoutine(routineHost.Countup(0.5f, ups.Add, () => anyDone = true));
        host.RunFrames(9, Dt);

        // One tick inside StartRoutine and one for each of the 9 frames.
        Assert.Equal(10, whileTicks);
        Assert.Equal(10, downTicks);
        Assert.Equal(Enumerable.Repeat(0f, 10), ups);
        Assert.False(anyDone);
    }

    [Fact]
    public void WaitWhile_PredicateForm_AsksInsideStart_FlagFormTrueNeverEnds()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        var calls = new List<string>();

        // The condition is asked at once; since it is false, the closing action runs inside
        // StartRoutine and the waiting action not at all.
        routineHost.StartRoutine(routineHost.WaitWhile(() => false, () => calls.Add("pre"), () => calls.Add("post at once")));
        Assert.Equal(new[] { "post at once" }, calls);

        calls.Clear();
        routineHost.StartRoutine(routineHost.WaitWhile(false, () => calls.Add("pre"), () => calls.Add("flag post")));
        Assert.Equal(new[] { "flag post" }, calls);

        calls.Clear();
        int frames = 0;
        // The condition holds for the counts 0 and 1: one "pre" comes inside the start, one in the
        // first frame, and "post" in the second. The third frame shows that nothing follows.
        routineHost.StartRoutine(routineHost.WaitWhile(() => frames++ < 2, () => calls.Add("pre"), () => calls.Add("post")));
        host.RunFrames(3, Dt);
        Assert.Equal(new[] { "pre", "pre", "post" }, calls);

        calls.Clear();
        // Gets its own host because the routine below has to be ended by destroying its owner.
        var flagHost = NewHost();
        // The flag is passed by value and can't change later, so this wait goes on until it is
        // stopped from outside.
        flagHost.StartRoutine(flagHost.WaitWhile(true, () => calls.Add("pre"), () => calls.Add("post")));
        host.RunFrames(20, Dt);
        Assert.Equal(21, calls.Count);
        EngineObject.Destroy(flagHost.GameObject);
        host.RunFrames(5, Dt);
        Assert.Equal(Enumerable.Repeat("pre", 21), calls);
    }

    [Fact]
    public void Countdown_AndCountup_ValueTicks_ZeroDurationFinishesInsideStart()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        var calls = new List<string>();

        // With no duration, one value tick of 0 and the closing action both come inside
        // StartRoutine.
        routineHost.StartRoutine(routineHost.Countdown(0f, v => calls.Add("down " + v), () => calls.Add("down done")));
        routineHost.StartRoutine(routineHost.Countup(0f, v => calls.Add("up " + v), () => calls.Add("up done")));
        Assert.Equal(new[] { "down 0", "down done", "up 0", "up done" }, calls);

        calls.Clear();
        // The full value comes inside StartRoutine, then each frame takes off 0.125; the fourth
        // frame brings both the 0 tick and the closing action.
        routineHost.StartRoutine(routineHost.Countdown(0.5f, v => calls.Add("down " + v), () => calls.Add("down done")));
        host.RunFrames(4, Dt);
        Assert.Equal(new[] { "down 0.5", "down 0.375", "down 0.25", "down 0.125", "down 0", "down done" }, calls);

        calls.Clear();
        routineHost.StartRoutine(routineHost.Countup(0.25f, v => calls.Add("up " + v), () => calls.Add("up done")));
        host.RunFrames(2, Dt);
        Assert.Equal(new[] { "up 0", "up 0.125", "up 0.25", "up done" }, calls);
    }

    [Fact]
    public void LerpMoveTo_LastStepOvershoots_EndsExactlyOnTarget()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        var mover = new GameObject("Mover").Transform;
        var target = new Vector3(3f, -1f, 7f);

        // 0.3 seconds is not a multiple of the frame time: two frames reach 0.25 and the third
        // 0.375. The move must land on the target in spite of that overshoot, so the final
        // comparison is exact.
        var routine = routineHost.StartRoutine(mover.LerpMoveTo(target, 0.3f));
        host.RunFrames(2, Dt);
        Assert.True(routine!.IsRunning);
        Assert.NotEqual(target, mover.Position);
        host.Step(Dt);

        Assert.False(routine.IsRunning);
        Assert.Equal(target, mover.Position);
    }

    [Fact]
    public void LerpRotateTo_EndsOnTheTargetRotationAndAngles()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        var turner = new GameObject("Turner").Transform;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

        routineHost.StartRoutine(turner.LerpRotateTo(target, 0.25f));
        host.Step(Dt);
        // A dot product of 1 means equal rotations, so a value clearly below it shows that the
        // turn is still under way after one of its two frames.
        float halfway = Quaternion.Dot(turner.Rotation, target);
        host.RunFrames(3, Dt);

        Assert.True(halfway < 0.9999f);
        Assert.Equal(target, turner.Rotation);

        // The vector form takes angles in degrees, so the result is read back as local angles,
        // with rounding.
        routineHost.StartRoutine(turner.LerpRotateTo(new Vector3(0f, 90f, 0f), 0.25f));
        host.RunFrames(4, Dt);
        Assert.Equal(90f, turner.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void StoppedFromOutside_CallsNothingMore()
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        int calls = 0;
        var delay = routineHost.StartRoutine(BrennocExtensions.SimpleDelay(0.25f, () => calls++));
        // The tick action is empty so that only a closing call could raise the counter.
        var countdown = routineHost.StartRoutine(routineHost.Countdown(0.5f, () => { }, () => calls++));

        routineHost.StopRoutine(delay);
        routineHost.StopRoutine(countdown);
        // Ten frames are 1.25 seconds, well past both durations.
        host.RunFrames(10, Dt);

        Assert.Equal(0, calls);
    }
    /// <summary>
    /// Half a second is 4 frames, so each moves by 2.5, and the end value is delivered once more at
    /// the close. The ping-pong form fits both ways into the same duration: two frames up by 5, two
    /// frames down.
    /// </summary>
    [Theory]
    [InlineData("to", new[] { 2.5f, 5f, 7.5f, 10f, 10f })]
    [InlineData("from", new[] { 7.5f, 5f, 2.5f, 0f, 0f })]
    [InlineData("pingpong", new[] { 5f, 10f, 5f, 0f, 0f })]
    public void LerpValues_StepOncePerFrameAndEndOnTheirLastValue(string form, float[] expected)
    {
        using var host = BootInFrame();
        var routineHost = NewHost();
        var values = new List<float>();
        var routine = form switch
        {
            "to" => BrennocExtensions.LerpTo(0f, 10f, 0.5f, values.Add),
            "from" => BrennocExtensions.LerpFrom(10f, 0f, 0.5f, values.Add),
            _ => BrennocExtensions.LerpToPingPong(0f, 10f, 0.5f, values.Add),
        };

        routineHost.StartRoutine(routine);
        // Runs longer than the duration so that a surplus value would show.
        host.RunFrames(6, Dt);

        Assert.Equal(expected, values);
    }
}
