using Brennoc;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // Device tweaks on load; the quality level is the player's choice here, so it is not detected again.
    private static void Tweaks(SceneParts scene)
    {
        var tweaks = new GameObject("Tweaks").AddComponent<Tweaks>();
        tweaks.autoDetectGraphicSettings = false;
        tweaks.debugMode = true;
    }
}
