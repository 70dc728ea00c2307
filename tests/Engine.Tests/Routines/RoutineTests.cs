/*
 * Checks when routines start, wait, resume and end, and how delayed calls by name behave. A
 * routine runs to its first yield inside the call that starts it; after that the host's steps
 * drive it, so the cases count frames. Small iterator bodies record frame numbers or messages, and
 * the assertions compare these with the steps taken. The last part runs one reusable body object
 * over and over, checking that this allocates nothing and that the body itself serves as the
 * handle for stopping it.
 */
using System.Collections;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Steps once so that the behaviour has been through a frame before a routine starts on it. The
    /// caller takes over the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Host Behaviour) Boot()
    {
        var host = HeadlessHost.Boot();
        var b = new GameObject("host").AddComponent<Host>();
        host.Step();
        return (host, b);
    }

    /// <summary>
    /// One entry in the list means the routine is still waiting, two that it has resumed. The
    /// entries are frame numbers, so their difference is the length of the wait in frames.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, List<int> resumedAt)
    {
        resumedAt.Add(Time.FrameCount);
        yield return wait;
        resumedAt.Add(Time.FrameCount);
    }

    /// <summary>
    /// At 0.1 per frame, 0.25 seconds have passed on the third frame (0.3). At half speed a frame
    /// adds only 0.05 of game time, so it takes five. Real time ignores the time scale and needs
    /// three even at scale 0.
    /// </summary>
    public static TheoryData<string, float, float, int> Waits => new()
    {
        // wait, time scale, frame time, frames after the start frame at which the routine resumes
        { "null", 1f, 0.1f, 1 },
        { "seconds 0", 1f, 0.1f, 1 },
        { "seconds 0.25", 1f, 0.1f, 3 },
        { "seconds 0.25 at half speed", 0.5f, 0.1f, 5 },
        { "realtime 0.25 at time scale 0", 0f, 0.1f, 3 },
        { "fixed step", 1f, 0.1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Wait_ResumesOnTheFirstFrameByWhichItPassed(string wait, float timeScale, float frameTime, int expectedFrames)
    {
        var (host, b) = Boot();
        using var _ = host;
        Time.TimeScale = timeScale;
        // The cases carry names because a wait object would be harder to read in the test's title;
        // the last arm serves the fixed step case.
        object? instruction = wait switch
        {
            "null" => null,
            "seconds 0" => new WaitForSeconds(0),
            "seconds 0.25" or "seconds 0.25 at half speed" => new WaitForSeconds(0.25f),
            "realtime 0.25 at time scale 0" => new WaitForSecondsRealtime(0.25f),
            _ => WaitForFixedUpdate.Instance,
        };
        var resumed = new List<int>();
        b.StartRoutine(WaitThen(instruction, resumed));
        int start = Time.FrameCount;
        Assert.Single(resumed);
        // Stops one frame short to show that the routine has not resumed early; with one expected
        // frame this runs none.
        host.RunFrames(expectedFrames - 1, frameTime);
        Assert.Single(resumed);
        host.Step(frameTime);
        Assert.Equal(new[] { start, start + expectedFrames }, resumed);
    }

    [Fact]
    public void GameSeconds_StandStillAtTimeScaleZero()
    {
        var (host, b) = Boot();
        using var _ = host;
        Time.TimeScale = 0f;
        var resumed = new List<int>();
        var routine = b.StartRoutine(WaitThen(new WaitForSeconds(0.1f), resumed));
        // Ten seconds of frames pass, but at scale 0 they add no game time, so a wait of 0.1 stays
        // open.
        host.RunFrames(100, 0.1f);
        Assert.Single(resumed);
        Assert.True(routine!.IsRunning);
        Time.TimeScale = 1f;
        host.RunFrames(2, 0.1f);
        Assert.Equal(2, resumed.Count);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void EndOfFrame_ResumesInTheSameFrameAfterUpdates()
    {
        var (host, b) = Boot();
        using var _ = host;
        var resumed = new List<int>();
        b.StartRoutine(WaitThen(WaitForEndOfFrame.Instance, resumed));
        host.Step();
        // Both entries come within one step: the wait ends in the frame that follows the start,
        // not one frame later.
        Assert.Equal(2, resumed.Count);
    }

    /// <summary>
    /// Waits in two ways: by yielding the inner iterator itself, which runs as part of this
    /// routine, and by yielding a routine started separately on the host.
    /// </summary>
    private static IEnumerator Outer(List<string> log, Behaviour host)
    {
        log.Add("outer start");
        yield return Inner(log);
        log.Add("outer after nested");
        yield return host.StartRoutine(Inner(log));
        log.Add("outer after awaited");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return null;
        log.Add("inner end");
    }

    [Fact]
    public void NestedRoutines_RunInsideAndTheAwaitedRoutineIsWaitedFor()
    {
        var (host, b) = Boot();
        using var _ = host;
        var log = new List<string>();
        b.StartRoutine(Outer(log, b));
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        host.Step();
        // A single step finishes the first inner body, resumes the outer one and starts the second
        // inner body up to its yield. A nested body's end therefore costs no extra frame.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after nested", "inner start" }, log);
        host.RunFrames(2);
        // Two frames are allowed here and only the last message is checked, so it does not matter
        // on which of them the outer routine notices the end.
        Assert.Equal("outer after awaited", log[^1]);
    }

    /// <summary>
    /// Never ends by itself, so a count that stops growing means that something else ended it.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routine_EndsSilently(string how)
    {
        var (host, b) = Boot();
        using var _ = host;
        var ticks = new List<int>();
        var routine = b.StartRoutine(Forever(ticks));
        host.RunFrames(2);
        switch (how)
        {
            case "deactivate": b.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(b.GameObject); break;
            default: b.StopRoutine(routine); break;
        }
        // Taken right after the ending action, so even one further tick in the next frames would
        // be noticed.
        int count = ticks.Count;
        host.RunFrames(3);
        Assert.Equal(count, ticks.Count);
        Assert.True(routine!.IsDone);
        // Stopping a routine that has already ended must not throw, even when its host was
        // destroyed.
        b.StopRoutine(routine);
    }

    [Fact]
    public void DisablingTheHost_DoesNotStopItsRoutines()
    {
        var (host, b) = Boot();
        using var _ = host;
        var ticks = new List<int>();
        b.StartRoutine(Forever(ticks));
        b.Enabled = false;
        host.RunFrames(2);
        // One tick at the start and one for each of the two frames; disabling the component,
        // unlike deactivating its object, leaves the routine running.
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void StartingOnInactiveHost_IsRefusedWithAWarning()
    {
        var (host, b) = Boot();
        using var _ = host;
        b.GameObject.SetActive(false);
        // A refused start returns null and logs a warning instead of throwing, so callers have to
        // be ready for null.
        Assert.Null(b.StartRoutine(Forever(new List<int>())));
        Assert.Contains(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void WaitUntil_ChecksEveryFrameAfterUpdates()
    {
        var (host, b) = Boot();
        using var _ = host;
        bool flag = false;
        var resumed = new List<int>();
        b.StartRoutine(WaitThen(new WaitUntil(() => flag), resumed));
        host.RunFrames(3);
        Assert.Single(resumed);
        // The condition reads this variable afresh whenever it is checked, so the change is seen
        // in the next step.
        flag = true;
        host.Step();
        Assert.Equal(2, resumed.Count);
    }

    public sealed class Repeater : Behaviour
    {
        public int calls;

        public void Tick()
        {
            calls++;
            // Cancels from within the third call, while the repetition is being carried out.
            if (calls == 3)
                CancelInvoke(nameof(Tick));
        }
    }

    [Fact]
    public void InvokeRepeating_RunsInGameTime_AndCanBeCancelledFromInside()
    {
        using var host = HeadlessHost.Boot();
        var r = new GameObject("r").AddComponent<Repeater>();
        r.InvokeRepeating(nameof(Repeater.Tick), 0.5f, 0.5f);
        host.RunFrames(9, 0.1f);
        // Nine frames make 0.9 seconds, past the first call at 0.5 but short of the second at 1.0.
        Assert.Equal(1, r.calls);
        host.RunFrames(40, 0.1f);
        // By 4.9 seconds an uncancelled repetition would have made nine calls.
        Assert.Equal(3, r.calls);
        Assert.False(r.IsInvoking(nameof(Repeater.Tick)));
    }

    // A body that can be run again: counts its steps, waits a frame between them, and may start its next
    // run from inside its last step.
    private sealed class Steps(Behaviour host, List<string> log, string name, int frames) : IEnumerator
    {
        /// <summary>
        /// Frames still to wait in the current run; Again has to set it before the body is run.
        /// </summary>
        private int left;
        public Steps? StartNextFromLastStep;
        /// <summary>
        /// Counts calls of MoveNext over all runs, not the runs themselves.
        /// </summary>
        public int Stepped;
        /// <summary>
        /// Building a log message allocates strings, so logging is switched off while allocations
        /// are measured.
        /// </summary>
        public bool Quiet;

        public object? Current => null;

        /// <summary>
        /// Rewinds and returns the same object, so running it again needs no new iterator.
        /// </summary>
        public Steps Again()
        {
            left = frames;
            return this;
        }

        public bool MoveNext()
        {
            Stepped++;
            if (!Quiet)
                log.Add(name + left + "@" + Time.FrameCount);
            // The old value is tested before it is lowered: with frames at 2 the steps see 2, 1
            // and 0, and the third one ends the run.
            if (left-- > 0)
                return true;
            if (StartNextFromLastStep is { } next)
            {
                // Cleared before the next body starts, so that a later run of this one does not
                // start it again.
                StartNextFromLastStep = null;
                host.RunRoutine(next.Again());
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    [Fact]
    public void RunRoutine_StepsAsAStartedOne_RunsAgainWithoutAllocating_AndStopsByItsBody()
    {
        var (host, b) = Boot();
        using var _ = host;
        var log = new List<string>(64);
        var first = new Steps(b, log, "a", 2);
        var second = new Steps(b, log, "b", 1);
        int start = Time.FrameCount;
        b.RunRoutine(first.Again());
        Assert.Equal(["a2@" + start], log);
        first.StartNextFromLastStep = second;
        host.RunFrames(4);
        // b starts inside a's last step, on a routine of its own, and steps at once as any start does.
        Assert.Equal(["a2@" + start, "a1@" + (start + 1), "a0@" + (start + 2), "b1@" + (start + 2), "b0@" + (start + 3)], log);

        // Runs the body a few times first, so that one-time allocations are over before measuring
        // begins.
        for (int i = 0; i < 3; i++)
        {
            b.RunRoutine(first.Again());
            host.RunFrames(4);
        }
        first.Quiet = true;
        int stepped = first.Stepped;
        second.Quiet = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            b.RunRoutine(first.Again());
            // Four frames are more than the two this body waits, so each run has ended before the
            // next begins.
            host.RunFrames(4);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten runs of three steps each.
        Assert.Equal(30, first.Stepped - stepped);

        // Stopped through its body, it steps no more; another body is left running.
        b.RunRoutine(first.Again());
        b.RunRoutine(second.Again());
        stepped = first.Stepped;
        // Taken after the start, whose first step is already counted, so a higher number later
        // proves that the second body went on.
        int secondStepped = second.Stepped;
        b.StopRoutineOf(first);
        host.RunFrames(3);
        Assert.Equal(stepped, first.Stepped);
        Assert.True(second.Stepped > secondStepped);

        // Deactivating the host ends it as it ends a started one.
        b.RunRoutine(first.Again());
        stepped = first.Stepped;
        b.GameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(stepped, first.Stepped);
    }
}
