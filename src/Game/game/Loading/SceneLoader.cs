using Engine.Animation;
using Engine.Assets;
using Engine.SceneGraph;

/// <summary>Loads a scene when an animation reaches an event bound to <see cref="OnLoad"/>.</summary>
public class SceneLoader : Behaviour
{
    public int sceneIndex;
    public bool unloadAssets;

    /// <summary>
    /// Loads <see cref="sceneIndex"/> when the firing animation weighs more than 0.5 (a clip fading out
    /// under a blend does not change scene); with <see cref="unloadAssets"/> it also frees unused assets,
    /// whatever the weight.
    /// </summary>
    public void OnLoad(AnimationEvent animationEvent)
    {
        if (animationEvent.Weight > 0.5f)
            SceneManager.LoadScene(sceneIndex);
        if (unloadAssets)
            Resources.UnloadUnusedAssets();
    }
}
