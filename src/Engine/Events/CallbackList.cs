namespace Engine.Events;

/// <summary>An editor-wired callback list whose listeners take no argument; see <see cref="CallbackListBase{TListener}"/>.</summary>
[Serializable]
public class CallbackList : CallbackListBase<Action>
{
    /// <summary>Calls every listener in order.</summary>
    public void Invoke() => InvokeAll(Array.Empty<object?>(), 0, static (l, _) => l());
}

/// <summary>A callback list whose listeners take one argument of <typeparamref name="T"/>; scene listeners without fixed arguments receive it too.</summary>
[Serializable]
public class CallbackList<T> : CallbackListBase<Action<T>>
{
    /// <inheritdoc />
    private protected override int ListArguments => 1;

    /// <summary>Calls every listener in order with <paramref name="value"/>. With no listener it allocates nothing.</summary>
    public void Invoke(T value)
    {
        // A control raising its change every frame (a loading bar's slider) usually has nobody listening.
        if (ListenerCount > 0)
            InvokeWith(value);
    }

    // The value goes to the run-time listeners as it is; it is boxed into an argument array only for
    // scene listeners that take it (those without fixed arguments of their own).
    private void InvokeWith(T value)
        => InvokeAll(AnySceneListenerTakesTheValue() ? [value] : Array.Empty<object?>(), value, static (l, v) => l(v));

    private bool AnySceneListenerTakesTheValue()
    {
        var scene = SceneListeners;
        for (int i = 0; i < scene.Count; i++)
        {
            if (scene[i].Arguments.Count == 0)
                return true;
        }
        return false;
    }
}
