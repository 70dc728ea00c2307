using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The gameplay cameras' view distances by layer: people, car details and street furniture end
    // sooner than the roads, buildings and goals (GameplayViewDistances, once the cameras exist).
    private static void Culling(SceneParts scene) => new GameObject("View Distances").AddComponent<GameplayViewDistances>();
}
