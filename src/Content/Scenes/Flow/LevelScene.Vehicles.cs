using System.Numerics;
using Content.City;
using Content.Scenes.Shared;
using Content.UI;
using Driveable;
using Engine.Maths;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    /// <summary>Traffic cars of the gameplay scene.</summary>
    public static int TrafficCars { get; set; } = 20;

    // Vehicles: the player turned to the level's parked car where the level put it, the enter-exit owner
    // with its camera sets and buttons, the small map, traffic whose cars can be taken, and the bridges
    // from the kits to the game's events.
    private static void Vehicles(SceneParts scene)
    {
        var plan = scene.Plan;
        scene.ParkedCar = scene.PlayerCar.GetComponent<DriveableCar>()!;

        // The player stands on the pavement side of the parked car, facing it.
        var carRoot = scene.ParkedCar.Transform;
        var side = carRoot.Right;
        var stand = carRoot.Position + side * 3.4f;
        stand.Y = carRoot.Position.Y - 0.3f + CityBuilder.KerbHeight;
        var player = scene.Player.Transform;
        player.Position = stand;
        float yaw = MathF.Atan2(-side.X, -side.Z) * 180f / MathF.PI;
        player.Rotation = Rotations.Euler(0f, yaw, 0f);
        scene.OnFootCamera.Yaw = yaw;

        var canvas = UiBuilder.Screen("Vehicle Controls", sortOrder: 1);
        scene.EnterExit = DriveableSceneKit.EnterExit(canvas, scene.Player, scene.OnFootCamera, scene.ChaseCamera, scene.EnterExitObject);

        var mapHolder = new GameObject("Map Follower");
        scene.MapRenderer = SceneKit.SmallMapRenderer(canvas, mapHolder, player);
        scene.MapFollower = mapHolder;
        if (TrafficCars > 0)
            DriveableSceneKit.Traffic(plan, scene.OnFootCamera.Transform, TrafficCars, player);
        DriveableSceneKit.Bridges(mapHolder);
    }

    private sealed partial class SceneParts
    {
        /// <summary>The level's enterable car.</summary>
        public DriveableCar ParkedCar { get; set; } = null!;

        /// <summary>The small map's renderer, which the minimap switch enlarges.</summary>
        public Kits.Minimap.MapRenderer MapRenderer { get; set; } = null!;

        /// <summary>The object carrying the small map's camera and the player's marker.</summary>
        public GameObject MapFollower { get; set; } = null!;

        /// <summary>The scene's owner of entering and leaving vehicles.</summary>
        public DriveableEnterExit EnterExit { get; set; } = null!;
    }
}
