using System.Buffers;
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
    {
        var listener = new SceneListener(target, methodName, arguments);
        listener.Prepare(ListArguments);
        sceneListeners.Add(listener);
    }

    /// <summary>How many arguments of its own the list hands a scene listener that has no fixed ones.</summary>
    private protected virtual int ListArguments => 0;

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
        => InvokeAll(arguments, call, static (l, c) => c(l));

    /// <summary>
    /// As <see cref="InvokeAll(object?[], Action{TListener})"/>, with <paramref name="state"/> handed to
    /// <paramref name="call"/> beside each run-time listener, so that a call needs no closure.
    /// </summary>
    protected void InvokeAll<TState>(object?[] arguments, TState state, Action<TListener, TState> call)
    {
        // The lists are walked as they stood when the call began (a listener may add or remove others),
        // through pooled copies so that an invoke allocates nothing.
        if (sceneListeners.Count > 0)
        {
            int n = sceneListeners.Count;
            var scene = ArrayPool<SceneListener>.Shared.Rent(n);
            sceneListeners.CopyTo(scene);
            try
            {
                for (int i = 0; i < n; i++)
                    scene[i].Invoke(arguments);
            }
            finally
            {
                Array.Clear(scene, 0, n);
                ArrayPool<SceneListener>.Shared.Return(scene);
            }
        }
        if (runtimeListeners.Count == 0)
            return;
        int count = runtimeListeners.Count;
        var runtime = ArrayPool<TListener>.Shared.Rent(count);
        runtimeListeners.CopyTo(runtime);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    call(runtime[i], state);
                }
                catch (Exception e)
                {
                    Log.Exception("A listener failed: " + e.Message, e);
                }
            }
        }
        finally
        {
            Array.Clear(runtime, 0, count);
            ArrayPool<TListener>.Shared.Return(runtime);
        }
    }

    /// <inheritdoc />
    public object CloneFor(CloneMap map)
    {
        var copy = (CallbackListBase<TListener>)Activator.CreateInstance(GetType())!;
        foreach (var l in sceneListeners)
        {
            var listener = l.Remapped(map);
            listener.Prepare(ListArguments);
            copy.sceneListeners.Add(listener);
        }
        return copy;
    }
}
