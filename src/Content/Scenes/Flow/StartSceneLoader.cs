using Content.Scenes.Shared;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// Loads the menu scene on its first frame. Stands in the start scene until the game's scene loader
/// replaces it.
/// </summary>
public sealed class StartSceneLoader : Behaviour
{
    /// <summary>Build index loaded next.</summary>
    public int nextScene = BuildIndices.Menu;

    /// <inheritdoc />
    protected override void Start()
    {
        if (SceneManager.IsRegistered(nextScene))
            SceneManager.LoadScene(nextScene);
    }
}
