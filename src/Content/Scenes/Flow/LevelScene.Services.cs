using Content.Sounds;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The sound manager (kept from an earlier scene, or this one when the level is the first scene) and
    // the gameplay music started through it.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayGameplayBG));
        new GameObject("Gameplay Music").AddComponent<SceneMusic>().gameplay = true;
    }
}
