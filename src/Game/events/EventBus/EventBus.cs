using Engine.Logging;
using Engine.Runtime;

/// <summary>
/// The one bus of event type <typeparamref name="T"/>: a static set of bindings, created empty on first
/// use and kept until shutdown. Main thread only; re-entrant.
/// </summary>
/// <remarks>
/// <para>
/// Positions: a new binding takes the position freed most recently, else one after all others; once the
/// set is empty every position is forgotten. <see cref="Raise"/> walks the bindings by position.
/// </para>
/// <para>
/// Snapshot: a raise walks the set as it stood when the raise began. A binding registered during the
/// raise is first called by the next one; a binding deregistered before its turn is skipped; a binding
/// deregistered and registered again before its turn is called. The snapshot costs nothing per raise:
/// the position array is shared with running raises and copied only when it is changed while one runs.
/// </para>
/// <para>
/// A handler that throws ends the raise; the exception reaches the caller of <see cref="Raise"/>.
/// </para>
/// </remarks>
public static class EventBus<T>
    where T : IEvent
{
    private static EventBinding<T>?[] bindings = new EventBinding<T>?[8];

    // Positions in use: bindings[0..count) may hold holes, freed positions are on the stack.
    private static int count;
    private static int live;
    private static int[] freed = new int[8];
    private static int freedCount;

    // How many raises are walking an array right now, and whether the current array is one of them.
    private static int raiseDepth;
    private static bool shared;
    private static bool resetRegistered;

    /// <summary>How many bindings are registered.</summary>
    internal static int Count => live;

    /// <summary>Adds <paramref name="binding"/> to the set; a binding already present keeps its position. Null is ignored.</summary>
    public static void Register(EventBinding<T> binding)
    {
        if (binding is null || binding.slot >= 0)
            return;
        EnsureResetRegistered();
        PrepareWrite(count + 1);
        int position;
        if (freedCount > 0)
        {
            position = freed[--freedCount];
        }
        else
        {
            position = count++;
        }
        bindings[position] = binding;
        binding.slot = position;
        live++;
    }

    /// <summary>Removes <paramref name="binding"/>; an absent or null binding changes nothing.</summary>
    public static void Deregister(EventBinding<T> binding)
    {
        if (binding is null)
            return;
        int position = binding.slot;
        if (position < 0 || position >= count || !ReferenceEquals(bindings[position], binding))
            return;
        PrepareWrite(count);
        bindings[position] = null;
        binding.slot = -1;
        live--;
        if (live == 0)
        {
            Array.Clear(bindings, 0, count);
            count = 0;
            freedCount = 0;
            return;
        }
        if (freedCount == freed.Length)
            Array.Resize(ref freed, freed.Length * 2);
        freed[freedCount++] = position;
    }

    /// <summary>
    /// Calls every registered binding with a copy of <paramref name="event"/>, by position: its event
    /// callbacks, then its no-argument callbacks, each list read at the binding's turn. Returns when all
    /// have run. A handler's exception ends the raise and propagates.
    /// </summary>
    public static void Raise(T @event)
    {
        if (live == 0)
            return;
        var snapshot = bindings;
        int n = count;
        shared = true;
        raiseDepth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var binding = snapshot[i];
                if (binding is null || binding.slot < 0)
                    continue;
                var view = (IEventBinding<T>)binding;
                var withEvent = view.OnEvent;
                if (withEvent is not null && !ReferenceEquals(withEvent, EventBinding<T>.NoOpEvent))
                    withEvent(@event);
                var noArgs = view.OnEventNoArgs;
                if (noArgs is not null && !ReferenceEquals(noArgs, EventBinding<T>.NoOpNoArgs))
                    noArgs();
            }
        }
        finally
        {
            if (--raiseDepth == 0)
                shared = false;
        }
    }

    /// <summary>Empties the set, logging "Clearing {type} bindings". Reached through <see cref="EventBusUtil.ClearAllBuses"/>.</summary>
    private static void Clear()
    {
        Log.Info("Clearing " + typeof(T).Name + " bindings");
        Reset();
    }

    // Quiet form for shutdown: the next boot starts with an empty bus.
    private static void Reset()
    {
        PrepareWrite(count);
        for (int i = 0; i < count; i++)
        {
            if (bindings[i] is { } b)
                b.slot = -1;
        }
        Array.Clear(bindings, 0, count);
        count = 0;
        live = 0;
        freedCount = 0;
    }

    // Before changing the position array: copy it when a running raise walks it, and make room.
    private static void PrepareWrite(int needed)
    {
        if (shared)
        {
            var copy = new EventBinding<T>?[Math.Max(bindings.Length, needed)];
            Array.Copy(bindings, copy, count);
            bindings = copy;
            shared = false;
            return;
        }
        if (needed > bindings.Length)
            Array.Resize(ref bindings, Math.Max(needed, bindings.Length * 2));
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            resetRegistered = false;
            Reset();
        });
    }
}
