using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The level's banners at start and the in-play advert count every 90 s of game time.
    private static void Adverts(SceneParts scene)
    {
        new GameObject("Level Adverts").AddComponent<AdvertsSceneStart>().cadenceSeconds = 90f;
    }
}
