using Engine.Events;

/// <summary>A value whose changes are announced to subscribers on the main thread.</summary>
public interface IObservable<T>
{
    /// <summary>The current value; writing it is <see cref="SetValue"/> without force.</summary>
    T Value { get; set; }

    /// <summary>Subscribes <paramref name="callback"/> under <paramref name="observer"/>.</summary>
    void Subscribe(object observer, Action<T> callback);

    /// <summary>Adds a run-time listener to the value's editor-wired event.</summary>
    void Subscribe(Action<T> callback);

    /// <summary>Removes the subscription of <paramref name="observer"/>.</summary>
    void Unsubscribe(object observer);

    /// <summary>Stores a different value and queues its announcement.</summary>
    void SetValue(T newValue, bool forceUpdate = false);
}
