using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;

namespace Zivuzudaru;

/// <summary>
/// A scene component that listens to one channel asset from its creation to its destruction; enabling and
/// disabling do not matter, so a disabled listener still receives. Runs <see cref="halvetEvent"/> with
/// every value the channel delivers.
/// </summary>
public abstract class EventListener<T> : Behaviour
{
    /// <summary>The channel to listen to, set in scene data.</summary>
    public EventChannel<T>? eventChannel;

    /// <summary>What to run with each delivered value, set in scene data.</summary>
    public CallbackList<T>? halvetEvent = new();

    /// <summary>Runs the callback list with <paramref name="value"/>; nothing when there is none.</summary>
    public void Raise(T value) => halvetEvent?.Invoke(value);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (eventChannel is null)
        {
            Log.Warning("The event listener on " + Name + " names no channel; it will receive nothing.", this);
            return;
        }
        eventChannel.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => eventChannel?.Deregister(this);
}
