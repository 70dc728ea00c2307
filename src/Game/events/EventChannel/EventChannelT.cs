using Engine.SceneGraph;

namespace Zivuzudaru;

/// <summary>
/// A shared channel asset: whoever holds it calls <see cref="Invoke"/>, and every listener component that
/// names it runs its own callback list with the value. Listeners register for their whole life, so the
/// channel connects objects across scenes without either side knowing the other. Main thread only.
/// </summary>
public abstract class EventChannel<T>
{
    // Run-time only: filled by living listeners, never stored with the asset.
    [NonSerialized]
    private readonly HashSet<EventListener<T>> observers = new();

    /// <summary>The listeners registered now.</summary>
    public int ObserverCount => observers.Count;

    /// <summary>
    /// Delivers <paramref name="value"/> to every registered listener. The walk goes over a copy of the set,
    /// so a callback that adds or removes listeners does not disturb it; a listener destroyed during the walk
    /// is skipped.
    /// </summary>
    public void Invoke(T value)
    {
        if (observers.Count == 0)
            return;
        var snapshot = new EventListener<T>[observers.Count];
        observers.CopyTo(snapshot);
        foreach (var observer in snapshot)
        {
            if (observer.IsAlive())
                observer.Raise(value);
        }
    }

    /// <summary>Adds a listener; one already present is not added twice.</summary>
    public void Register(EventListener<T> observer) => observers.Add(observer);

    /// <summary>Removes a listener; one not present changes nothing.</summary>
    public void Deregister(EventListener<T> observer) => observers.Remove(observer);
}
