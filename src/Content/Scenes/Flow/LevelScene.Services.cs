using Content.Scenes.Shared;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The gameplay music.
    private static void Services(SceneParts scene)
    {
        SceneKit.Music("GameplayMusic", 0.35f);
    }
}
