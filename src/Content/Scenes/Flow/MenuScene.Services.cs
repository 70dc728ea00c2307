using Content.Sounds;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The sound manager (kept from an earlier scene, or this one when the menu is the first scene),
    // and the haptics source; the menu manager starts the menu music.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayMenuBG));
        new GameObject("Haptics").AddComponent<Brisel.BriselEffectSource>().isBuiltInEffect = true;
    }
}
