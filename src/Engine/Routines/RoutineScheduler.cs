using System.Collections;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// Steps every running routine at its wait's point in the frame: per-frame waits after the updates,
/// end-of-frame waits after drawing, physics-step waits after each step. Main thread only.
/// </summary>
internal static class RoutineScheduler
{
    private static Routine?[] items = new Routine?[256];
    private static int count;
    private static int holes;
    private static int endOfFramePass;

    public static int RunningCount => count - holes;

    // Ended routines of RunRoutine: those that ended since the last frame pass wait in `ended` (a step
    // may still be on its way out of one), then go to `spare` for the next RunRoutine.
    private static readonly List<Routine> ended = new();
    private static readonly Stack<Routine> spare = new();

    public static Routine? Start(Behaviour host, IEnumerator body) => Start(host, body, pooled: false);

    /// <summary>Starts a routine that nobody holds, on a spare one when there is one.</summary>
    public static void Run(Behaviour host, IEnumerator body) => Start(host, body, pooled: true);

    private static Routine? Start(Behaviour host, IEnumerator body, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!host.IsAlive() || !host.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine " + body.GetType().Name + " could not start because " + host.Name + " is inactive.", host);
            return null;
        }
        Routine routine;
        if (pooled && spare.Count > 0)
        {
            routine = spare.Pop();
            routine.Renew(host, body);
        }
        else
        {
            routine = new Routine(host, body) { pooled = pooled };
        }
        (host.routines ??= new List<Routine>(2)).Add(routine);
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        routine.slot = count;
        items[count++] = routine;
        Step(routine);
        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning)
            return;
        End(routine);
    }

    /// <summary>Stops the routine of <paramref name="host"/> whose body is <paramref name="body"/>; nothing when none runs it.</summary>
    public static void Stop(Behaviour host, IEnumerator body)
    {
        var list = host.routines;
        if (list is null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Runs(body))
            {
                End(list[i]);
                return;
            }
        }
    }

    public static void StopAll(Behaviour host)
    {
        var list = host.routines;
        if (list is null || list.Count == 0)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
            End(list[i]);
        list.Clear();
    }

    private static void End(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        routine.IsRunning = false;
        routine.Clear();
        routine.waitObject = null;
        routine.Host.routines?.Remove(routine);
        if (routine.slot >= 0)
        {
            items[routine.slot] = null;
            routine.slot = -1;
            holes++;
        }
        if (routine.pooled)
            ended.Add(routine);
    }

    // Between frame passes no step is under way: the routines that ended can be handed out again.
    private static void Recycle()
    {
        for (int i = 0; i < ended.Count; i++)
            spare.Push(ended[i]);
        ended.Clear();
    }

    /// <summary>Resumes routines waiting for a frame, for time, for another routine or for a condition.</summary>
    public static void ResumeFrame()
    {
        Recycle();
        Compact();
        int n = count;
        int frame = Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = items[i];
            if (r is null || r.stampFrame == frame)
                continue;
            if (Ready(r))
                Step(r);
        }
        Compact();
    }

    private static bool Ready(Routine r)
    {
        switch (r.wait)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.GameSeconds:
                return Time.GameTime >= r.deadline;
            case WaitKind.RealSeconds:
                return Time.RealTimeSinceStart >= r.deadline;
            case WaitKind.Routine:
                return ((Routine)r.waitObject!).IsDone;
            case WaitKind.Custom:
                try
                {
                    return !((RoutineWait)r.waitObject!).KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Exception("A routine's wait on " + r.Host.Name + " failed: " + e.Message, e, r.Host);
                    End(r);
                    return false;
                }
            default:
                return false;
        }
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public static void ResumeEndOfFrame()
    {
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var r = items[i];
            if (r is null || r.wait != WaitKind.EndOfFrame || r.deadline == endOfFramePass)
                continue;
            Step(r);
        }
    }

    /// <summary>Resumes routines waiting for a physics step; called after each step.</summary>
    public static void ResumeFixedStep()
    {
        int n = count;
        int step = Time.FixedStepCount;
        for (int i = 0; i < n; i++)
        {
            var r = items[i];
            if (r is null || r.wait != WaitKind.FixedStep || r.stampFixed == step)
                continue;
            Step(r);
        }
    }

    private static void Step(Routine r)
    {
        r.stampFrame = Time.FrameCount;
        r.stampFixed = Time.FixedStepCount;
        r.waitObject = null;
        while (r.IsRunning)
        {
            var top = r.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                World.ReportCallbackFailure(r.Host, "routine " + top.GetType().Name, e);
                End(r);
                return;
            }
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                if (!r.Pop())
                {
                    End(r);
                    return;
                }
                continue;
            }
            if (Interpret(r, top.Current))
                return;
        }
    }

    // Answers true when the routine now waits; false when it should step again at once (a nested routine was pushed).
    private static bool Interpret(Routine r, object? current)
    {
        switch (current)
        {
            case null:
                r.wait = WaitKind.Frame;
                return true;
            case WaitForSeconds s:
                if (s.Seconds <= 0f)
                {
                    r.wait = WaitKind.Frame;
                }
                else
                {
                    r.wait = WaitKind.GameSeconds;
                    r.deadline = Time.GameTime + s.Seconds;
                }
                return true;
            case WaitForSecondsRealtime rt:
                r.wait = WaitKind.RealSeconds;
                r.deadline = Time.RealTimeSinceStart + rt.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                // Yielded inside the end-of-frame pass: wait for the next frame's.
                r.deadline = inEndOfFramePass ? endOfFramePass : -1f;
                return true;
            case WaitForFixedUpdate:
                r.wait = WaitKind.FixedStep;
                return true;
            case RoutineWait custom:
                r.wait = WaitKind.Custom;
                r.waitObject = custom;
                return true;
            case Routine other:
                r.wait = WaitKind.Routine;
                r.waitObject = other;
                return true;
            case IEnumerator nested:
                r.Push(nested);
                return false;
            default:
                r.wait = WaitKind.Frame;
                return true;
        }
    }

    private static bool inEndOfFramePass;

    public static void RunEndOfFrame()
    {
        endOfFramePass++;
        inEndOfFramePass = true;
        try
        {
            ResumeEndOfFrame();
        }
        finally
        {
            inEndOfFramePass = false;
        }
    }

    private static void Compact()
    {
        if (holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var r = items[read];
            if (r is null)
                continue;
            items[write] = r;
            r.slot = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    public static void Reset()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } r)
            {
                r.IsRunning = false;
                r.slot = -1;
            }
        }
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        ended.Clear();
        spare.Clear();
    }
}
