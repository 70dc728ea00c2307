using Engine.SceneGraph;

namespace Content;

/// <summary>Build index 0: the start scene, which hands over to the menu at once.</summary>
public static class StartScene
{
    /// <summary>Build index of the start scene.</summary>
    public const int BuildIndex = 0;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "Start", Build);

    private static void Build()
    {
        var loader = new GameObject("Start");
        loader.AddComponent<StartSceneLoader>();
    }
}

/// <summary>Loads the menu scene on its first frame.</summary>
public sealed class StartSceneLoader : Behaviour
{
    /// <summary>Build index loaded next.</summary>
    public int nextScene = 1;

    /// <inheritdoc />
    protected override void Start()
    {
        if (SceneManager.IsRegistered(nextScene))
            SceneManager.LoadScene(nextScene);
    }
}
