/*
 * Keeps tweens from creation to reuse and advances them once per frame. Get and GetSequence take
 * an object from a pool, or make one, and put it in `waiting`. Update advances `running`, then
 * `waiting`, moves tweens that have started across, and compacts both lists, which is when killed
 * tweens go back to a pool. Kill leaves its entries in place until that compaction, so code that
 * walks the lists has to check killed, parentSequence and inRunningList.
 */
using Engine.Timing;

namespace Engine.Tweening;

// Owns every live top-level tween. `running` holds started tweens in start order (so a later start is
// applied later each frame); `waiting` holds tweens still in their delay or paused before starting.
internal static class TweenRunner
{
    private static readonly List<Tween> running = new(256);
    private static readonly List<Tween> waiting = new(256);
    private static readonly Stack<Tween> tweenPool = new();
    private static readonly Stack<Sequence> sequencePool = new();

    public static int RunningCount => running.Count;

    public static int WaitingCount => waiting.Count;

    public static Tween Get()
    {
        var t = tweenPool.Count > 0 ? tweenPool.Pop() : new Tween();
        // Restore leaves pooled tweens marked killed; without clearing the mark, Update would skip
        // this one and Compact would recycle it again.
        t.killed = false;
        waiting.Add(t);
        return t;
    }

    public static Sequence GetSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new Sequence();
        s.killed = false;
        waiting.Add(s);
        return s;
    }

    public static void Update()
    {
        float scaled = Time.FrameDeltaTime;
        float real = Time.UnscaledDeltaTime;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            // A tween that belongs to a sequence is not advanced here, and Compact then drops it
            // from the list without recycling it.
            if (t.parentSequence is null)
                t.Advance(t.unscaled ? real : scaled);
        }
        // Index loop: tweens made by callbacks during this pass join it.
        for (int i = 0; i < waiting.Count; i++)
        {
            var t = waiting[i];
            if (t.parentSequence is not null || t.killed)
                continue;
            t.Advance(t.unscaled ? real : scaled);
            if (t.started && !t.killed)
            {
                // The tween sits in both lists until Compact runs; this flag keeps CountFor from
                // counting it twice and Compact from recycling it twice.
                t.inRunningList = true;
                running.Add(t);
            }
        }
        // Waiting first: a tween that moved to `running` this frame is recycled from there only.
        Compact(waiting, fromWaiting: true);
        Compact(running, fromWaiting: false);
    }

    private static void Compact(List<Tween> list, bool fromWaiting)
    {
        // Compacts in place and keeps the start order: with A, killed B and C, A stays at 0, C
        // moves to 1 and RemoveRange cuts the one slot left over.
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var t = list[read];
            bool drop = t.parentSequence is not null || t.killed || (fromWaiting && t.inRunningList);
            if (!drop)
            {
                list[write++] = t;
                continue;
            }
            if (t.killed && t.parentSequence is null && (!fromWaiting || !t.inRunningList))
                Recycle(t);
        }
        if (write < list.Count)
            list.RemoveRange(write, list.Count - write);
    }

    public static void Recycle(Tween t)
    {
        if (!t.recyclable)
            return;
        if (t is Sequence s)
        {
            s.ClearForReuse();
            Restore(s);
            sequencePool.Push(s);
        }
        else
        {
            Restore(t);
            tweenPool.Push(t);
        }
    }

    private static void Restore(Tween t)
    {
        t.Reset();
        t.killed = true;
        // The new generation ends a TweenWait made for the previous use, even once the object is
        // handed out again with killed set to false.
        t.generation++;
        if (t is Sequence)
            t.kind = TweenKind.Sequence;
    }

    public static int Kill(object target, bool complete)
    {
        int n = KillIn(running, target, complete);
        return n + KillIn(waiting, target, complete);
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        // Count is read again at each step, so tweens appended while t.Kill runs are checked as
        // well.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.parentSequence is not null)
                continue;
            if (Matches(t, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public static int CountFor(object target)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.killed && t.parentSequence is null && Matches(t, target))
                n++;
        }
        for (int i = 0; i < waiting.Count; i++)
        {
            var t = waiting[i];
            if (!t.killed && !t.inRunningList && t.parentSequence is null && Matches(t, target))
                n++;
        }
        return n;
    }

    // The target itself, the id, or the object whose component is the target.
    private static bool Matches(Tween t, object target)
        => ReferenceEquals(t.target, target) || Equals(t.Id, target)
            || (target is SceneGraph.GameObject go && t.owner is SceneGraph.Component c && ReferenceEquals(c.GameObject, go));

    public static void KillAll()
    {
        for (int i = 0; i < running.Count; i++)
            running[i].KillQuietly();
        for (int i = 0; i < waiting.Count; i++)
            waiting[i].KillQuietly();
        // Entries leave the lists without Recycle, so these tweens do not return to the pools.
        running.Clear();
        waiting.Clear();
    }

    public static void Reset()
    {
        KillAll();
        tweenPool.Clear();
        sequencePool.Clear();
    }
}
