using Content.Environment;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    // The kept content loader, which starts loading the city's environment now so that it is ready by
    // the first level, and the boot step that opens the menu before the first frame.
    private static void Loader(SceneParts scene)
    {
        var content = new GameObject("Content Loader");
        content.AddComponent<AssetLoader_Addressable>().AssetReferences = ContentCatalogue.LoaderReferences();
        new GameObject("Scene Load").AddComponent<SceneLoad>();
    }
}
