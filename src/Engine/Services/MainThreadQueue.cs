using Engine.Logging;
using Engine.SceneGraph;
using Engine.Timing;

namespace Engine.Services;

/// <summary>
/// Work handed to the main thread: platform stand-ins post their callbacks here so that they run in a
/// later frame, on the main thread, never inside the call that started them. Posting is safe from any
/// thread. Drained once per frame by <see cref="DeviceServicesSystem"/>, after the behaviours' updates.
/// </summary>
public static class MainThreadQueue
{
    private readonly record struct Item(Action Work, int PostedFrame, double DueRealSeconds, long Order);

    private static readonly Lock gate = new();
    private static readonly List<Item> pending = new();
    private static readonly List<Item> ready = new();
    private static long nextOrder;

    /// <summary>Number of callbacks waiting.</summary>
    public static int PendingCount
    {
        get
        {
            lock (gate)
                return pending.Count;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread in a later frame (the next one at the earliest).</summary>
    public static void Post(Action work) => PostAfter(0, work);

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread in a later frame, once at least
    /// <paramref name="realSeconds"/> of unscaled time have passed (so it runs on while the game clock is stopped).
    /// </summary>
    public static void PostAfter(double realSeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (double.IsNaN(realSeconds) || realSeconds < 0)
            realSeconds = 0;
        lock (gate)
            pending.Add(new Item(work, Time.FrameCount, Time.RealTimeSinceStart + realSeconds, nextOrder++));
    }

    /// <summary>Runs every callback that is due: posted in an earlier frame and past its delay. Callbacks posted meanwhile wait for a later frame.</summary>
    internal static void RunDue()
    {
        int frame = Time.FrameCount;
        double now = Time.RealTimeSinceStart;
        lock (gate)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var item = pending[i];
                if (item.PostedFrame < frame && item.DueRealSeconds <= now + 1e-6)
                    ready.Add(item);
            }
            if (ready.Count == 0)
                return;
            // A plain loop rather than a predicate: a capturing lambda here would cost an allocation every frame.
            int keep = 0;
            for (int i = 0; i < pending.Count; i++)
            {
                var item = pending[i];
                if (!(item.PostedFrame < frame && item.DueRealSeconds <= now + 1e-6))
                    pending[keep++] = item;
            }
            pending.RemoveRange(keep, pending.Count - keep);
        }
        // Items were added in posting order; an earlier-due item posted later still runs after in the same
        // frame, which keeps each poster's own order.
        try
        {
            for (int i = 0; i < ready.Count; i++)
            {
                try
                {
                    ready[i].Work();
                }
                catch (Exception e) when (e is not CallbackFailedException)
                {
                    Log.Exception("A main-thread callback failed: " + e.Message, e);
                    // Tests boot with rethrow on, so that a failing assertion inside a callback fails the test.
                    if (World.RethrowCallbackFailures)
                        throw new CallbackFailedException("A main-thread callback failed.", e);
                }
            }
        }
        finally
        {
            ready.Clear();
        }
    }

    internal static void Reset()
    {
        lock (gate)
        {
            pending.Clear();
            ready.Clear();
            nextOrder = 0;
        }
    }
}
