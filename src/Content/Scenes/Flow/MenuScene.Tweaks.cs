using Brennoc;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // Device tweaks on load, keeping the player's quality choice.
    private static void Tweaks(SceneParts scene)
    {
        var tweaks = new GameObject("Tweaks").AddComponent<Tweaks>();
        tweaks.autoDetectGraphicSettings = false;
        tweaks.debugMode = true;
    }
}
