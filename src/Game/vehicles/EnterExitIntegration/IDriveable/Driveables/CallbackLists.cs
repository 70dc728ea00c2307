namespace Driveable;

/// <summary>
/// Subscribing to and leaving the vehicles' static callback lists: the list is swapped for the combined
/// one in a compare-and-swap loop, so that a change made on another thread is never lost.
/// </summary>
internal static class CallbackLists
{
    /// <summary>Adds <paramref name="handler"/> to <paramref name="list"/>.</summary>
    public static void Add<T>(ref T? list, T? handler) where T : Delegate
    {
        T? seen = list;
        while (true)
        {
            var combined = (T?)Delegate.Combine(seen, handler);
            var before = Interlocked.CompareExchange(ref list, combined, seen);
            if (ReferenceEquals(before, seen))
                return;
            seen = before;
        }
    }

    /// <summary>Removes the last subscription of <paramref name="handler"/> from <paramref name="list"/>.</summary>
    public static void Remove<T>(ref T? list, T? handler) where T : Delegate
    {
        T? seen = list;
        while (true)
        {
            var reduced = (T?)Delegate.Remove(seen, handler);
            var before = Interlocked.CompareExchange(ref list, reduced, seen);
            if (ReferenceEquals(before, seen))
                return;
            seen = before;
        }
    }
}
