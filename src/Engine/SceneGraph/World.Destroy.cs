/*
 * Takes objects and components out of the world in two steps. Destroy marks the target and all
 * below it at once, so updates, routines and delayed calls stop, and queues it;
 * ProcessDestroyQueue later runs the disable and destroy callbacks and unlinks it.
 * ProcessDelayedDestroys feeds the same queue once a deadline passes, while DestroyImmediate does
 * both steps in one call. The finished set stops callbacks repeating when an object is reached by
 * two routes, and EndFrameCleanup empties it, so that call belongs after the frame's destroys.
 */
using Engine.Logging;
using Engine.Routines;
using Engine.Timing;

namespace Engine.SceneGraph;

internal static partial class World
{
    /// <summary>
    /// Stores an absolute deadline: a delay of 2 at time 10 gives 12, and the target goes at the
    /// first ProcessDelayedDestroys call where the time is 12 or later.
    /// </summary>
    public static void ScheduleDestroy(EngineObject target, float delaySeconds)
        => delayedDestroys.Add((target, Time.TimeSinceStart + delaySeconds));

    /// <summary>Destroys objects whose delay has passed in game time.</summary>
    public static void ProcessDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
            return;
        float now = Time.TimeSinceStart;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, deadline) = delayedDestroys[i];
            if (deadline > now)
                continue;
            delayedDestroys.RemoveAt(i);
            if (target.IsAlive())
                Destroy(target);
        }
    }

    /// <summary>Marks an object destroyed now; its disable and destroy callbacks run at the end of the frame.</summary>
    public static void Destroy(EngineObject target)
    {
        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.", target);
            return;
        }
        // Keeps a target from being queued twice, and skips a child already marked through its
        // parent.
        if (target.IsDestroyed)
            return;
        Mark(target);
        destroyQueue.Add(target);
    }

    private static void Mark(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                MarkTree(go);
                break;
            case Component c:
                MarkComponent(c);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private static void MarkTree(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        go.IsDestroyed = true;
        foreach (var c in go.components)
            MarkComponent(c);
        foreach (var child in go.Transform.children)
            MarkTree(child.GameObject);
    }

    /// <summary>
    /// Leaves isLive set although the behaviour quits the passes here: FinishComponent reads it to
    /// decide whether the disable callbacks are still owed.
    /// </summary>
    private static void MarkComponent(Component c)
    {
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            LeavePasses(b);
            RoutineScheduler.StopAll(b);
            DelayedCalls.Cancel(b, null);
        }
    }

    /// <summary>Runs the callbacks of everything destroyed this frame and takes it out of the scene.</summary>
    public static void ProcessDestroyQueue()
    {
        // Destroy callbacks may destroy more; those are handled in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
            Finish(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public static void DestroyImmediate(EngineObject target)
    {
        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.", target);
            return;
        }
        Mark(target);
        Finish(target);
        // Drops the entry an earlier Destroy may have queued, since the target is already
        // finished.
        destroyQueue.Remove(target);
    }

    private static void Finish(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                FinishTree(go);
                Detach(go);
                break;
            case Component c:
                FinishComponent(c);
                if (c.GameObject is { } owner && owner.components.Remove(c))
                    owner.componentsVersion++;
                break;
        }
    }

    private static readonly HashSet<EngineObject> finished = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Finishes an object's own components before its children, each component getting its disable
    /// and destroy callbacks before the next one starts.
    /// </summary>
    private static void FinishTree(GameObject go)
    {
        if (!finished.Add(go))
            return;
        // Disable first (children before the destroy callbacks of anything), then destroy; over pooled
        // copies of the lists, as activation walks them.
        var components = Snapshot(go.components, out int count);
        try
        {
            for (int i = 0; i < count; i++)
                FinishComponent(components[i]);
        }
        finally
        {
            // Returns the array even when Safe rethrows a callback failure.
            Release(components, count);
        }
        var children = Snapshot(go.Transform.children, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
                FinishTree(children[i].GameObject);
        }
        finally
        {
            Release(children, childCount);
        }
        // Cleared last because FinishComponent reads it to decide whether a non-behaviour
        // component still needs EngineDisable.
        go.activeInHierarchy = false;
    }

    private static void FinishComponent(Component c)
    {
        if (c is Transform)
            return;
        if (!finished.Add(c))
            return;
        if (c is Behaviour b)
        {
            if (b.isLive)
            {
                b.isLive = false;
                Safe(b, "EngineDisable", static x => x.EngineDisable());
                Safe(b, "OnDisable", static x => ((Behaviour)x).CallOnDisable());
            }
            // A behaviour that never awoke gets no destroy callbacks; one that awoke but is
            // disabled now gets these without the disable pair.
            if (b.awoken)
            {
                Safe(b, "EngineDestroy", static x => x.EngineDestroy());
                Safe(b, "OnDestroy", static x => ((Behaviour)x).CallOnDestroy());
            }
        }
        else
        {
            if (c.GameObject.activeInHierarchy)
                Safe(c, "disable", static x => x.EngineDisable());
            Safe(c, "destroy", static x => x.EngineDestroy());
        }
    }

    /// <summary>
    /// Unlinks just the top of the destroyed tree, after its callbacks, so they still see the full
    /// hierarchy and PathOf can report the whole path of a failure.
    /// </summary>
    private static void Detach(GameObject go)
    {
        var t = go.Transform;
        if (t.Parent is { } parent)
        {
            parent.RemoveChildForDestroy(t);
            t.ClearParentForDestroy();
        }
        else
        {
            go.Scene?.roots.Remove(go);
        }
    }

    /// <summary>Drops the bookkeeping of finished objects once a frame has ended.</summary>
    public static void EndFrameCleanup() => finished.Clear();
}
