using Content.Environment;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The content loader the level's environment comes from (the game manager instantiates label 0 at
    // level start). It removes itself when the start scene's kept loader already runs, and stands in for
    // it when the level is started directly.
    private static void CityEnvironment(SceneParts scene)
    {
        new GameObject("Content Loader").AddComponent<AssetLoader_Addressable>().AssetReferences = ContentCatalogue.LoaderReferences();
    }
}
