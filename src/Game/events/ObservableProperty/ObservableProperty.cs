using System.Collections.Concurrent;
using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;

/// <summary>
/// A value of <typeparamref name="T"/> that announces each change. Setting a different value stores it
/// at once and queues its announcement on <see cref="CentralNotificationSystem"/>; the queue's drain
/// calls every subscriber with that value, then the editor-wired <c>OnValueChanged</c>. Changes are never
/// merged. Any thread may set, read, subscribe and unsubscribe; announcements run on the main thread.
/// </summary>
/// <remarks>
/// <see cref="GetHashCode"/> follows the value, so an observable must not be used as a dictionary key
/// while it can change.
/// </remarks>
public class ObservableProperty<T> : IObservable<T>, IDisposable
{
    private const int ForcedPriority = 100;

    [SerializeField]
    private T value;

    [SerializeField]
    private CallbackList<T> OnValueChanged;

    private readonly ConcurrentDictionary<object, Action<T>> subscribers;

    private readonly Lock gate = new();
    private bool warnedNoQueue;

    /// <summary>Creates an observable holding the zero value of <typeparamref name="T"/>.</summary>
    public ObservableProperty()
    {
        OnValueChanged = new CallbackList<T>();
        subscribers = new ConcurrentDictionary<object, Action<T>>();
        value = default!;
    }

    /// <summary>Creates an observable holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableProperty(T initialValue)
        : this()
    {
        value = initialValue;
    }

    /// <summary>True when both name the same observable, or both hold equal values; none equals only none.</summary>
    public static bool operator ==(ObservableProperty<T>? a, ObservableProperty<T>? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        return ObservableEquality<T>.Comparer.Equals(a.Value, b.Value);
    }

    /// <summary>The negation of <c>==</c>.</summary>
    public static bool operator !=(ObservableProperty<T>? a, ObservableProperty<T>? b) => !(a == b);

    /// <summary>True when <paramref name="obj"/> is an observable of the same value type holding an equal value.</summary>
    public override bool Equals(object? obj)
        => obj is ObservableProperty<T> other && ObservableEquality<T>.Comparer.Equals(Value, other.Value);

    /// <summary>The current value's hash, 0 for none. Changes whenever the value changes.</summary>
    public override int GetHashCode()
    {
        var current = Value;
        return current is null ? 0 : current.GetHashCode();
    }

    /// <inheritdoc />
    public virtual T Value
    {
        get
        {
            lock (gate)
                return value;
        }
        set => SetValue(value, false);
    }

    /// <summary>
    /// Subscribes <paramref name="callback"/> under <paramref name="observer"/>. An observer already
    /// subscribed keeps its first callback and the warning "Observer already subscribed: {0}" is logged.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="observer"/> or <paramref name="callback"/> is null.</exception>
    public virtual void Subscribe(object observer, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(observer);
        ArgumentNullException.ThrowIfNull(callback);
        if (!subscribers.TryAdd(observer, callback))
            Log.Warning(Log.Format("Observer already subscribed: {0}", observer));
    }

    /// <summary>Adds a run-time listener to <c>OnValueChanged</c>; only <see cref="Dispose"/> removes it.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="callback"/> is null.</exception>
    public virtual void Subscribe(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        OnValueChanged.AddListener(callback);
    }

    /// <summary>Removes the observer's subscription; logs "Observer not found: {0}" when it has none.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="observer"/> is null.</exception>
    public virtual void Unsubscribe(object observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!subscribers.TryRemove(observer, out _))
            Log.Warning(Log.Format("Observer not found: {0}", observer));
    }

    /// <summary>
    /// Stores <paramref name="newValue"/> when it differs from the current value and queues its
    /// announcement, at priority 100 when <paramref name="forceUpdate"/> is set, else 0. An equal value
    /// changes nothing, forced or not. Without a notification queue the value is stored and the change
    /// goes unannounced (one warning per observable).
    /// </summary>
    public virtual void SetValue(T newValue, bool forceUpdate = false)
    {
        lock (gate)
        {
            if (ObservableEquality<T>.Comparer.Equals(value, newValue))
                return;
            value = newValue;
            var queue = CentralNotificationSystem.Instance;
            if (queue is null)
            {
                if (!warnedNoQueue)
                {
                    warnedNoQueue = true;
                    Log.Warning("No notification queue exists; a change of an observable value was stored but not announced.");
                }
                return;
            }
            queue.EnqueueMainThreadAction(() => NotifySubscribers(newValue), forceUpdate ? ForcedPriority : 0);
        }
    }

    /// <summary>Drops every subscriber and every run-time listener; listeners set in scene data stay.</summary>
    public virtual void Dispose()
    {
        subscribers.Clear();
        OnValueChanged.RemoveAllListeners();
        GC.SuppressFinalize(this);
    }

    // Main thread, from the queue's drain.
    private void NotifySubscribers(T newValue)
    {
        List<object>? failed = null;
        foreach (var pair in subscribers)
        {
            if (pair.Value is null)
                continue;
            try
            {
                pair.Value(newValue);
            }
            catch (Exception e)
            {
                Log.Exception(Log.Format("Exception notifying subscriber: {0}", e.Message), e);
                (failed ??= new List<object>()).Add(pair.Key);
            }
        }
        if (failed is not null)
        {
            foreach (var observer in failed)
                subscribers.TryRemove(observer, out _);
        }
        OnValueChanged?.Invoke(newValue);
    }
}
