using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Content.Models;

/// <summary>
/// The bike, the helicopter, the tank and the drone, from primitives, each facing +Z, with the
/// anchors their driving code looks for ("Seat", "EntryPoint", "ExitPoint", "PathNodes", "DriverIK/...",
/// and the moving parts named below). The parts that never move on their own are merged into one
/// vertex-coloured mesh per group ("Body/...", the rotor blades, the tank's treads and turret shell).
/// </summary>
public static class VehicleModels
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Metal = new(0.6f, 0.62f, 0.65f);
    private static readonly Color Glass = new(0.15f, 0.22f, 0.28f);

    /// <summary>
    /// A motorbike laid out for its own physics: "Rotator" carries the heading, "Rotator/Lean" rolls in
    /// turns, "Rotator/Lean/Wheelie" (pivoting on the rear axle) pitches and holds the body, the
    /// handlebar "Fork", the seat and the rider's targets; the wheels hang from "FrontWheelParent" and
    /// "RearWheelParent" on the rotator, where the suspension moves them.
    /// </summary>
    public static GameObject BuildBike(GameObject root, Color paint)
    {
        var t = root.Transform;
        const float wheel = BikeWheelRadius;
        var rotator = ModelKit.Anchor(t, "Rotator", Vector3.Zero);
        var lean = ModelKit.Anchor(rotator, "Lean", Vector3.Zero);
        var pivot = BikeRearAxle;
        var wheelie = ModelKit.Anchor(lean, "Wheelie", pivot);
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) - pivot;
        var fork = ModelKit.Anchor(wheelie, "Fork", P(BikeFork.X, BikeFork.Y, BikeFork.Z));
        ModelKit.Part(fork, "Stem", PrimitiveType.Cube, new Vector3(0, 0.35f, -0.15f), new Vector3(0.06f, 0.75f, 0.06f), Metal, new Vector3(-25, 0, 0));
        ModelKit.Part(fork, "Handlebar", PrimitiveType.Cube, BikeHandlebar - BikeFork, new Vector3(0.7f, 0.04f, 0.04f), Dark);
        var frontParent = ModelKit.Anchor(rotator, "FrontWheelParent", new Vector3(0, wheel, 0.72f));
        var front = ModelKit.Anchor(frontParent, "FrontWheel", Vector3.Zero);
        ModelKit.Part(front, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(wheel * 2, 0.05f, wheel * 2), Dark, new Vector3(0, 0, 90));
        var rearParent = ModelKit.Anchor(rotator, "RearWheelParent", new Vector3(0, wheel, -0.72f));
        var rear = ModelKit.Anchor(rearParent, "RearWheel", Vector3.Zero);
        ModelKit.Part(rear, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(wheel * 2, 0.07f, wheel * 2), Dark, new Vector3(0, 0, 90));
        var body = ModelKit.Anchor(wheelie, "Body", P(0, 0, 0));
        ModelKit.Part(body, "Tank", PrimitiveType.Cube, new Vector3(0, 0.78f, 0.2f), new Vector3(0.3f, 0.22f, 0.55f), paint);
        ModelKit.Part(body, "Frame", PrimitiveType.Cube, new Vector3(0, 0.55f, -0.05f), new Vector3(0.18f, 0.3f, 1.1f), ModelKit.Shade(paint, 0.7f));
        ModelKit.Part(body, "Engine", PrimitiveType.Cube, new Vector3(0, 0.42f, 0.05f), new Vector3(0.28f, 0.28f, 0.4f), Metal);
        ModelKit.Part(body, "SeatPad", PrimitiveType.Cube, new Vector3(0, 0.8f, -0.3f), new Vector3(0.26f, 0.08f, 0.55f), Dark);
        ModelKit.Merge(body, "Frame");
        ModelKit.Anchor(wheelie, "Seat", P(0, 0.85f, -0.3f));
        ModelKit.Anchor(t, "EntryPoint", new Vector3(-0.9f, 0, -0.2f), new Vector3(0, 90, 0));
        ModelKit.Anchor(t, "ExitPoint", new Vector3(-0.9f, 0, -0.2f), new Vector3(0, 270, 0));
        var ik = ModelKit.Anchor(wheelie, "DriverIK", P(0, 0, 0));
        ModelKit.Anchor(ik, "LeftHand", BikeHandlebar - new Vector3(BikeGripHalfWidth, 0, 0));
        ModelKit.Anchor(ik, "RightHand", BikeHandlebar + new Vector3(BikeGripHalfWidth, 0, 0));
        ModelKit.Anchor(ik, "LeftFoot", new Vector3(-0.2f, 0.35f, 0.05f));
        ModelKit.Anchor(ik, "RightFoot", new Vector3(0.2f, 0.35f, 0.05f));
        CarModels.AddPathRing(t, 0.6f, 2.0f);
        return root;
    }

    /// <summary>Radius of the bike's wheels.</summary>
    public const float BikeWheelRadius = 0.32f;

    /// <summary>The rear axle in the bike's frame: the wheelie frame's pivot.</summary>
    public static readonly Vector3 BikeRearAxle = new(0f, BikeWheelRadius, -0.72f);

    /// <summary>The steering pivot ("Fork") in the bike's frame: above the front axle.</summary>
    public static readonly Vector3 BikeFork = new(0f, BikeWheelRadius, 0.72f);

    /// <summary>Middle of the handlebar in the bike's frame (straight ahead).</summary>
    public static readonly Vector3 BikeHandlebar = new(0f, 1.0f, 0.42f);

    /// <summary>Distance of each grip from the middle of the handlebar.</summary>
    public const float BikeGripHalfWidth = 0.3f;

    /// <summary>A helicopter: "MainRotor" (spins about Y) and "TailRotor" (spins about X), "LeftDoor".</summary>
    public static GameObject BuildHelicopter(GameObject root, Color paint)
    {
        var t = root.Transform;
        var body = ModelKit.Anchor(t, "Body", Vector3.Zero);
        ModelKit.Part(body, "Fuselage", PrimitiveType.Sphere, new Vector3(0, 1.5f, 0.3f), new Vector3(2.2f, 2.0f, 3.6f), paint);
        ModelKit.Part(body, "Canopy", PrimitiveType.Sphere, new Vector3(0, 1.75f, 1.3f), new Vector3(1.7f, 1.3f, 1.8f), Glass);
        ModelKit.Part(body, "TailBoom", PrimitiveType.Cube, new Vector3(0, 1.8f, -2.8f), new Vector3(0.35f, 0.35f, 4.2f), paint);
        ModelKit.Part(body, "Fin", PrimitiveType.Cube, new Vector3(0, 2.4f, -4.7f), new Vector3(0.1f, 1.1f, 0.6f), ModelKit.Shade(paint, 0.8f));
        ModelKit.Part(body, "Stabiliser", PrimitiveType.Cube, new Vector3(0, 1.85f, -4.1f), new Vector3(1.5f, 0.06f, 0.45f), ModelKit.Shade(paint, 0.8f));
        // The engine under the rotor, a mast up to the hub, a white band round the tail boom.
        ModelKit.Part(body, "Cowling", PrimitiveType.Cube, new Vector3(0, 2.35f, -0.35f), new Vector3(0.95f, 0.5f, 1.6f), ModelKit.Shade(paint, 0.85f));
        ModelKit.Part(body, "Exhaust", PrimitiveType.Cylinder, new Vector3(0, 2.4f, -1.25f), new Vector3(0.3f, 0.15f, 0.3f), Dark, new Vector3(90, 0, 0));
        ModelKit.Part(body, "Mast", PrimitiveType.Cylinder, new Vector3(0, 2.6f, 0.2f), new Vector3(0.22f, 0.15f, 0.22f), Metal);
        ModelKit.Part(body, "Band", PrimitiveType.Cube, new Vector3(0, 1.8f, -3.1f), new Vector3(0.37f, 0.37f, 1.2f), new Color(0.93f, 0.93f, 0.9f));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Part(body, side < 0 ? "SkidLeft" : "SkidRight", PrimitiveType.Cube, new Vector3(side * 0.9f, 0.08f, 0.3f), new Vector3(0.08f, 0.08f, 3.0f), Dark);
            ModelKit.Part(body, side < 0 ? "SkidTipLeft" : "SkidTipRight", PrimitiveType.Cube, new Vector3(side * 0.9f, 0.2f, 1.88f), new Vector3(0.08f, 0.08f, 0.35f), Dark, new Vector3(-40, 0, 0));
            foreach (float z in new[] { -0.5f, 1.1f })
                ModelKit.Part(body, side < 0 ? "StrutLeft" : "StrutRight", PrimitiveType.Cube, new Vector3(side * 0.8f, 0.35f, z), new Vector3(0.06f, 0.55f, 0.06f), Dark);
            // Navigation lights: red on the left, green on the right; a white one on the fin.
            ModelKit.Part(body, side < 0 ? "NavLeft" : "NavRight", PrimitiveType.Sphere, new Vector3(side * 0.75f, 1.86f, -4.1f), new Vector3(0.12f, 0.12f, 0.12f), side < 0 ? new Color(1f, 0.1f, 0.1f) : new Color(0.1f, 1f, 0.3f), unlit: true);
        }
        ModelKit.Part(body, "Beacon", PrimitiveType.Sphere, new Vector3(0, 2.98f, -4.7f), new Vector3(0.12f, 0.12f, 0.12f), new Color(1f, 1f, 0.95f), unlit: true);
        ModelKit.Merge(body, "Hull");
        var main = ModelKit.Anchor(t, "MainRotor", new Vector3(0, 2.75f, 0.2f));
        ModelKit.Part(main, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.12f, 0.3f), Dark);
        ModelKit.Part(main, "BladeA", PrimitiveType.Cube, Vector3.Zero, new Vector3(8.5f, 0.04f, 0.3f), Dark);
        ModelKit.Part(main, "BladeB", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.3f, 0.04f, 8.5f), Dark);
        ModelKit.Merge(main, "Blades");
        var tail = ModelKit.Anchor(t, "TailRotor", new Vector3(0.22f, 2.4f, -4.8f));
        ModelKit.Part(tail, "BladeA", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.04f, 1.4f, 0.15f), Dark);
        ModelKit.Part(tail, "BladeB", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.04f, 0.15f, 1.4f), Dark);
        ModelKit.Merge(tail, "Blade");
        // The door: a framed window over a lower panel.
        var door = ModelKit.Anchor(t, "LeftDoor", new Vector3(-1.05f, 1.0f, 1.0f));
        ModelKit.Part(door, "Panel", PrimitiveType.Cube, new Vector3(0, 0.5f, -0.5f), new Vector3(0.05f, 1.0f, 1.0f), paint);
        ModelKit.Part(door, "Window", PrimitiveType.Cube, new Vector3(-0.01f, 0.68f, -0.5f), new Vector3(0.05f, 0.52f, 0.8f), Glass);
        ModelKit.Merge(door, "Panel");
        ModelKit.Anchor(door, "DoorHandleIK", new Vector3(-0.06f, 0.5f, -0.85f));
        ModelKit.Anchor(t, "Seat", new Vector3(-0.4f, 1.0f, 0.8f));
        ModelKit.Anchor(t, "EntryPoint", new Vector3(-1.9f, 0, 0.7f), new Vector3(0, 90, 0));
        ModelKit.Anchor(t, "ExitPoint", new Vector3(-1.9f, 0, 0.6f), new Vector3(0, 270, 0));
        var ik = ModelKit.Anchor(t, "DriverIK", Vector3.Zero);
        ModelKit.Anchor(ik, "LeftHand", new Vector3(-0.55f, 1.3f, 1.3f));
        ModelKit.Anchor(ik, "RightHand", new Vector3(-0.25f, 1.3f, 1.3f));
        ModelKit.Anchor(ik, "LeftFoot", new Vector3(-0.5f, 0.8f, 1.6f));
        ModelKit.Anchor(ik, "RightFoot", new Vector3(-0.3f, 0.8f, 1.6f));
        CarModels.AddPathRing(t, 2.4f, 5.5f);
        return root;
    }

    /// <summary>A tank: "Turret" (turns about Y) carrying "Turret/Barrel" (pitches about X) with "Muzzle" at its end; "Tracks" with the road wheels and the textured belts "Tracks/Treads".</summary>
    public static GameObject BuildTank(GameObject root, Color paint)
    {
        var t = root.Transform;
        var body = ModelKit.Anchor(t, "Body", Vector3.Zero);
        ModelKit.Part(body, "Hull", PrimitiveType.Cube, new Vector3(0, 0.95f, 0), new Vector3(2.6f, 0.8f, 5.4f), paint);
        ModelKit.Part(body, "Glacis", PrimitiveType.Cube, new Vector3(0, 1.05f, 2.75f), new Vector3(2.5f, 0.5f, 0.6f), ModelKit.Shade(paint, 0.9f), new Vector3(-30, 0, 0));
        // Mudguards over the tracks, stowage bins on the rear deck, headlights on the glacis.
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Part(body, "Mudguard", PrimitiveType.Cube, new Vector3(side * 1.45f, 1.08f, 0f), new Vector3(0.82f, 0.06f, 5.9f), ModelKit.Shade(paint, 0.85f));
            ModelKit.Part(body, "Bin", PrimitiveType.Cube, new Vector3(side * 0.75f, 1.45f, -2.2f), new Vector3(0.8f, 0.2f, 0.7f), ModelKit.Shade(paint, 0.7f));
            ModelKit.Part(body, "Headlight", PrimitiveType.Cube, new Vector3(side * 0.95f, 1.3f, 2.95f), new Vector3(0.18f, 0.12f, 0.08f), new Color(1f, 0.95f, 0.75f), unlit: true);
        }
        ModelKit.Part(body, "Exhaust", PrimitiveType.Cube, new Vector3(0.7f, 0.95f, -2.72f), new Vector3(0.6f, 0.25f, 0.08f), Dark);
        ModelKit.Merge(body, "Hull");
        var tracks = ModelKit.Anchor(t, "Tracks", Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 5; i++)
                ModelKit.Part(tracks, (side < 0 ? "LeftWheel" : "RightWheel") + i, PrimitiveType.Cylinder, new Vector3(side * 1.82f, 0.45f, -2.2f + i * 1.1f), new Vector3(0.8f, 0.05f, 0.8f), Metal, new Vector3(0, 0, 90));
        }
        ModelKit.Merge(tracks, "Wheels");
        // The belts carry a tread texture of their own, scrolled round them as the tank drives.
        TreadModels.Add(tracks, "Treads", [-1.45f, 1.45f], 0.55f, new Vector3(0.7f, 1.0f, 5.8f));
        var turret = ModelKit.Anchor(t, "Turret", new Vector3(0, 1.35f, -0.2f));
        ModelKit.Part(turret, "Dome", PrimitiveType.Cube, new Vector3(0, 0.35f, 0), new Vector3(1.9f, 0.7f, 2.4f), ModelKit.Shade(paint, 1.1f));
        ModelKit.Part(turret, "Hatch", PrimitiveType.Cylinder, new Vector3(-0.4f, 0.75f, -0.3f), new Vector3(0.6f, 0.06f, 0.6f), ModelKit.Shade(paint, 0.8f));
        // A mantlet round the gun, a machine gun by the hatch, smoke dischargers on the cheeks.
        ModelKit.Part(turret, "Mantlet", PrimitiveType.Cube, new Vector3(0, 0.4f, 1.28f), new Vector3(0.7f, 0.5f, 0.25f), ModelKit.Shade(paint, 0.95f));
        ModelKit.Part(turret, "MachineGun", PrimitiveType.Cube, new Vector3(0.25f, 0.85f, -0.1f), new Vector3(0.06f, 0.06f, 0.8f), Dark);
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Part(turret, "Dischargers", PrimitiveType.Cube, new Vector3(side * 0.98f, 0.5f, 0.8f), new Vector3(0.12f, 0.16f, 0.4f), Dark);
        var barrel = ModelKit.Anchor(turret, "Barrel", new Vector3(0, 0.4f, 1.2f));
        ModelKit.Part(barrel, "Tube", PrimitiveType.Cylinder, new Vector3(0, 0, 1.6f), new Vector3(0.22f, 1.6f, 0.22f), ModelKit.Shade(paint, 0.85f), new Vector3(90, 0, 0));
        ModelKit.Part(barrel, "Sleeve", PrimitiveType.Cylinder, new Vector3(0, 0, 1.4f), new Vector3(0.3f, 0.45f, 0.3f), ModelKit.Shade(paint, 0.75f), new Vector3(90, 0, 0));
        ModelKit.Part(barrel, "Brake", PrimitiveType.Cube, new Vector3(0, 0, 3.1f), new Vector3(0.36f, 0.28f, 0.3f), Dark);
        ModelKit.Merge(barrel, "Tube");
        ModelKit.Anchor(barrel, "Muzzle", new Vector3(0, 0, 3.25f));
        ModelKit.Merge(turret, "Shell", keep: barrel);
        ModelKit.Anchor(t, "Seat", new Vector3(-0.4f, 1.6f, -0.5f));
        ModelKit.Anchor(t, "EntryPoint", new Vector3(-2.3f, 0, 0), new Vector3(0, 90, 0));
        ModelKit.Anchor(t, "ExitPoint", new Vector3(-2.4f, 0, 0), new Vector3(0, 270, 0));
        CarModels.AddPathRing(t, 3.4f, 6.0f);
        return root;
    }

    /// <summary>A quad-rotor drone: four "Rotor0".."Rotor3" anchors that spin about Y and a "CameraPoint".</summary>
    public static GameObject BuildDrone(GameObject root, Color paint)
    {
        var t = root.Transform;
        var body = ModelKit.Anchor(t, "Body", Vector3.Zero);
        ModelKit.Part(body, "Core", PrimitiveType.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.12f, 0.3f), paint);
        for (int i = 0; i < 4; i++)
        {
            float angle = 45f + 90f * i;
            var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, angle, 0));
            ModelKit.Part(body, "Arm" + i, PrimitiveType.Cube, direction * 0.22f + new Vector3(0, 0.1f, 0), new Vector3(0.05f, 0.03f, 0.4f), Dark, new Vector3(0, angle, 0));
            var rotor = ModelKit.Anchor(t, "Rotor" + i, direction * 0.42f + new Vector3(0, 0.16f, 0));
            ModelKit.Part(rotor, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.32f, 0.01f, 0.04f), new Color(0.85f, 0.85f, 0.85f));
        }
        ModelKit.Merge(body, "Frame");
        ModelKit.Anchor(t, "CameraPoint", new Vector3(0, 0.05f, 0.18f));
        return root;
    }

    /// <summary>
    /// A spinning pick-up: a gold coin standing on its edge, or a cut gem, turning and bobbing over a
    /// bright disc on the ground. The coin and the gem are unlit where they should glint, so they read
    /// from afar in any light; each is one mesh under "Spin".
    /// </summary>
    public static GameObject BuildPickup(GameObject root, bool gem)
    {
        var t = root.Transform;
        var spin = ModelKit.Anchor(t, "Spin", new Vector3(0, 1f, 0));
        Color glow;
        if (gem)
        {
            glow = new Color(0.55f, 1f, 1f);
            ModelKit.Part(spin, "Crown", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Color(0.15f, 0.85f, 0.95f), new Vector3(45, 0, 45));
            ModelKit.Part(spin, "Facets", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.42f), new Color(0.6f, 1f, 1f), new Vector3(0, 45, 45), unlit: true);
        }
        else
        {
            glow = new Color(1f, 0.85f, 0.3f);
            ModelKit.Part(spin, "Face", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.85f, 0.05f, 0.85f), new Color(1f, 0.78f, 0.1f), new Vector3(90, 0, 0), unlit: true);
            ModelKit.Part(spin, "Inlay", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.62f, 0.065f, 0.62f), new Color(1f, 0.9f, 0.45f), new Vector3(90, 0, 0), unlit: true);
            ModelKit.Part(spin, "Mark", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.12f, 0.36f, 0.15f), new Color(0.85f, 0.55f, 0.05f));
        }
        ModelKit.Merge(spin, "Shape");
        ModelKit.Part(t, "Glow", PrimitiveType.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.01f, 1.1f), glow, unlit: true);
        root.AddComponent<PickupSpin>().spin = spin;
        return root;
    }
}

/// <summary>Turns a pick-up's shape about the vertical and bobs it up and down, in game time.</summary>
public sealed class PickupSpin : Behaviour
{
    /// <summary>The turning part.</summary>
    public Transform? spin;

    /// <summary>Turn rate, degrees per second.</summary>
    public float degreesPerSecond = 120f;

    /// <summary>How far the shape rises and falls, metres.</summary>
    public float bob = 0.12f;

    private Vector3 rest;
    private float phase;

    /// <inheritdoc />
    protected override void Start()
    {
        if (spin is null)
            return;
        rest = spin.LocalPosition;
        // Pick-ups in a row turn out of step with each other.
        var p = Transform.Position;
        phase = (p.X * 0.37f + p.Z * 0.61f) % MathF.Tau;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (spin is null)
            return;
        float time = Time.TimeSinceStart;
        spin.LocalRotation = Rotations.Euler(0f, (time * degreesPerSecond + phase * EngineMath.Rad2Deg) % 360f, 0f);
        spin.LocalPosition = rest + new Vector3(0f, MathF.Sin(time * 2f + phase) * bob, 0f);
    }
}
