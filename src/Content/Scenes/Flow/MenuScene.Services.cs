using Content.Sounds;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The sound manager (kept from an earlier scene, or this one when the menu is the first scene),
    // the menu music started through it, and the haptics source.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayMenuBG));
        new GameObject("Menu Music").AddComponent<SceneMusic>();
        new GameObject("Haptics").AddComponent<Brisel.BriselEffectSource>().isBuiltInEffect = true;
    }
}
