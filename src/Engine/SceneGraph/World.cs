using Engine.Logging;
using Engine.Routines;
using Engine.Timing;

namespace Engine.SceneGraph;

/// <summary>
/// The object model's state: the loaded scenes, the kept objects, the per-frame pass lists, pending
/// starts and pending destroys. Main thread only.
/// </summary>
internal static partial class World
{
    private static readonly List<Scene> scenes = new();
    private static Scene? persistent;
    private static Scene? building;

    internal static readonly BehaviourList<UpdatePass> UpdateList = new();
    internal static readonly BehaviourList<LateUpdatePass> LateUpdateList = new();
    internal static readonly BehaviourList<FixedUpdatePass> FixedUpdateList = new();

    private static readonly List<Behaviour> startQueue = new();
    private static readonly List<EngineObject> destroyQueue = new();
    private static readonly List<(EngineObject Target, float Deadline)> delayedDestroys = new();

    /// <summary>The scene that receives objects made now: the one being built, else the active one.</summary>
    public static Scene? SceneForNewObjects => building ?? ActiveScene;

    public static Scene? ActiveScene { get; private set; }

    public static Scene Persistent => persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLive = true, IsLoaded = true };

    /// <summary>How many scenes <see cref="LoadedScene"/> reaches: the loaded ones, then the kept objects' scene once it exists.</summary>
    public static int LoadedSceneCount => scenes.Count + (persistent is null ? 0 : 1);

    /// <summary>The loaded scene at <paramref name="index"/> (below <see cref="LoadedSceneCount"/>), in the order of <see cref="LoadedScenes"/>.</summary>
    public static Scene LoadedScene(int index) => index < scenes.Count ? scenes[index] : persistent!;

    public static IEnumerable<Scene> LoadedScenes()
    {
        foreach (var s in scenes)
            yield return s;
        if (persistent is not null)
            yield return persistent;
    }

    /// <summary>Creates a fresh runtime scene for objects made before any scene was loaded (tests, tools).</summary>
    public static Scene EnsureActiveScene()
    {
        if (ActiveScene is null)
        {
            var scene = new Scene("Untitled", -1) { IsLive = true, IsLoaded = true };
            scenes.Add(scene);
            ActiveScene = scene;
        }
        return ActiveScene;
    }

    #region Activation

    /// <summary>Re-derives the active-in-hierarchy state of <paramref name="go"/> and below, running the callbacks of every change.</summary>
    public static void RefreshActivation(GameObject go)
    {
        bool parentActive = go.Transform.Parent is { } p ? p.GameObject.activeInHierarchy : go.Scene?.IsLive == true && !go.IsTemplate;
        Propagate(go, parentActive);
    }

    private static void Propagate(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed)
            return;
        bool now = parentActive && go.ActiveSelf;
        bool was = go.activeInHierarchy;
        if (now && !was)
        {
            go.activeInHierarchy = true;
            // Creation and enable of this object's components, then the children's.
            var components = Snapshot(go.components, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                    ActivateComponent(components[i]);
            }
            finally
            {
                Release(components, count);
            }
            PropagateToChildren(go, go.activeInHierarchy);
        }
        else if (!now && was)
        {
            go.activeInHierarchy = false;
            var components = Snapshot(go.components, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                    DeactivateComponent(components[i]);
            }
            finally
            {
                Release(components, count);
            }
            PropagateToChildren(go, false);
        }
        else if (now)
        {
            PropagateToChildren(go, true);
        }
    }

    private static void PropagateToChildren(GameObject go, bool parentActive)
    {
        var children = Snapshot(go.Transform.children, out int count);
        try
        {
            for (int i = 0; i < count; i++)
                Propagate(children[i].GameObject, parentActive);
        }
        finally
        {
            Release(children, count);
        }
    }

    // Copies of the lists walked while callbacks may change them, from a shared pool of arrays, so that
    // activating and deactivating objects allocates nothing once warm.
    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    public static void OnComponentAdded(Component component)
    {
        if (component.GameObject.activeInHierarchy)
            ActivateComponent(component);
    }

    private static void ActivateComponent(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.activeInHierarchy)
            return;
        if (component is not Behaviour b)
        {
            Safe(component, "enable", static c => c.EngineEnable());
            return;
        }
        if (!b.awoken)
        {
            b.awoken = true;
            b.passes = PassDetection.For(b.GetType());
            Safe(b, "EngineAwake", static c => c.EngineAwake());
            Safe(b, "Awake", static c => ((Behaviour)c).CallAwake());
        }
        RefreshBehaviour(b);
    }

    private static void DeactivateComponent(Component component)
    {
        if (component is Behaviour b)
        {
            RoutineScheduler.StopAll(b);
            RefreshBehaviour(b);
        }
        else if (!component.IsDestroyed)
        {
            Safe(component, "disable", static c => c.EngineDisable());
        }
    }

    /// <summary>Brings a behaviour's live state in line with its enabled flag and its object's activation.</summary>
    public static void RefreshBehaviour(Behaviour b)
    {
        bool shouldBeLive = b.Enabled && !b.IsDestroyed && b.GameObject.activeInHierarchy && !b.GameObject.IsDestroyed;
        if (shouldBeLive == b.isLive)
            return;
        if (shouldBeLive)
        {
            if (!b.awoken)
            {
                ActivateComponent(b);
                return;
            }
            b.isLive = true;
            Safe(b, "EngineEnable", static c => c.EngineEnable());
            Safe(b, "OnEnable", static c => ((Behaviour)c).CallOnEnable());
            if (!b.isLive)
                return;
            if (!b.started)
            {
                if (!b.startQueued)
                {
                    b.startQueued = true;
                    startQueue.Add(b);
                }
            }
            else
            {
                JoinPasses(b);
            }
        }
        else
        {
            b.isLive = false;
            LeavePasses(b);
            Safe(b, "EngineDisable", static c => c.EngineDisable());
            Safe(b, "OnDisable", static c => ((Behaviour)c).CallOnDisable());
        }
    }

    private static void JoinPasses(Behaviour b)
    {
        if ((b.passes & PassMask.Update) != 0 && b.updateSlot < 0)
            UpdateList.Add(b);
        if ((b.passes & PassMask.LateUpdate) != 0 && b.lateUpdateSlot < 0)
            LateUpdateList.Add(b);
        if ((b.passes & PassMask.FixedUpdate) != 0 && b.fixedUpdateSlot < 0)
            FixedUpdateList.Add(b);
    }

    private static void LeavePasses(Behaviour b)
    {
        UpdateList.Remove(b);
        LateUpdateList.Remove(b);
        FixedUpdateList.Remove(b);
    }

    /// <summary>Runs <see cref="Behaviour.Start"/> for every behaviour waiting for it, those queued meanwhile included.</summary>
    public static void RunPendingStarts()
    {
        // Index loop: starts may queue further starts, which run in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.started || !b.isLive || b.IsDestroyed)
                continue;
            b.started = true;
            Safe(b, "Start", static c => ((Behaviour)c).CallStart());
            if (b.isLive && !b.IsDestroyed)
                JoinPasses(b);
        }
        startQueue.Clear();
    }

    #endregion

    #region Scenes

    public static Scene BeginSceneBuild(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex) { IsLoaded = true };
        building = scene;
        return scene;
    }

    /// <summary>Finishes a scene build: makes it the active scene and runs creation and enable of every object, roots in order.</summary>
    public static void CompleteSceneBuild(Scene scene)
    {
        building = null;
        scenes.Add(scene);
        ActiveScene = scene;
        scene.IsLive = true;
        foreach (var root in scene.roots.ToArray())
            RefreshActivation(root);
    }

    public static void AbandonSceneBuild(Scene scene)
    {
        building = null;
        foreach (var root in scene.roots.ToArray())
            DestroyImmediate(root);
        scene.IsLoaded = false;
    }

    /// <summary>Unloads every loaded scene but the kept objects: all their objects are disabled and destroyed now.</summary>
    public static void UnloadAllScenes()
    {
        foreach (var scene in scenes.ToArray())
            UnloadScene(scene);
        ActiveScene = null;
    }

    private static void UnloadScene(Scene scene)
    {
        foreach (var root in scene.roots.ToArray())
            DestroyImmediate(root);
        scene.roots.Clear();
        scene.IsLive = false;
        scene.IsLoaded = false;
        scenes.Remove(scene);
    }

    public static void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene == Persistent || root.IsTemplate)
            return;
        root.Scene?.roots.Remove(root);
        SetSceneRecursive(root, Persistent);
        Persistent.roots.Add(root);
        RefreshActivation(root);
    }

    public static void MoveToScene(GameObject go, Scene? scene, bool template)
    {
        go.IsTemplate = template;
        SetSceneRecursive(go, scene);
        if (template)
            SetTemplateRecursive(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.children)
            SetSceneRecursive(child.GameObject, scene);
    }

    private static void SetTemplateRecursive(GameObject go)
    {
        go.IsTemplate = true;
        foreach (var child in go.Transform.children)
            SetTemplateRecursive(child.GameObject);
    }

    #endregion

    internal static void Safe(Component c, string hook, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            ReportCallbackFailure(c, hook, e);
        }
    }

    /// <summary>When set, a failing callback is rethrown after it is logged (tests that want to see it).</summary>
    public static bool RethrowCallbackFailures { get; set; }

    public static void ReportCallbackFailure(Component? c, string hook, Exception e)
    {
        string where = c is null ? "?" : PathOf(c.GameObject) + " (" + c.GetType().Name + ")";
        Log.Exception(hook + " of " + where + " failed: " + e.GetType().Name + ": " + e.Message, e, c);
        if (RethrowCallbackFailures)
            throw new CallbackFailedException(hook + " of " + where + " failed.", e);
    }

    public static string PathOf(GameObject go)
    {
        var parts = new Stack<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
            parts.Push(t.GameObject.Name);
        return string.Join("/", parts);
    }

    /// <summary>Forgets everything: used by runtime shutdown after all objects were destroyed.</summary>
    public static void Reset()
    {
        scenes.Clear();
        persistent = null;
        building = null;
        ActiveScene = null;
        UpdateList.Clear();
        LateUpdateList.Clear();
        FixedUpdateList.Clear();
        startQueue.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
    }
}

/// <summary>Thrown by the frame loop, when asked to, for a callback that failed; wraps the callback's exception.</summary>
public sealed class CallbackFailedException : Exception
{
    /// <summary>Creates the exception.</summary>
    public CallbackFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
