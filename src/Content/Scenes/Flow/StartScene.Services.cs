using Content.Sounds;
using Engine.Audio;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    // The sound manager, which keeps itself for the rest of the run and starts the menu music, and a
    // listener that hears it until the menu's camera takes over.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayMenuBG));
        new GameObject("Start Listener").AddComponent<AudioListener>();
    }
}
