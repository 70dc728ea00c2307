using System.Numerics;
using Content.Characters;
using Content.City;
using Content.Scenes.Shared;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.ThirdPerson;
using Kits.Traffic;

namespace Content.Scenes.Dev;

/// <summary>
/// The city as a developer's playground (build index 61): the player walks the walkways on foot, takes
/// the parked car beside the start or a traffic car through its door with the enter button (E presses it;
/// the exit button gets out), drives among traffic with the small map in
/// the corner (M opens the full map), followed by the on-foot or the car camera. People stroll the
/// walkways. Build index 62 is the same city with no traffic and nobody about, the peer of the city
/// benchmark. A developer's tool, not part of the game's flow.
/// </summary>
public static class CitySandboxScene
{
    /// <summary>Build index of the full sandbox.</summary>
    public const int BuildIndex = BuildIndices.CitySandbox;

    /// <summary>Build index of the empty sandbox.</summary>
    public const int EmptyIndex = BuildIndices.CitySandboxEmpty;

    /// <summary>Traffic cars of the full sandbox.</summary>
    public static int TrafficCars { get; set; } = 30;

    /// <summary>Resource path of the full sandbox's traffic pool; by default cars with visible drivers that can be taken.</summary>
    public static string TrafficPool { get; set; } = DriveableSceneKit.TrafficPool;

    /// <summary>Walking people of the full sandbox.</summary>
    public static int Walkers { get; set; } = 50;

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        SceneManager.Register(BuildIndex, "CitySandbox", () => Build(TrafficCars, Walkers));
        SceneManager.Register(EmptyIndex, "CitySandboxEmpty", () => Build(0, 0));
    }

    private static void Build(int trafficCars, int walkers)
    {
        var plan = SceneKit.City(SceneKit.CitySeed);
        var player = DriveableSceneKit.OnFootPlayer(plan.PlayerSpawn + new Vector3(0, CityBuilder.KerbHeight, 0), 0f);
        var rig = DriveableSceneKit.OnFootCamera(player);
        var lane = SceneKit.NearestLane(plan, plan.PlayerSpawn);
        // The car stands at the kerb level with the player, a few steps away.
        float along = Math.Clamp(Vector3.Dot(plan.PlayerSpawn - lane.Start, lane.Direction), 4f, Vector3.Distance(lane.Start, lane.End) - 4f);
        var car = DriveableSceneKit.ParkedCar(lane, along, Models.CarStyle.Hatchback, 1);
        var carCamera = SceneKit.ChaseCamera();
        carCamera.GameObject.SetActive(false);

        if (trafficCars > 0)
            DriveableSceneKit.Traffic(plan, rig.Transform, trafficCars, player.Transform, TrafficPool);
        var random = new Random(plan.Seed);
        var spawns = plan.PedestrianSpawns.OrderBy(p => Vector3.DistanceSquared(p, plan.PlayerSpawn)).Take(Math.Max(walkers, 1)).ToList();
        for (int i = 0; i < walkers; i++)
        {
            var at = spawns[i % spawns.Count] + new Vector3((float)random.NextDouble() - 0.5f, CityBuilder.KerbHeight, (float)random.NextDouble() - 0.5f);
            var person = EngineObject.Instantiate(Templates.Get(TemplateNames.Pedestrian(i % HumanoidLook.Pedestrians.Length))!, at, Rotations.Euler(0, random.Next(360), 0));
            var walk = person.AddComponent<CityWalker>();
            walk.seed = i + 1;
        }

        var canvas = UI.UiBuilder.Screen("HUD");
        DriveableSceneKit.EnterExit(canvas, player, rig, carCamera);
        var mapHolder = new GameObject("Map Follower");
        var map = SceneKit.SmallMap(canvas, mapHolder, player.Transform, plan.Bounds);
        DriveableSceneKit.Bridges(mapHolder);
        UI.UiBuilder.Label(canvas, "Hint", "E: the enter or exit button   M: map", new Vector2(0f, -330f), new Vector2(900f, 30f), 18);

        var director = new GameObject("Sandbox Director").AddComponent<CitySandboxDirector>();
        director.player = player;
        director.car = car;
        director.map = map;
    }
}
