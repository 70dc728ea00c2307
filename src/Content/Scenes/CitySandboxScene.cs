using System.Numerics;
using Content.City;
using Content.Characters;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.ThirdPerson;
using Kits.Traffic;

namespace Content;

/// <summary>
/// The city as a developer's playground (build index 61): the player walks the walkways on foot, takes
/// the parked car beside the start with E (E again gets out), drives among traffic with the small map in
/// the corner (M opens the full map), followed by the on-foot or the car camera. People stroll the
/// walkways. Build index 62 is the same city with no traffic and nobody about, the peer of the city
/// benchmark. A developer's tool, not part of the game's flow.
/// </summary>
public static class CitySandboxScene
{
    /// <summary>Build index of the full sandbox.</summary>
    public const int BuildIndex = 61;

    /// <summary>Build index of the empty sandbox.</summary>
    public const int EmptyIndex = 62;

    /// <summary>Traffic cars of the full sandbox.</summary>
    public static int TrafficCars { get; set; } = 30;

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
        var plan = SceneKit.City(CityViewScene.Seed);
        var player = Player(plan.PlayerSpawn + new Vector3(0, CityBuilder.KerbHeight, 0));
        var rig = OnFootCamera(player);
        var lane = SceneKit.NearestLane(plan, plan.PlayerSpawn);
        // The car stands at the kerb level with the player, a few steps away.
        float along = Math.Clamp(Vector3.Dot(plan.PlayerSpawn - lane.Start, lane.Direction), 3f, Vector3.Distance(lane.Start, lane.End) - 3f);
        var car = SceneKit.OnLane(Models.ModelTemplates.CarName(Models.CarStyle.Hatchback, 1), lane, along);
        var carCamera = SceneKit.ChaseCamera();
        carCamera.GameObject.SetActive(false);

        if (trafficCars > 0)
        {
            var traffic = new GameObject("Traffic System").AddComponent<TrafficSystem>();
            traffic.Graph = TrafficSandboxScene.Graph(plan);
            traffic.VehicleLayer = Layers.NameToLayer("Traffic");
            traffic.ObstacleMask = ~(Layers.GetMask("Ground", "Building") | MapLayers.Mask | (1 << Layers.IgnoreRaycast));
            traffic.Initialise(rig.Transform, trafficCars);
            traffic.Centre = player.Transform;
        }
        var random = new Random(plan.Seed);
        var spawns = plan.PedestrianSpawns.OrderBy(p => Vector3.DistanceSquared(p, plan.PlayerSpawn)).Take(Math.Max(walkers, 1)).ToList();
        for (int i = 0; i < walkers; i++)
        {
            var at = spawns[i % spawns.Count] + new Vector3((float)random.NextDouble() - 0.5f, CityBuilder.KerbHeight, (float)random.NextDouble() - 0.5f);
            var person = EngineObject.Instantiate(Templates.Get("Humanoid_Pedestrian_" + (i % HumanoidLook.Pedestrians.Length))!, at, Rotations.Euler(0, random.Next(360), 0));
            var walk = person.AddComponent<CityWalker>();
            walk.seed = i + 1;
        }

        var canvas = UI.UiBuilder.Screen("HUD");
        var mapHolder = new GameObject("Map Follower");
        var map = SceneKit.SmallMap(canvas, mapHolder, player.Transform, plan.Bounds);
        UI.UiBuilder.Label(canvas, "Hint", "E: take or leave the car   M: map", new Vector2(0f, -330f), new Vector2(900f, 30f), 18);

