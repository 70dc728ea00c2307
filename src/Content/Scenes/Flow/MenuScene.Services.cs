using Content.Scenes.Shared;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The menu music.
    private static void Services(SceneParts scene)
    {
        SceneKit.Music("MenuMusic", 0.6f);
    }
}
