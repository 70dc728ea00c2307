/// <summary>
/// A subscription to <see cref="EventBus{T}"/>, built from a callback that takes the event or one that
/// takes nothing; the other list holds a do-nothing callback. Bindings are told apart by identity only.
/// A component makes a new one each time it is enabled, registers it, and deregisters it when disabled.
/// </summary>
public sealed class EventBinding<T> : IEventBinding<T>
    where T : IEvent
{
    internal static readonly Action<T> NoOpEvent = static _ => { };
    internal static readonly Action NoOpNoArgs = static () => { };

    private Action<T>? onEvent;
    private Action? onEventNoArgs;

    // Position in the bus's set while registered, else -1. Kept here so that the bus's membership test
    // during a raise costs one field read.
    internal int slot = -1;

    /// <summary>Creates a binding whose event callback is <paramref name="onEvent"/>.</summary>
    public EventBinding(Action<T> onEvent)
    {
        this.onEvent = onEvent;
        onEventNoArgs = NoOpNoArgs;
    }

    /// <summary>Creates a binding whose no-argument callback is <paramref name="onEventNoArgs"/>.</summary>
    public EventBinding(Action onEventNoArgs)
    {
        onEvent = NoOpEvent;
        this.onEventNoArgs = onEventNoArgs;
    }

    Action<T>? IEventBinding<T>.OnEvent
    {
        get => onEvent;
        set => onEvent = value;
    }

    Action? IEventBinding<T>.OnEventNoArgs
    {
        get => onEventNoArgs;
        set => onEventNoArgs = value;
    }

    /// <summary>Appends a no-argument callback after those already held.</summary>
    public void Add(Action onEvent) => onEventNoArgs += onEvent;

    /// <summary>Removes the last no-argument callback equal to <paramref name="onEvent"/> (same receiver and method); absent: no change.</summary>
    public void Remove(Action onEvent) => onEventNoArgs -= onEvent;

    /// <summary>Appends an event callback after those already held.</summary>
    public void Add(Action<T> onEvent) => this.onEvent += onEvent;

    /// <summary>Removes the last event callback equal to <paramref name="onEvent"/>; absent: no change.</summary>
    public void Remove(Action<T> onEvent) => this.onEvent -= onEvent;
}
