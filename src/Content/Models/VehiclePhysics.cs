/*
 * Adds colliders, controllers and tuning values to vehicle models that are already built, and
 * makes the template for the tank's shell. The two car-type rigs collect wheel anchors and pass
 * them with a setup to CarRig.Build, then adjust the controller it returns; the helicopter is put
 * together from single components instead. Child objects are found by name, so the names in the
 * models and the paths here have to change together. The tank's launcher and TankShell share one
 * template name, which links the weapon to its projectile.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Weapons;

namespace Content.Models;

/// <summary>Adds the physics kits to the vehicle models: cars and the tank get a car rig, the helicopter its rotors.</summary>
public static class VehiclePhysics
{
    /// <summary>Rigs a car model built by <see cref="CarModels.Build"/>.</summary>
    public static CarController RigCar(GameObject root, CarStyle style, bool police)
    {
        var (width, body, length, cabin, wheel, _) = CarModels.Dimensions(style);
        root.Layer = VehicleLayer;
        // Anchors follow the order of WheelNames. The null-forgiving mark checks nothing, so a
        // wheel missing from the model would leave a null in the array.
        var anchors = CarModels.WheelNames.Select(n => root.Transform.Find("Wheels/" + n)!).ToArray();
        // The box centre includes half the box height, so its underside sits at wheel * 0.9 +
        // 0.05: a wheel of 0.4 gives 0.41 above the root. Police is tested before the style for
        // speed only, so a police van gets 170 but keeps the van's mass and torque.
        var setup = new CarRig.Setup(
            new Vector3(width, body + cabin, length),
            new Vector3(0, wheel * 0.9f + (body + cabin) / 2 + 0.05f, 0),
            Mass: style == CarStyle.Van ? 1800f : 1250f,
            WheelRadius: wheel,
            MaxSpeed: police ? 170f : style == CarStyle.Van ? 120f : 150f,
            MaxMotorTorque: style == CarStyle.Van ? 1900f : 1500f);
        var controller = CarRig.Build(root, setup, anchors);
        root.AddComponent<CarUpsideDownReset>();
        return controller;
    }

    /// <summary>Rigs the tank: four hidden wheel colliders at the track corners, a slow strong drive, a cannon launcher.</summary>
    public static CarController RigTank(GameObject root)
    {
        root.Layer = VehicleLayer;
        var wheels = new GameObject("Wheels");
        wheels.Transform.SetParent(root.Transform, worldPositionStays: false);
        var anchors = new List<Transform>();
        // The anchor height equals the wheel radius, 0.45, so the wheels reach down to the root's
        // y = 0.
        foreach (var (x, z) in new[] { (-1.45f, 2.1f), (1.45f, 2.1f), (-1.45f, -2.1f), (1.45f, -2.1f) })
            anchors.Add(ModelKit.Anchor(wheels.Transform, "Wheel", new Vector3(x, 0.45f, z)));
        var controller = CarRig.Build(root, new CarRig.Setup(new Vector3(2.6f, 1.4f, 5.6f), new Vector3(0, 1.05f, 0), Mass: 9000f, WheelRadius: 0.45f, MaxSpeed: 60f, MaxMotorTorque: 9000f), anchors);
        controller.maxSteerAngle = 30f;
        controller.frontWheelDrive = true;
        var muzzle = root.Transform.Find("Turret/Barrel/Muzzle")!;
        var launcher = muzzle.GameObject.AddComponent<WeaponLauncher>();
        launcher.fireRate = 0.5f;
        launcher.projectileTemplate = Templates.Get(TemplateNames.TankShell);
        launcher.owner = root;
        root.AddComponent<CarUpsideDownReset>();
        return controller;
    }

    /// <summary>Rigs the helicopter: a body, a hull collider, the rotors, and the controller (off until flown).</summary>
    public static HelicopterController RigHelicopter(GameObject root)
    {
        root.Layer = VehicleLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1600f;
        body.AngularDrag = 2f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, 1.4f, 0.2f);
        hull.Size = new Vector3(2.2f, 2f, 4f);
        // This box spans y 0 to 0.2 and the hull 0.4 to 2.4, so the skids meet the ground first.
        var skids = root.AddComponent<BoxCollider>();
        skids.Center = new Vector3(0, 0.1f, 0.3f);
        skids.Size = new Vector3(2f, 0.2f, 3f);
        root.Transform.Find("MainRotor")!.GameObject.AddComponent<HelicopterMainRotor>();
        root.Transform.Find("TailRotor")!.GameObject.AddComponent<HelicopterTailRotor>();
        var controller = root.AddComponent<HelicopterController>();
        controller.SetFlying(false);
        return controller;
    }

    /// <summary>The tank's shell: a projectile with a blast.</summary>
    public static GameObject TankShell()
    {
        var shell = GameObject.CreateTemplate(TemplateNames.TankShell);
        // The quarter turn about X lays the capsule's y axis along z.
        ModelKit.Part(shell.Transform, "Body", Engine.Rendering.PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.2f, 0.25f, 0.2f), new Engine.Maths.Color(0.9f, 0.75f, 0.3f), new Vector3(90, 0, 0), unlit: true);
        var p = shell.AddComponent<Projectile>();
        p.speed = 90f;
        p.damage = 120f;
        p.blastRadius = 5f;
        return shell;
    }

    private static int VehicleLayer => GameLayers.Index(GameLayers.Vehicle);
}
