using Content.City;
using Content.Scenes.Shared;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The city with its colliders and navigation mesh, in daylight.
    private static void City(SceneParts scene)
    {
        scene.Plan = SceneKit.City(SceneKit.CitySeed);
    }

    private sealed partial class SceneParts
    {
        /// <summary>The city's plan: lanes, spawns, bounds.</summary>
        public CityPlan Plan { get; set; } = null!;
    }
}
