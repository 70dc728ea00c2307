using Content.Models;
using Content.Scenes.Shared;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The player's car on the lane nearest the spawn, its chase camera, and the level start that puts
    // the player in it.
    private static void Player(SceneParts scene)
    {
        var car = SceneKit.OnLane(TemplateNames.Car(CarStyle.Sedan, 0), SceneKit.NearestLane(scene.Plan, scene.Plan.PlayerSpawn), 6f);
        scene.PlayerCar = car.GetComponent<CarController>()!;
        scene.ChaseCamera = SceneKit.ChaseCamera();
        scene.Start = new GameObject("Level Start").AddComponent<LevelStart>();
        scene.Start.car = scene.PlayerCar;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The car the player drives.</summary>
        public CarController PlayerCar { get; set; } = null!;

        /// <summary>The camera following the player's car.</summary>
        public CarCamera ChaseCamera { get; set; } = null!;

        /// <summary>The behaviour that starts the level.</summary>
        public LevelStart Start { get; set; } = null!;
    }
}
