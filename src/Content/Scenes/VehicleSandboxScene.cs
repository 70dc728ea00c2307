using System.Numerics;
using Content.City;
using Content.Environment;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Weapons;

namespace Content;

/// <summary>
/// A developer scene (build index 58) in the city with a car, the helicopter and the tank side by side.
/// Keys 1, 2 and 3 take the car, the helicopter or the tank; the tank fires with Fire1 (left Ctrl or the
/// mouse). Not part of the game's flow.
/// </summary>
public static class VehicleSandboxScene
{
    /// <summary>Build index of the scene.</summary>
    public const int BuildIndex = 58;

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "VehicleSandbox", Build);

    private static void Build()
    {
        var plan = SceneKit.City(CityViewScene.Seed);
        // Park the three vehicles on the road beside the player spawn, heading along it.
        var lane = SceneKit.NearestLane(plan, plan.PlayerSpawn);
        var car = SceneKit.OnLane(Models.ModelTemplates.CarName(Models.CarStyle.Sedan, 0), lane, 8f);
        var heli = SceneKit.OnLane("Helicopter", lane, 22f);
        var tank = SceneKit.OnLane("Tank", lane, 38f);
        var carCamera = SceneKit.ChaseCamera(800f);

        var heliCameraObject = new GameObject("HelicopterCamera");
        heliCameraObject.SetActive(false);
        var heliCamera = heliCameraObject.AddComponent<HelicopterCamera>();
        var heliRender = new GameObject("Render Camera") { Tag = Camera.MainCameraTag };
        heliRender.Transform.SetParent(heliCameraObject.Transform, worldPositionStays: false);
        heliRender.AddComponent<Camera>().FarClipPlane = 1200f;
        heliRender.AddComponent<AudioListener>();

        var driver = new GameObject("Sandbox Driver").AddComponent<VehicleSandboxDriver>();
        driver.car = car.GetComponent<CarController>();
        driver.tank = tank.GetComponent<CarController>();
        driver.helicopter = heli.GetComponent<HelicopterController>();
        driver.carCamera = carCamera;
        driver.helicopterCamera = heliCamera;
    }
}

/// <summary>Hands control between the sandbox's vehicles and their cameras.</summary>
public sealed class VehicleSandboxDriver : Behaviour
{
    /// <summary>The car.</summary>
    public CarController? car;

    /// <summary>The tank.</summary>
    public CarController? tank;

    /// <summary>The helicopter.</summary>
    public HelicopterController? helicopter;

    /// <summary>The camera of the car and the tank.</summary>
    public CarCamera? carCamera;

    /// <summary>The helicopter's camera.</summary>
    public HelicopterCamera? helicopterCamera;

    /// <summary>What is driven now: 1 car, 2 helicopter, 3 tank.</summary>
    public int current;

    /// <inheritdoc />
    protected override void Start() => Take(1);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1))
            Take(1);
        else if (Input.GetKeyDown(KeyCode.Alpha2))
            Take(2);
        else if (Input.GetKeyDown(KeyCode.Alpha3))
            Take(3);
        if (current == 3 && tank.IsAlive() && (Input.GetButton("Fire1") || Kordo_Inputs.Shared.shootCanon > 0.5f))
            tank.GetComponentInChildren<WeaponLauncher>()?.Launch();
    }

    /// <summary>Takes vehicle <paramref name="which"/> (1 car, 2 helicopter, 3 tank).</summary>
    public void Take(int which)
    {
        current = which;
        foreach (var c in new[] { car, tank })
        {
            if (!c.IsAlive())
                continue;
            bool mine = (c == car && which == 1) || (c == tank && which == 3);
            c.CanControl = mine;
            if (mine)
                c.StartEngine(instant: true);
            else
                c.KillEngine();
        }
        if (helicopter.IsAlive())
        {
            helicopter.SetFlying(which == 2);
            helicopter.CanControl = which == 2;
        }
        carCamera?.GameObject.SetActive(which != 2);
        helicopterCamera?.GameObject.SetActive(which == 2);
        if (which == 2 && helicopter.IsAlive())
            helicopterCamera?.SetTarget(helicopter.Transform);
        else
            CarSceneManager.Instance.SetActivePlayerVehicle(which == 1 ? car : tank);
    }
}
