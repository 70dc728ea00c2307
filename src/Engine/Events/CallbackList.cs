namespace Engine.Events;

/// <summary>An editor-wired callback list whose listeners take no argument; see <see cref="CallbackListBase{TListener}"/>.</summary>
[Serializable]
public class CallbackList : CallbackListBase<Action>
{
    /// <summary>Calls every listener in order.</summary>
    public void Invoke() => InvokeAll(Array.Empty<object?>(), static l => l());
}

/// <summary>A callback list whose listeners take one argument of <typeparamref name="T"/>; scene listeners without fixed arguments receive it too.</summary>
[Serializable]
public class CallbackList<T> : CallbackListBase<Action<T>>
{
    /// <summary>Calls every listener in order with <paramref name="value"/>. With no listener it allocates nothing.</summary>
    public void Invoke(T value)
    {
        // A control raising its change every frame (a loading bar's slider) usually has nobody listening.
        if (ListenerCount > 0)
            InvokeWith(value);
    }

    // Apart from Invoke, so the closure over the value is made only when someone listens.
    private void InvokeWith(T value) => InvokeAll([value], l => l(value));
}