        var director = new GameObject("Sandbox Director").AddComponent<CitySandboxDirector>();
        director.player = player;
        director.onFootCamera = rig;
        director.car = car.GetComponent<CarController>();
        director.carCamera = carCamera;
        director.map = map;
        director.mapHolder = mapHolder;
    }

    private static GameObject Player(Vector3 position)
    {
        var root = new GameObject("Player") { Tag = "Player" };
        root.Transform.Position = position;
        HumanoidRig.Build(root, HumanoidLook.Player);
        root.Layer = Math.Max(0, Layers.NameToLayer("Player"));
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<ThirdPersonMotor>();
        root.AddComponent<HealthController>();
        root.AddComponent<ThirdPersonInput>();
        return root;
    }

    private static ThirdPersonCamera OnFootCamera(GameObject player)
    {
        var rigObject = new GameObject("TPS Camera");
        var rig = rigObject.AddComponent<ThirdPersonCamera>();
        rig.SetTarget(player.Transform);
        rig.Pitch = 8f;
        var view = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetParent(rigObject.Transform, worldPositionStays: false);
        var camera = view.AddComponent<Camera>();
        camera.FarClipPlane = 700f;
        camera.CullingMask = ~MapLayers.Mask;
        view.AddComponent<Engine.Audio.AudioListener>();
        player.GetComponent<ThirdPersonInput>()!.CameraRig = rig;
        return rig;
    }
}

/// <summary>Hands the player between feet and the car, with the cameras, the map and the traffic centre.</summary>
public sealed class CitySandboxDirector : Behaviour
{
    /// <summary>The player on foot.</summary>
    public GameObject? player;

    /// <summary>The on-foot camera rig.</summary>
    public ThirdPersonCamera? onFootCamera;

    /// <summary>The car to take.</summary>
    public CarController? car;

    /// <summary>The car's chase camera.</summary>
    public CarCamera? carCamera;

    /// <summary>The small map and its full-screen view.</summary>
    public FullScreenMap? map;

    /// <summary>The object carrying the map camera and the player's marker.</summary>
    public GameObject? mapHolder;

    /// <summary>How near the car the player must stand to take it, metres.</summary>
    public float reach = 8f;

    /// <summary>Whether the player drives now.</summary>
    public bool Driving { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M))
            map?.Toggle();
        if (!Input.GetKeyDown(KeyCode.E) || !player.IsAlive() || !car.IsAlive())
            return;
        if (!Driving && Vector3.Distance(player.Transform.Position, car.Transform.Position) <= reach)
            TakeCar();
        else if (Driving && car.Speed < 8f)
            LeaveCar();
    }

    /// <summary>Puts the player in the car.</summary>
    public void TakeCar()
    {
        Driving = true;
        player!.SetActive(false);
        onFootCamera?.GameObject.SetActive(false);
        carCamera?.GameObject.SetActive(true);
        car!.CanControl = true;
        car.StartEngine();
        CarSceneManager.Instance.SetActivePlayerVehicle(car);
        Follow(car.Transform);
    }

    /// <summary>Gets the player out beside the car.</summary>
    public void LeaveCar()
    {
        Driving = false;
        car!.CanControl = false;
        car.ThrottleInput = car.BrakeInput = car.SteerInput = 0f;
        car.HandbrakeInput = 1f;
        car.KillEngine();
        var side = car.Transform.Position - car.Transform.Right * 2.2f + Vector3.UnitY * 0.5f;
        player!.GetComponent<ThirdPersonMotor>()?.SetPosition(side);
        player.Transform.Position = side;
        player.SetActive(true);
        carCamera?.GameObject.SetActive(false);
        onFootCamera?.GameObject.SetActive(true);
        Follow(player.Transform);
    }

    private void Follow(Transform target)
    {
        if (TrafficSystem.Instance is { } traffic)
            traffic.Centre = target;
        var mapCamera = mapHolder?.GetComponent<MapCamera>();
        if (mapCamera.IsAlive())
        {
            mapCamera.Target = target;
            mapCamera.RotationSource = target;
        }
        var marker = mapHolder?.GetComponent<MapItem>();
        if (marker.IsAlive())
        {
            marker.Target = target;
            marker.RotationSource = target;
        }
    }
}
