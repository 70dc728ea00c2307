using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The menu's banners and its analytics event at start.
    private static void Adverts(SceneParts scene)
    {
        new GameObject("Menu Adverts").AddComponent<AdvertsSceneStart>().startEvent = "Main_Menu";
    }
}
