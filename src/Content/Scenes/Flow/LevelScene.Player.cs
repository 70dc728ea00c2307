using Content.City;
using Content.Models;
using Content.Scenes.Shared;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.ThirdPerson;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The player on foot with the vehicle finder and the on-foot camera; the level's car, parked and
    // enterable, on the lane nearest the spawn (the level roots move it to the level's start); the car
    // camera; and the level start that keeps the speed readout of whatever car the player drives.
    private static void Player(SceneParts scene)
    {
        scene.Player = DriveableSceneKit.OnFootPlayer(scene.Plan.PlayerSpawn + new System.Numerics.Vector3(0f, CityBuilder.KerbHeight, 0f), 0f);
        scene.OnFootCamera = DriveableSceneKit.OnFootCamera(scene.Player);
        var lane = SceneKit.NearestLane(scene.Plan, scene.Plan.PlayerSpawn);
        scene.PlayerCar = DriveableSceneKit.ParkedCar(lane, 6f, CarStyle.Sedan, 0).GetComponent<CarController>()!;
        scene.ChaseCamera = SceneKit.ChaseCamera();
        scene.ChaseCamera.GameObject.SetActive(false);
        scene.Start = new GameObject("Level Start").AddComponent<LevelStart>();
        // Made here, ahead of the game manager, so that its start hands control to the player first and
        // the level's own start state (a cut-scene, the objective) comes after it.
        scene.EnterExitObject = new GameObject("Driveable Enter Exit");
    }

    private sealed partial class SceneParts
    {
        /// <summary>The player's on-foot character.</summary>
        public GameObject Player { get; set; } = null!;

        /// <summary>The on-foot camera rig.</summary>
        public ThirdPersonCamera OnFootCamera { get; set; } = null!;

        /// <summary>The level's car, parked for the player to take.</summary>
        public CarController PlayerCar { get; set; } = null!;

        /// <summary>The car camera.</summary>
        public CarCamera ChaseCamera { get; set; } = null!;

        /// <summary>The behaviour that starts the level.</summary>
        public LevelStart Start { get; set; } = null!;

        /// <summary>The object the enter-exit owner goes on.</summary>
        public GameObject EnterExitObject { get; set; } = null!;
    }
}
