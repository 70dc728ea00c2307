using Engine.SceneGraph;

namespace Engine.Events;

/// <summary>
/// An editor-wired callback list: listeners set in scene data (kept by <see cref="RemoveAllListeners"/>)
/// and listeners added at run time, invoked in order, scene-data ones first. A listener that throws is
/// logged and the rest still run. Cloned with its object, scene listeners pointing into the clone.
/// </summary>
[Serializable]
public class CallbackList : ICloneAware
{
    private readonly List<SceneListener> sceneListeners = new();
    private readonly List<Action> runtimeListeners = new();

    /// <summary>Adds a scene-data listener (scene builders do this).</summary>
    public void AddSceneListener(object target, string methodName, params object?[] arguments)
        => sceneListeners.Add(new SceneListener(target, methodName, arguments));

    /// <summary>The scene-data listeners in order.</summary>
    public IReadOnlyList<SceneListener> SceneListeners => sceneListeners;

    /// <summary>Number of scene-data plus run-time listeners.</summary>
    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;

    /// <summary>Adds a run-time listener after the existing ones.</summary>
    public void AddListener(Action listener) => runtimeListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one run-time listener (the last matching one).</summary>
    public void RemoveListener(Action listener)
    {
        int i = runtimeListeners.LastIndexOf(listener);
        if (i >= 0)
            runtimeListeners.RemoveAt(i);
    }

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => runtimeListeners.Clear();

    /// <summary>Calls every listener in order.</summary>
    public void Invoke()
    {
        foreach (var l in sceneListeners.ToArray())
            l.Invoke(Array.Empty<object?>());
        foreach (var l in runtimeListeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Engine.Logging.Log.Exception("A listener failed: " + e.Message, e);
            }
        }
    }

    /// <inheritdoc />
    public object CloneFor(CloneMap map)
    {
        var copy = (CallbackList)Activator.CreateInstance(GetType())!;
        foreach (var l in sceneListeners)
            copy.sceneListeners.Add(l.Remapped(map));
        return copy;
    }
}

/// <summary>A callback list whose listeners take one argument of <typeparamref name="T"/>.</summary>
[Serializable]
public class CallbackList<T> : ICloneAware
{
    private readonly List<SceneListener> sceneListeners = new();
    private readonly List<Action<T>> runtimeListeners = new();

    /// <summary>Adds a scene-data listener; with no fixed arguments it receives the invoked value.</summary>
    public void AddSceneListener(object target, string methodName, params object?[] arguments)
        => sceneListeners.Add(new SceneListener(target, methodName, arguments));

    /// <summary>The scene-data listeners in order.</summary>
    public IReadOnlyList<SceneListener> SceneListeners => sceneListeners;

    /// <summary>Number of scene-data plus run-time listeners.</summary>
    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;

    /// <summary>Adds a run-time listener after the existing ones.</summary>
    public void AddListener(Action<T> listener) => runtimeListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one run-time listener (the last matching one).</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = runtimeListeners.LastIndexOf(listener);
        if (i >= 0)
            runtimeListeners.RemoveAt(i);
    }

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => runtimeListeners.Clear();

    /// <summary>Calls every listener in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (var l in sceneListeners.ToArray())
            l.Invoke([value]);
        foreach (var l in runtimeListeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Engine.Logging.Log.Exception("A listener failed: " + e.Message, e);
            }
        }
    }

    /// <inheritdoc />
    public object CloneFor(CloneMap map)
    {
        var copy = (CallbackList<T>)Activator.CreateInstance(GetType())!;
        foreach (var l in sceneListeners)
            copy.sceneListeners.Add(l.Remapped(map));
        return copy;
    }
}
