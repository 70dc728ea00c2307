using Content.Sounds;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    // The sound manager, which keeps itself for the rest of the run and starts the menu music.
    private static void Services(SceneParts scene)
    {
        SoundManagerBuilder.Build(nameof(SoundManager.PlayMenuBG));
    }
}
