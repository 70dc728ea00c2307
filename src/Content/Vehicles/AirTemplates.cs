using System.Numerics;
using Content.Models;
using Driveable;
using Driveable.Core;
using Engine.Cameras;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Weapons;

namespace Content.Vehicles;

/// <summary>
/// The enterable helicopter and tank: the kit-rigged models with their vehicle component, seat, entry
/// point, path ring, entry camera and hand and foot targets; the tank also with its turret, its cannon
/// on a mount under the turret and the cannon's recoil on every shot.
/// </summary>
public static class AirTemplates
{
    /// <summary>The enterable helicopter.</summary>
    public const string Helicopter = "Driveable_Helicopter";

    /// <summary>The enterable tank.</summary>
    public const string Tank = "Driveable_Tank";

    /// <summary>Registers both templates.</summary>
    public static void Register()
    {
        Templates.Register(Helicopter, HelicopterTemplate);
        Templates.Register(Tank, TankTemplate);
    }

    private static GameObject HelicopterTemplate()
    {
        var root = VehicleModels.BuildHelicopter(GameObject.CreateTemplate(Helicopter), new Color(0.2f, 0.35f, 0.6f));
        VehiclePhysics.RigHelicopter(root);
        ModelTemplates.Drivable(root);
        // Parked where it is put until it is first flown: held still, neither sliding nor tipping.
        var body = root.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var t = root.Transform;
        var heli = root.AddComponent<DriveableHelicopter>();
        heli.root = t;
        heli.target = t.Find("EntryPoint");
        heli.driverSeatTransform = t.Find("Seat");
        heli.doorHandleIK = t.Find("LeftDoor/DoorHandleIK");
        heli.cameraTransform = t;
        heli.driverIK = Ik(t);
        heli.navigateToTarget = Walker(root, heli.target);
        heli.enterExitCamera = EntryCamera(t, new Vector3(-6.5f, 3.2f, -3.5f), new Vector3(15, 45, 0));
        // Crash sounds and sparks: the helicopter has no car controller whose own effects would play them.
        root.AddComponent<DriveableCollisionEffects>();
        return root;
    }

    private static GameObject TankTemplate()
    {
        var root = VehicleModels.BuildTank(GameObject.CreateTemplate(Tank), new Color(0.35f, 0.42f, 0.25f));
        VehiclePhysics.RigTank(root);
        ModelTemplates.Drivable(root);
        var t = root.Transform;
        var ikRoot = ModelKit.Anchor(t, "DriverIK", Vector3.Zero);
        ModelKit.Anchor(ikRoot, "LeftHand", new Vector3(-0.6f, 1.9f, -0.2f));
        ModelKit.Anchor(ikRoot, "RightHand", new Vector3(-0.2f, 1.9f, -0.2f));
        ModelKit.Anchor(ikRoot, "LeftFoot", new Vector3(-0.5f, 1.2f, 0.2f));
        ModelKit.Anchor(ikRoot, "RightFoot", new Vector3(-0.3f, 1.2f, 0.2f));

        var tank = root.AddComponent<DriveableTank>();
        tank.root = t;
        tank.target = t.Find("EntryPoint");
        tank.driverSeatTransform = t.Find("Seat");
        tank.driverIK = Ik(t);
        tank.cameraSetting = new ThirdPersonCameraSettings { tpsDistance = 9f, tpsHeight = 3.5f, farTpsDistance = 13f, farTpsHeight = 5f };
        tank.navigateToTarget = Walker(root, tank.target);
        tank.enterExitCamera = EntryCamera(t, new Vector3(-7f, 3f, -4f), new Vector3(15, 50, 0));
        tank.destroyAtDistance = root.AddComponent<DestroyAtDistance>();
        tank.destroyAtDistance.Enabled = false;
        CarDamageFitter.AddContactTrigger(root, isTank: true);
        var exhaust = ExhaustFitter.Fit(root, new Vector3(0.8f, 1.2f, -2.8f), t.Find("Tracks/Treads")?.GetComponent<Engine.Rendering.MeshRenderer>());
        // Links per second at full speed: the belts' bottom then keeps pace with the ground.
        if (root.GetComponent<CarController>() is { } drive)
            exhaust.scrollSpeedMultiplier = drive.maxSpeed / 3.6f / TreadModels.LinkLength;

        // The turret turns after the camera; the cannon sits on a mount under it carrying the barrel, so
        // that the slider turns the barrel about the turret.
        var turret = t.Find("Turret")!;
        var barrel = t.Find("Turret/Barrel")!;
        var turretFollow = turret.GameObject.AddComponent<TankTurret>();
        turretFollow.muzzle = barrel;
        // The car camera looks down about ten degrees: the gun is level then, and rises as the camera tips up.
        turretFollow.offset = 10f;
        var mount = ModelKit.Anchor(turret, "CannonMount", barrel.LocalPosition);
        barrel.SetParent(mount, worldPositionStays: true);
        var cannon = mount.GameObject.AddComponent<Kordo_TankCanon>();
        cannon.muzzle = barrel;
        cannon.offset = 10f;
        cannon.weaponController = barrel.Find("Muzzle")!.GetComponent<WeaponLauncher>();
        mount.GameObject.AddComponent<CannonRecoil>().cannon = cannon;
        return root;
    }

    private static DriverIK Ik(Transform t) => new()
    {
        leftHandIK = t.Find("DriverIK/LeftHand"),
        rightHandIK = t.Find("DriverIK/RightHand"),
        leftFootIK = t.Find("DriverIK/LeftFoot"),
        rightFootIK = t.Find("DriverIK/RightFoot"),
    };

    private static NavigateToTarget Walker(GameObject root, Transform? target)
    {
        var walker = root.AddComponent<NavigateToTarget>();
        walker.nodes = root.Transform.Find("PathNodes")!.Children.ToArray();
        walker.destination = target;
        walker.finalRotationAtDestination = target;
        return walker;
    }

    // The entry camera: a virtual camera beside the vehicle, over the follow camera while it is live.
    private static GameObject EntryCamera(Transform t, Vector3 local, Vector3 euler)
    {
        var point = ModelKit.Anchor(t, "EnterExitCameraPoint", local, euler);
        var camera = new GameObject("Enter Exit Camera");
        camera.Transform.SetParent(point, worldPositionStays: false);
        camera.AddComponent<VirtualCamera>().Priority = 20;
        camera.SetActive(false);
        return camera;
    }
}
