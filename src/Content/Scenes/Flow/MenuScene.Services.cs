using Content.Sounds;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The sound manager (kept from an earlier scene, or this one when the menu is the first scene) and
    // the menu music started through it.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayMenuBG));
        new GameObject("Menu Music").AddComponent<SceneMusic>();
    }
}
