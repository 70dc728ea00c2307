/*
 * Builds a helicopter, a tank and a cannon from code for the air vehicle tests. A builder makes a
 * root object, places named anchors on it through CarFixture.Anchor and hands them to the
 * component it returns. The order matters: the object is switched off before the main component is
 * added and switched on after its references are set, so start-up code sees them filled. The two
 * vehicles share Ik for the driver's hands and feet.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Weapons;

namespace Game.Tests.vehicles.air;

/// <summary>A bare helicopter and tank made enterable, built switched off as a template would be.</summary>
internal static class AirFixtures
{
    /// <summary>
    /// The constraints go straight to the body: None leaves it free to move, while a freezing value
    /// holds it where it is placed.
    /// </summary>
    public static DriveableHelicopter Helicopter(Vector3 at, RigidbodyConstraints parked = RigidbodyConstraints.None)
    {
        var root = new GameObject("Helicopter");
        root.Transform.Position = at;
        root.SetActive(false);
        var t = root.Transform;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        body.Constraints = parked;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(2f, 2f, 4f);
        // With a height of 2 and its centre 1 up, the hull's underside is level with the root, so
        // the given position is where the hull's bottom rests.
        hull.Center = new Vector3(0f, 1f, 0f);
        CarFixture.Anchor(t, "MainRotor", new Vector3(0, 2.5f, 0)).GameObject.AddComponent<HelicopterMainRotor>();
        CarFixture.Anchor(t, "TailRotor", new Vector3(0, 2f, -4f)).GameObject.AddComponent<HelicopterTailRotor>();
        var controller = root.AddComponent<HelicopterController>();
        controller.Enabled = true;
        var heli = root.AddComponent<DriveableHelicopter>();
        heli.root = t;
        // The hull's side is at x = -1, so the entry point is 1 unit outside it. The tank keeps
        // the same gap: half its width is 1.3 and its entry point is at -2.3.
        heli.target = CarFixture.Anchor(t, "EntryPoint", new Vector3(-2f, 0, 0.5f), 90f);
        heli.driverSeatTransform = CarFixture.Anchor(t, "Seat", new Vector3(-0.4f, 1f, 0.8f));
        heli.doorHandleIK = CarFixture.Anchor(t, "DoorHandleIK", new Vector3(-1.1f, 1.5f, 0.5f));
        heli.cameraTransform = CarFixture.Anchor(t, "CameraPoint", new Vector3(0, 2f, 0));
        heli.driverIK = Ik(t);
        root.SetActive(true);
        return heli;
    }

    public static DriveableTank Tank(Vector3 at)
    {
        var root = new GameObject("Tank");
        root.Transform.Position = at;
        root.SetActive(false);
        var t = root.Transform;
        var anchors = new List<Transform>();
        // The wheel order is front left, front right, rear left, rear right, and CarRig.Build
        // receives the anchors in that order. Their height of 0.45 equals the wheel radius, so the
        // wheels touch down level with the root.
        foreach (var (x, z) in new[] { (-1.4f, 2f), (1.4f, 2f), (-1.4f, -2f), (1.4f, -2f) })
            anchors.Add(CarFixture.Anchor(t, "Wheel", new Vector3(x, 0.45f, z)));
        CarRig.Build(root, new CarRig.Setup(new Vector3(2.6f, 1.4f, 5.6f), new Vector3(0, 1.05f, 0), Mass: 9000f, WheelRadius: 0.45f), anchors);
        var tank = root.AddComponent<DriveableTank>();
        tank.root = t;
        tank.target = CarFixture.Anchor(t, "EntryPoint", new Vector3(-2.3f, 0, 0), 90f);
        tank.driverSeatTransform = CarFixture.Anchor(t, "Seat", new Vector3(-0.4f, 1.6f, -0.5f));
        tank.driverIK = Ik(t);
        root.SetActive(true);
        return tank;
    }

    /// <summary>
    /// Positions are relative to the vehicle's root. Left and right lie at x = -0.5 and -0.3, on
    /// either side of the -0.4 used by both seats, so moving a seat means moving these too.
    /// </summary>
    private static DriverIK Ik(Transform t) => new()
    {
        leftHandIK = CarFixture.Anchor(t, "LeftHand", new Vector3(-0.5f, 1.3f, 1.3f)),
        rightHandIK = CarFixture.Anchor(t, "RightHand", new Vector3(-0.3f, 1.3f, 1.3f)),
        leftFootIK = CarFixture.Anchor(t, "LeftFoot", new Vector3(-0.5f, 0.8f, 1.6f)),
        rightFootIK = CarFixture.Anchor(t, "RightFoot", new Vector3(-0.3f, 0.8f, 1.6f)),
    };

    /// <summary>A cannon under a parent, firing through a launcher on its muzzle.</summary>
    public static (Kordo_TankCanon Cannon, WeaponLauncher Launcher) Cannon(Transform? camera)
    {
        var parent = new GameObject("Turret");
        var mount = new GameObject("CannonMount");
        // Local placement keeps the mount at the turret's origin. The chain then runs mount,
        // barrel, muzzle, which puts the launcher at (0, 0.4, 4) from the mount.
        mount.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var barrel = CarFixture.Anchor(mount.Transform, "Barrel", new Vector3(0, 0.4f, 1f));
        var shell = GameObject.CreateTemplate("Test Shell");
        shell.AddComponent<SphereCollider>().Radius = 0.1f;
        var launcher = CarFixture.Anchor(barrel, "Muzzle", new Vector3(0, 0, 3f)).GameObject.AddComponent<WeaponLauncher>();
        launcher.projectileTemplate = shell;
        launcher.fireRate = 2f;
        // Switched off only now, so that the cannon component added next starts with its muzzle
        // and launcher already assigned.
        mount.SetActive(false);
        var cannon = mount.AddComponent<Kordo_TankCanon>();
        // The cannon's muzzle is the Barrel anchor; the object named Muzzle, 3 units further
        // along, carries the launcher.
        cannon.muzzle = barrel;
        cannon.weaponController = launcher;
        mount.SetActive(true);
        return (cannon, launcher);
    }
}
