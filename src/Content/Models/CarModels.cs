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

    private static readonly Color Glass = new(0.2f, 0.3f, 0.4f);
    private static readonly Color GlassShine = new(0.55f, 0.68f, 0.78f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Trim = new(0.14f, 0.14f, 0.15f);
    private static readonly Color Well = new(0.04f, 0.04f, 0.045f);
    private static readonly Color Plate = new(0.95f, 0.95f, 0.88f);
    private static readonly Color Headlight = new(1f, 0.98f, 0.82f);
    private static readonly Color Taillight = new(1f, 0.08f, 0.06f);
    private static readonly Color Indicator = new(1f, 0.55f, 0.05f);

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
        LowerBody(visual, width, body, length, wheel, wheelbase, floor, lower);
        float front = length / 2, rear = -length / 2;
        if (police)
        {
            // Blue flanks along the doors, a black bonnet and boot lid.
            ModelKit.Part(visual, "Stripe", PrimitiveType.Cube, new Vector3(0, floor + body * 0.55f, 0), new Vector3(width + 0.02f, body * 0.3f, wheelbase - 2f * (wheel + 0.1f)), new Color(0.1f, 0.15f, 0.5f));
            ModelKit.Part(visual, "Bonnet", PrimitiveType.Cube, new Vector3(0, floor + body + 0.005f, front - length * 0.13f), new Vector3(width * 0.96f, 0.02f, length * 0.24f), new Color(0.06f, 0.06f, 0.07f));
        }

        // The cabin sits back on saloons and hatchbacks, over the whole length on vans.
        float cabinLength = style == CarStyle.Van ? length * 0.78f : length * 0.5f;
        float cabinZ = style switch { CarStyle.Van => -length * 0.08f, CarStyle.Hatchback => -length * 0.08f, _ => -length * 0.05f };
        float cabinY = floor + body + cabin / 2;
        var cabinColor = police ? new Color(0.1f, 0.1f, 0.12f) : ModelKit.Shade(paint, 0.92f);
        ModelKit.Part(visual, "Cabin", PrimitiveType.Cube, new Vector3(0, cabinY, cabinZ), new Vector3(width * 0.9f, cabin, cabinLength), cabinColor);
        // Glass: dark panes with a pale band of sky along their top, framed by the cabin's pillars.
        float paneFront = cabinZ + cabinLength / 2 + 0.01f, paneRear = cabinZ - cabinLength / 2 - 0.01f;
        Pane(visual, "Windscreen", new Vector3(0, cabinY, paneFront), new Vector3(width * 0.8f, cabin * 0.76f, 0.04f));
        Pane(visual, "RearWindow", new Vector3(0, cabinY, paneRear), new Vector3(width * 0.78f, cabin * 0.66f, 0.04f));
        Pane(visual, "WindowRight", new Vector3(width * 0.45f + 0.01f, cabinY, cabinZ), new Vector3(0.04f, cabin * 0.66f, cabinLength * 0.86f));

        // Lights, grille, plates and bumpers; lamps draw unlit so that they glow in any light.
        float lampY = floor + body * 0.68f;
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Part(visual, side < 0 ? "HeadlightLeft" : "HeadlightRight", PrimitiveType.Cube, new Vector3(side * width * 0.34f, lampY, front + 0.01f), new Vector3(width * 0.24f, body * 0.24f, 0.04f), Headlight, unlit: true);
            ModelKit.Part(visual, side < 0 ? "TaillightLeft" : "TaillightRight", PrimitiveType.Cube, new Vector3(side * width * 0.35f, lampY, rear - 0.01f), new Vector3(width * 0.24f, body * 0.26f, 0.04f), Taillight, unlit: true);
            ModelKit.Part(visual, side < 0 ? "IndicatorLeft" : "IndicatorRight", PrimitiveType.Cube, new Vector3(side * width * 0.47f, lampY, front + 0.01f), new Vector3(width * 0.05f, body * 0.18f, 0.04f), Indicator, unlit: true);
        }
        ModelKit.Part(visual, "Grille", PrimitiveType.Cube, new Vector3(0, lampY - body * 0.04f, front + 0.012f), new Vector3(width * 0.36f, body * 0.2f, 0.04f), Trim);
        ModelKit.Part(visual, "FrontBumper", PrimitiveType.Cube, new Vector3(0, floor + 0.1f, front + 0.06f), new Vector3(width, 0.2f, 0.12f), Trim);
        ModelKit.Part(visual, "RearBumper", PrimitiveType.Cube, new Vector3(0, floor + 0.1f, rear - 0.06f), new Vector3(width, 0.2f, 0.12f), Trim);
        ModelKit.Part(visual, "FrontPlate", PrimitiveType.Cube, new Vector3(0, floor + 0.1f, front + 0.125f), new Vector3(0.42f, 0.11f, 0.01f), Plate);
        ModelKit.Part(visual, "RearPlate", PrimitiveType.Cube, new Vector3(0, floor + body * 0.4f, rear - 0.015f), new Vector3(0.42f, 0.11f, 0.01f), Plate);

        if (police)
        {
            // The light bar: a dark housing with the red and blue lamps on it (the siren flashes them).
            var bar = ModelKit.Anchor(t, "LightBar", new Vector3(0, floor + body + cabin + 0.08f, cabinZ));
            var housing = ModelKit.Anchor(bar, "Housing", Vector3.Zero);
            ModelKit.Part(housing, "Base", PrimitiveType.Cube, new Vector3(0, -0.05f, 0), new Vector3(1.3f, 0.06f, 0.32f), Trim);
            ModelKit.Part(housing, "Feet", PrimitiveType.Cube, new Vector3(0, -0.075f, 0), new Vector3(0.9f, 0.04f, 0.2f), Trim);
            ModelKit.Merge(housing, "Mesh");
            ModelKit.Part(bar, "Red", PrimitiveType.Cube, new Vector3(-0.33f, 0.03f, 0), new Vector3(0.6f, 0.16f, 0.28f), new Color(1f, 0.1f, 0.1f), unlit: true);
            ModelKit.Part(bar, "Blue", PrimitiveType.Cube, new Vector3(0.33f, 0.03f, 0), new Vector3(0.6f, 0.16f, 0.28f), new Color(0.15f, 0.3f, 1f), unlit: true);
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
        // The door opens behind the front wheel's arch (on vans the cabin reaches over the wheel).
        float hingeZ = Math.Min(cabinZ + cabinLength / 2 - 0.05f, wheelbase / 2 - wheel - 0.12f);
        var door = ModelKit.Anchor(t, "LeftDoor", new Vector3(-width / 2 - 0.02f, floor, hingeZ));
        ModelKit.Part(door, "Panel", PrimitiveType.Cube, new Vector3(0, body / 2 + cabin * 0.35f, -doorLength / 2), new Vector3(0.05f, body + cabin * 0.7f, doorLength), lower);
        ModelKit.Part(door, "Window", PrimitiveType.Cube, new Vector3(-0.01f, body + cabin * 0.45f, -doorLength / 2), new Vector3(0.04f, cabin * 0.55f, doorLength * 0.85f), Glass);
        ModelKit.Part(door, "Shine", PrimitiveType.Cube, new Vector3(-0.012f, body + cabin * 0.66f, -doorLength / 2), new Vector3(0.04f, cabin * 0.12f, doorLength * 0.85f), GlassShine);
        ModelKit.Anchor(door, "DoorHandleIK", new Vector3(-0.06f, body * 0.8f, -doorLength + 0.15f));
        ModelKit.Merge(door, "Panel");

        // Behind the door, the rest of the cabin's left side is glass as on the right.
        float behindDoor = hingeZ - doorLength - 0.04f, cabinRear = cabinZ - cabinLength / 2 + 0.08f;
        if (behindDoor - cabinRear > 0.2f)
            Pane(visual, "WindowLeft", new Vector3(-width * 0.45f - 0.01f, cabinY, (behindDoor + cabinRear) / 2), new Vector3(0.04f, cabin * 0.66f, behindDoor - cabinRear));

        float seatZ = hingeZ - doorLength * 0.6f;
        // The seat sits low enough that a seated driver's head stays under the roof.
        float seatY = Math.Min(floor + 0.05f, floor + body + cabin - 0.06f - Characters.HumanoidRig.SeatedHeadTop);
        ModelKit.Anchor(t, "DriverSeat", new Vector3(-width * 0.22f, seatY, seatZ));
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

    // The body below the windows, open round the wheels: full-height blocks before, between and behind
    // the wheel arches, a strip over each arch, and a dark well inside it so that the tyres show.
    private static void LowerBody(Transform visual, float width, float body, float length, float wheel, float wheelbase, float floor, Color paint)
    {
        float top = floor + body;
        float archTop = Math.Min(2f * wheel + 0.06f, top - 0.12f);
        float reach = wheel + 0.1f;
        float frontAxle = wheelbase / 2, rearAxle = -wheelbase / 2;
        void Block(string name, float z0, float z1, float y0, float y1, float w, Color c)
        {
            if (z1 - z0 > 0.001f)
                ModelKit.Part(visual, name, PrimitiveType.Cube, new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(w, y1 - y0, z1 - z0), c);
        }
        Block("Nose", frontAxle + reach, length / 2, floor, top, width, paint);
        Block("Sides", rearAxle + reach, frontAxle - reach, floor, top, width, paint);
        Block("Tail", -length / 2, rearAxle - reach, floor, top, width, paint);
        foreach (var (axle, name) in new[] { (frontAxle, "Front"), (rearAxle, "Rear") })
        {
            Block(name + "Wing", axle - reach, axle + reach, archTop, top, width, paint);
            Block(name + "Well", axle - reach, axle + reach, floor, archTop, width - 0.5f, Well);
        }
        // Sills: a dark line along the foot of the body.
        Block("Sills", -length / 2, length / 2, floor - 0.01f, floor + 0.05f, width + 0.01f, Trim);
    }

    // A pane of glass with a pale band along its top.
    private static void Pane(Transform visual, string name, Vector3 centre, Vector3 size)
    {
        ModelKit.Part(visual, name, PrimitiveType.Cube, centre, size, Glass);
        bool side = size.X < size.Z;
        var band = side ? new Vector3(size.X + 0.004f, size.Y * 0.18f, size.Z) : new Vector3(size.X, size.Y * 0.18f, size.Z + 0.004f);
        ModelKit.Part(visual, name + "Shine", PrimitiveType.Cube, centre + new Vector3(0, size.Y * 0.32f, 0), band, GlassShine);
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
