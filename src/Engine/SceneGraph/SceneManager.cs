using Engine.Logging;

namespace Engine.SceneGraph;

/// <summary>How a scene was loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaced every loaded scene but the kept objects.</summary>
    Single = 0,
}

/// <summary>
/// Scenes by build index: builders register at boot; loads are carried out at the next frame boundary
/// (the old scene's objects disabled and destroyed, their routines ended, then the new scene built and
/// its creation and enable steps run). Main thread only.
/// </summary>
public static class SceneManager
{
    private static readonly SortedDictionary<int, (string Name, Action Build)> builders = new();
    private static int? pendingIndex;
    private static SceneLoadOperation? pendingOperation;
    private static readonly List<SceneLoadOperation> backgroundLoads = new();

    /// <summary>Raised after a scene's objects have run their creation and enable steps.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed by a load.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Registers the builder of build index <paramref name="buildIndex"/>; the builder makes objects and
    /// sets their fields, as an editor would. An index already registered is refused: two scenes never
    /// share a number, and the later one does not silently replace the earlier.
    /// </summary>
    /// <exception cref="InvalidOperationException">The index is already registered.</exception>
    public static void Register(int buildIndex, string name, Action build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        if (builders.TryGetValue(buildIndex, out var taken))
            throw new InvalidOperationException($"Build index {buildIndex} is already registered as scene '{taken.Name}', so '{name}' cannot have it; give '{name}' a free build index (the game lists them in BuildIndices).");
        builders[buildIndex] = (name, build);
    }

    /// <summary>Number of registered scenes (the highest build index plus one when they are contiguous).</summary>
    public static int SceneCountInBuildSettings => builders.Count;

    /// <summary>Whether a builder is registered for <paramref name="buildIndex"/>.</summary>
    public static bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>The registered name of <paramref name="buildIndex"/>, or null.</summary>
    public static string? NameOf(int buildIndex) => builders.TryGetValue(buildIndex, out var b) ? b.Name : null;

    /// <summary>The active scene: the last one loaded. Before any load, an empty scene for loose objects.</summary>
    public static Scene ActiveScene => World.ActiveScene ?? World.EnsureActiveScene();

    /// <summary>Number of loaded scenes, the kept objects' scene not counted.</summary>
    public static int SceneCount => World.LoadedScenes().Count(s => s != World.Persistent);

    /// <summary>Asks for build index <paramref name="buildIndex"/> to replace the current scene at the next frame boundary.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            Log.Error("Scene with build index " + buildIndex + " couldn't be loaded because it is not registered.");
            return;
        }
        pendingIndex = buildIndex;
        pendingOperation = null;
    }

    /// <summary>Asks for the scene registered as <paramref name="name"/>.</summary>
    public static void LoadScene(string name)
    {
        foreach (var (index, entry) in builders)
        {
            if (entry.Name == name)
            {
                LoadScene(index);
                return;
            }
        }
        Log.Error("Scene '" + name + "' couldn't be loaded because it is not registered.");
    }

    /// <summary>
    /// Starts a background load. Its progress climbs to 0.9 over a few frames and holds there while
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> is false; once allowed, the scene replaces the
    /// current one at the next frame boundary and the operation is done.
    /// </summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            Log.Error("Scene with build index " + buildIndex + " couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex);
        backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Carries out a requested load; called by the frame loop at the frame boundary, and at boot.</summary>
    internal static void ApplyPendingLoad()
    {
        for (int i = 0; i < backgroundLoads.Count; i++)
        {
            var op = backgroundLoads[i];
            op.Advance();
            if (op.ReadyToActivate && pendingIndex is null)
            {
                backgroundLoads.RemoveAt(i);
                pendingIndex = op.BuildIndex;
                pendingOperation = op;
                break;
            }
        }
        if (pendingIndex is not int index)
            return;
        var operation = pendingOperation;
        pendingIndex = null;
        pendingOperation = null;
        LoadNow(index);
        operation?.Complete();
    }

    /// <summary>Replaces the loaded scenes with <paramref name="buildIndex"/> now.</summary>
    internal static void LoadNow(int buildIndex)
    {
        var (name, build) = builders[buildIndex];
        var old = World.LoadedScenes().Where(s => s != World.Persistent).ToList();
        World.UnloadAllScenes();
        foreach (var s in old)
            SceneUnloaded?.Invoke(s);
        Runtime.EngineRuntime.NotifySceneUnloaded(old);

        var scene = World.BeginSceneBuild(name, buildIndex);
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Exception("Building scene " + name + " failed: " + e.Message, e);
        }
        World.CompleteSceneBuild(scene);
        try
        {
            SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            Log.Exception("A scene-loaded listener failed: " + e.Message, e);
        }
    }

    internal static void Reset()
    {
        builders.Clear();
        pendingIndex = null;
        pendingOperation = null;
        backgroundLoads.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}

/// <summary>A background scene load.</summary>
public sealed class SceneLoadOperation
{
    private const int FramesToLoad = 3;
    private int framesLoaded;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>When false the load holds at 0.9 and the scene is not activated. Default: true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the scene is active.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once, when the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool ReadyToActivate => framesLoaded >= FramesToLoad && AllowSceneActivation;

    internal void Advance()
    {
        if (framesLoaded < FramesToLoad)
            framesLoaded++;
        // Exactly 0.9 once loaded: callers compare against 0.9 to know the scene is ready.
        Progress = framesLoaded >= FramesToLoad ? 0.9f : 0.9f * framesLoaded / FramesToLoad;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
