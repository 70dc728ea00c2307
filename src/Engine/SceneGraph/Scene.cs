namespace Engine.SceneGraph;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name as registered.</summary>
    public string Name { get; }

    /// <summary>The build index it was loaded from; -1 for the scene of kept objects.</summary>
    public int BuildIndex { get; }

    /// <summary>True once its objects have run their creation steps, until it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Number of root objects.</summary>
    public int RootCount => roots.Count;

    /// <summary>The root objects in order, destroyed ones left out.</summary>
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.IsDestroyed).ToArray();

    /// <inheritdoc />
    public override string ToString() => Name;
}
