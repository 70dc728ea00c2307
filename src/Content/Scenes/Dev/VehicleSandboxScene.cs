using System.Numerics;
using Content.City;
using Content.Environment;
using Content.Scenes.Shared;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Weapons;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer scene (build index 58) in the city with a car, the helicopter and the tank side by side.
/// Keys 1, 2 and 3 take the car, the helicopter or the tank; the tank fires with Fire1 (left Ctrl or the
/// mouse). Not part of the game's flow.
/// </summary>
public static class VehicleSandboxScene
{
    /// <summary>Build index of the scene.</summary>
    public const int BuildIndex = BuildIndices.VehicleSandbox;

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "VehicleSandbox", Build);

    private static void Build()
    {
        var plan = SceneKit.City(SceneKit.CitySeed);
        // Park the three vehicles on the road beside the player spawn, heading along it.
        var lane = SceneKit.NearestLane(plan, plan.PlayerSpawn);
        var car = SceneKit.OnLane(TemplateNames.Car(Models.CarStyle.Sedan, 0), lane, 8f);
        var heli = SceneKit.OnLane(TemplateNames.Helicopter, lane, 22f);
        var tank = SceneKit.OnLane(TemplateNames.Tank, lane, 38f);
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
