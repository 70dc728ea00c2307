using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Events;

/// <summary>
/// What both kinds of editor-wired callback list share: listeners set in scene data (kept by
/// <see cref="RemoveAllListeners"/>) and listeners added at run time, invoked in order, scene-data ones
/// first. A listener that throws is logged and the rest still run. Cloned with its object, scene
/// listeners pointing into the clone; run-time listeners are not copied.
/// </summary>
/// <typeparam name="TListener">The delegate type of run-time listeners.</typeparam>
[Serializable]
public abstract class CallbackListBase<TListener> : ICloneAware
    where TListener : Delegate
{
    private readonly List<SceneListener> sceneListeners = new();
    private readonly List<TListener> runtimeListeners = new();

    /// <summary>Adds a scene-data listener (scene builders do this).</summary>
    public void AddSceneListener(object target, string methodName, params object?[] arguments)
        => sceneListeners.Add(new SceneListener(target, methodName, arguments));

    /// <summary>The scene-data listeners in order.</summary>
    public IReadOnlyList<SceneListener> SceneListeners => sceneListeners;

    /// <summary>Number of scene-data plus run-time listeners.</summary>
    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;

    /// <summary>Adds a run-time listener after the existing ones.</summary>
    public void AddListener(TListener listener) => runtimeListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one run-time listener (the last matching one).</summary>
    public void RemoveListener(TListener listener)
    {
        int i = runtimeListeners.LastIndexOf(listener);
        if (i >= 0)
            runtimeListeners.RemoveAt(i);
    }

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => runtimeListeners.Clear();

    /// <summary>Calls the scene listeners with <paramref name="arguments"/>, then each run-time listener through <paramref name="call"/>.</summary>
    protected void InvokeAll(object?[] arguments, Action<TListener> call)
    {
        foreach (var l in sceneListeners.ToArray())
            l.Invoke(arguments);
        foreach (var l in runtimeListeners.ToArray())
        {
            try
            {
                call(l);
            }
            catch (Exception e)
            {
                Log.Exception("A listener failed: " + e.Message, e);
            }
        }
    }

    /// <inheritdoc />
    public object CloneFor(CloneMap map)
    {
        var copy = (CallbackListBase<TListener>)Activator.CreateInstance(GetType())!;
        foreach (var l in sceneListeners)
            copy.sceneListeners.Add(l.Remapped(map));
        return copy;
    }
}
