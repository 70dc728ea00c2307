using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>Body styles of road cars.</summary>
public enum CarStyle
{
    /// <summary>A four-door saloon.</summary>
    Sedan = 0,

    /// <summary>A short hatchback.</summary>
    Hatchback = 1,

    /// <summary>A tall van.</summary>
    Van = 2,
}

/// <summary>
/// Car models from primitives, with the anchors the driving code looks for: wheels under "Wheels",
/// the driver door hinge "LeftDoor" (its panel carries "DoorHandleIK"), "DriverSeat", "EntryPoint",
/// "ExitPoint", "NpcDriverDrop", "NpcDriverGrabPoint", the hand and foot targets under "DriverIK", the
/// walking double's path ring under "PathNodes" and the entry camera pose "EnterExitCameraPoint".
/// Lengths in metres; the car faces +Z with the driver on the left (-X). The fixed body parts are merged
/// into one vertex-coloured mesh, "Body/Chassis"; each wheel's tyre and rim into "Tyre" under its anchor;
/// the door's panel and window into "LeftDoor/Panel".
/// </summary>
public static class CarModels
{
    /// <summary>Names of the four wheel anchors, front left first.</summary>
    public static readonly string[] WheelNames = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];

    private static readonly Color Glass = new(0.12f, 0.16f, 0.2f, 1f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Chrome = new(0.8f, 0.8f, 0.82f);

    /// <summary>Dimensions of a style: body width, body height, length, cabin height, wheel radius, wheelbase.</summary>
    public static (float Width, float Body, float Length, float Cabin, float Wheel, float Base) Dimensions(CarStyle style) => style switch
    {
        CarStyle.Hatchback => (1.7f, 0.6f, 3.7f, 0.6f, 0.32f, 2.4f),
        CarStyle.Van => (1.95f, 0.9f, 4.8f, 1.0f, 0.38f, 3.0f),
        _ => (1.8f, 0.6f, 4.3f, 0.55f, 0.34f, 2.7f),
    };

    /// <summary>Builds a car's parts and anchors under <paramref name="root"/>.</summary>
    public static GameObject Build(GameObject root, CarStyle style, Color paint, bool police = false)
    {
        var t = root.Transform;
        var (width, body, length, cabin, wheel, wheelbase) = Dimensions(style);
        float floor = wheel * 0.9f;
        var visual = ModelKit.Anchor(t, "Body", Vector3.Zero);
        var lower = police ? Color.White : paint;
        ModelKit.Part(visual, "Chassis", PrimitiveType.Cube, new Vector3(0, floor + body / 2, 0), new Vector3(width, body, length), lower);
        if (police)
            ModelKit.Part(visual, "Stripe", PrimitiveType.Cube, new Vector3(0, floor + body * 0.55f, 0), new Vector3(width + 0.02f, body * 0.35f, length * 0.6f), new Color(0.1f, 0.15f, 0.45f));

        // The cabin sits back on saloons and hatchbacks, over the whole length on vans.
        float cabinLength = style == CarStyle.Van ? length * 0.78f : length * 0.5f;
        float cabinZ = style switch { CarStyle.Van => -length * 0.08f, CarStyle.Hatchback => -length * 0.08f, _ => -length * 0.05f };
        float cabinY = floor + body + cabin / 2;
        var cabinColor = police ? new Color(0.1f, 0.1f, 0.12f) : ModelKit.Shade(paint, 0.92f);
        ModelKit.Part(visual, "Cabin", PrimitiveType.Cube, new Vector3(0, cabinY, cabinZ), new Vector3(width * 0.9f, cabin, cabinLength), cabinColor);
        ModelKit.Part(visual, "Windscreen", PrimitiveType.Cube, new Vector3(0, cabinY, cabinZ + cabinLength / 2 + 0.01f), new Vector3(width * 0.82f, cabin * 0.8f, 0.04f), Glass);
        ModelKit.Part(visual, "RearWindow", PrimitiveType.Cube, new Vector3(0, cabinY, cabinZ - cabinLength / 2 - 0.01f), new Vector3(width * 0.8f, cabin * 0.7f, 0.04f), Glass);
        ModelKit.Part(visual, "WindowRight", PrimitiveType.Cube, new Vector3(width * 0.45f + 0.01f, cabinY, cabinZ), new Vector3(0.04f, cabin * 0.7f, cabinLength * 0.85f), Glass);

        // Lights and bumpers.
        float front = length / 2, rear = -length / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Part(visual, side < 0 ? "HeadlightLeft" : "HeadlightRight", PrimitiveType.Cube, new Vector3(side * width * 0.35f, floor + body * 0.6f, front + 0.01f), new Vector3(0.35f, 0.15f, 0.04f), new Color(1f, 0.98f, 0.85f), unlit: true);
            ModelKit.Part(visual, side < 0 ? "TaillightLeft" : "TaillightRight", PrimitiveType.Cube, new Vector3(side * width * 0.38f, floor + body * 0.6f, rear - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), new Color(0.85f, 0.05f, 0.05f), unlit: true);
        }
        ModelKit.Part(visual, "FrontBumper", PrimitiveType.Cube, new Vector3(0, floor + 0.08f, front + 0.06f), new Vector3(width * 0.98f, 0.16f, 0.12f), Chrome);
        ModelKit.Part(visual, "RearBumper", PrimitiveType.Cube, new Vector3(0, floor + 0.08f, rear - 0.06f), new Vector3(width * 0.98f, 0.16f, 0.12f), Chrome);

        if (police)
        {
            var bar = ModelKit.Anchor(t, "LightBar", new Vector3(0, floor + body + cabin + 0.08f, cabinZ));
            ModelKit.Part(bar.GameObject.Transform, "Red", PrimitiveType.Cube, new Vector3(-0.3f, 0, 0), new Vector3(0.55f, 0.14f, 0.25f), new Color(1f, 0.1f, 0.1f), unlit: true);
            ModelKit.Part(bar.GameObject.Transform, "Blue", PrimitiveType.Cube, new Vector3(0.3f, 0, 0), new Vector3(0.55f, 0.14f, 0.25f), new Color(0.15f, 0.3f, 1f), unlit: true);
        }

        // Wheels: an anchor per wheel at the axle; the tyre mesh below it turns with the wheel.
        var wheels = ModelKit.Anchor(t, "Wheels", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (width / 2 - 0.12f);
            float z = i < 2 ? wheelbase / 2 : -wheelbase / 2;
            var anchor = ModelKit.Anchor(wheels, WheelNames[i], new Vector3(x, wheel, z));
            var tyre = ModelKit.Part(anchor, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(wheel * 2, 0.11f, wheel * 2), Tyre, new Vector3(0, 0, 90));
            ModelKit.Part(tyre.Transform, "Rim", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.6f, 1.05f, 0.6f), Rim);
            ModelKit.Merge(anchor, "Tyre");
        }

        // The driver door: a hinge at its front edge, the panel behind it.
        float doorLength = Math.Min(1.1f, cabinLength * 0.55f);
        float hingeZ = cabinZ + cabinLength / 2 - 0.05f;
        var door = ModelKit.Anchor(t, "LeftDoor", new Vector3(-width / 2 - 0.02f, floor, hingeZ));
        ModelKit.Part(door, "Panel", PrimitiveType.Cube, new Vector3(0, body / 2 + cabin * 0.35f, -doorLength / 2), new Vector3(0.05f, body + cabin * 0.7f, doorLength), lower);
        ModelKit.Part(door, "Window", PrimitiveType.Cube, new Vector3(-0.01f, body + cabin * 0.45f, -doorLength / 2), new Vector3(0.04f, cabin * 0.55f, doorLength * 0.85f), Glass);
        ModelKit.Anchor(door, "DoorHandleIK", new Vector3(-0.06f, body * 0.8f, -doorLength + 0.15f));
        ModelKit.Merge(door, "Panel");

        float seatZ = hingeZ - doorLength * 0.6f;
        ModelKit.Anchor(t, "DriverSeat", new Vector3(-width * 0.22f, floor + 0.05f, seatZ));
        ModelKit.Anchor(t, "EntryPoint", new Vector3(-width / 2 - 0.75f, 0, seatZ + 0.1f), new Vector3(0, 90, 0));
        ModelKit.Anchor(t, "ExitPoint", new Vector3(-width / 2 - 0.8f, 0, seatZ), new Vector3(0, 270, 0));
        ModelKit.Anchor(t, "NpcDriverDrop", new Vector3(-width / 2 - 2.2f, 0, seatZ - 0.3f), new Vector3(0, 270, 0));
        ModelKit.Anchor(t, "NpcDriverGrabPoint", new Vector3(-width / 2 - 0.6f, 0, seatZ + 0.2f), new Vector3(0, 90, 0));
        ModelKit.Anchor(t, "EnterExitCameraPoint", new Vector3(-width - 3.5f, 1.9f, seatZ - 2.5f), new Vector3(12, 50, 0));

        var ik = ModelKit.Anchor(t, "DriverIK", Vector3.Zero);
        float wheelZ = seatZ + 0.55f, wheelY = floor + body + 0.2f;
        ModelKit.Part(visual, "SteeringWheel", PrimitiveType.Cylinder, new Vector3(-width * 0.22f, wheelY, wheelZ), new Vector3(0.36f, 0.02f, 0.36f), Tyre, new Vector3(-65, 0, 0));
        ModelKit.Anchor(ik, "LeftHand", new Vector3(-width * 0.22f - 0.16f, wheelY, wheelZ));
        ModelKit.Anchor(ik, "RightHand", new Vector3(-width * 0.22f + 0.16f, wheelY, wheelZ));
        ModelKit.Anchor(ik, "LeftFoot", new Vector3(-width * 0.22f - 0.1f, floor + 0.05f, wheelZ + 0.55f));
        ModelKit.Anchor(ik, "RightFoot", new Vector3(-width * 0.22f + 0.1f, floor + 0.05f, wheelZ + 0.55f));

        // Everything on the body that never moves on its own draws as one mesh.
        ModelKit.Merge(visual, "Chassis");
        AddPathRing(t, width, length);
        return root;
    }

    /// <summary>Eight path nodes around a vehicle, one metre clear of its sides, for the walking double.</summary>
    public static void AddPathRing(Transform t, float width, float length)
    {
        var ring = ModelKit.Anchor(t, "PathNodes", Vector3.Zero);
        float hx = width / 2 + 1f, hz = length / 2 + 1f;
        var points = new[]
        {
            new Vector3(-hx, 0, hz), new Vector3(0, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, 0),
            new Vector3(hx, 0, -hz), new Vector3(0, 0, -hz), new Vector3(-hx, 0, -hz), new Vector3(-hx, 0, 0),
        };
        for (int i = 0; i < points.Length; i++)
            ModelKit.Anchor(ring, "Node" + i, points[i]);
    }
}
