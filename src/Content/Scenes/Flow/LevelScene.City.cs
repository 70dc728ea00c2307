using Content.City;
using Content.Scenes.Shared;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The city's ground and roads with their colliders and the navigation mesh, in daylight; the
    // buildings and props come from labelled content (the environment stage).
    private static void City(SceneParts scene)
    {
        scene.Plan = SceneKit.City(SceneKit.CitySeed, parts: CityParts.Ground);
    }

    private sealed partial class SceneParts
    {
        /// <summary>The city's plan: lanes, spawns, bounds.</summary>
        public CityPlan Plan { get; set; } = null!;
    }
}
