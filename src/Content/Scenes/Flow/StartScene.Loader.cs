using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    // The loader that opens the menu on the first frame.
    private static void Loader(SceneParts scene)
    {
        new GameObject("Start").AddComponent<StartSceneLoader>();
    }
}
