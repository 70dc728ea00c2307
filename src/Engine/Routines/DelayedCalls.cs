/*
 * Keeps one shared list of timed calls, which the frame loop works through once per frame, after
 * the updates and the frame's routines. Add resolves the name to a method by reflection and
 * appends an entry; Run invokes the entries that are due. Cancel only flags entries, and Run
 * removes the flagged ones at its end, so the list does not shift while callbacks run.
 */
using System.Reflection;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Delayed and repeated calls of a behaviour's methods by name, in game time.</summary>
internal static class DelayedCalls
{
    private sealed class Entry
    {
        public required Behaviour Host;
        public required string Name;
        public required MethodInfo Method;
        public float Due;
        public float Interval;
        public bool Cancelled;
    }

    private static readonly List<Entry> entries = new();

    public static void Add(Behaviour host, string methodName, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        // Only a method without parameters matches, and a private one declared in a base class is
        // not found.
        var method = host.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error("Trying to invoke method " + host.GetType().Name + "." + methodName + " couldn't be called.", host);
            return;
        }
        entries.Add(new Entry { Host = host, Name = methodName, Method = method, Due = Time.GameTime + MathF.Max(0f, delay), Interval = interval });
    }

    public static void Cancel(Behaviour host, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.Host == host && (methodName is null || e.Name == methodName))
                e.Cancelled = true;
        }
    }

    public static bool IsPending(Behaviour host, string methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Host == host && e.Name == methodName)
                return true;
        }
        return false;
    }

    public static void Run()
    {
        if (entries.Count == 0)
            return;
        float now = Time.GameTime;
        // Calls added by a callback land past n and wait for the next pass, even with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now)
                continue;
            if (!e.Host.IsAlive())
            {
                e.Cancelled = true;
                continue;
            }
            // Rescheduled before the invoke, so a callback can cancel its own repeat. Stepping
            // from Due rather than now keeps the rhythm: due 1.0, interval 0.5, run at 1.2 gives
            // 1.5.
            if (e.Interval > 0f)
                e.Due += e.Interval;
            else
                e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Host, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                World.ReportCallbackFailure(e.Host, e.Name, ex.InnerException);
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    public static void Reset() => entries.Clear();
}
