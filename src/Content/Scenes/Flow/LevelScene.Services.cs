using Content.Sounds;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The sound manager (kept from an earlier scene, or this one when the level is the first scene),
    // the gameplay music started through it, and the haptics source.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayGameplayBG));
        new GameObject("Gameplay Music").AddComponent<SceneMusic>().gameplay = true;
        new GameObject("Haptics").AddComponent<Brisel.BriselEffectSource>().isBuiltInEffect = true;
    }
}
