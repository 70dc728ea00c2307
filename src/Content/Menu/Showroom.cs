using System.Numerics;
using Content.City;
using Content.Models;
using Engine.Audio;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Menu;

/// <summary>
/// The showroom behind every menu screen: a round stage on the city's first plaza, the garage's
/// vehicles on a slowly turning table (models only, no physics or controls), and the orbit camera.
/// </summary>
public sealed class Showroom
{
    /// <summary>Names of the garage vehicles, in garage order.</summary>
    public static readonly string[] VehicleNames = { "SEDAN", "HATCHBACK", "VAN", "BIKE", "HELICOPTER", "TANK" };

    /// <summary>Prices of the garage vehicles in coins, in garage order.</summary>
    public static readonly int[] Prices = { 0, 800, 1500, 2500, 6000, 9000 };

    private Showroom(Transform pivot, OnDragCameraRotater camera, List<GameObject> vehicles)
    {
        Pivot = pivot;
        Camera = camera;
        Vehicles = vehicles;
    }

    /// <summary>The point the camera orbits.</summary>
    public Transform Pivot { get; }

    /// <summary>The orbit camera.</summary>
    public OnDragCameraRotater Camera { get; }

    /// <summary>One model per garage vehicle, in garage order.</summary>
    public List<GameObject> Vehicles { get; }

    /// <summary>Builds the showroom on <paramref name="plan"/>'s first plaza (the plan's centre when it has none).</summary>
    public static Showroom Build(CityPlan plan)
    {
        var centre = PlazaCentre(plan);
        var root = new GameObject("Showroom");
        root.Transform.Position = centre;
        ModelKit.Part(root.Transform, "Stage", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(9f, 0.25f, 9f), new Color(0.16f, 0.17f, 0.2f));
        ModelKit.Part(root.Transform, "Stage Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(9.6f, 0.12f, 9.6f), new Color(0.95f, 0.55f, 0.12f));

        var table = new GameObject("Turntable");
        table.Transform.SetParent(root.Transform, worldPositionStays: false);
        table.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var rotator = table.AddComponent<ObjectRotator>();
        rotator.useAutoRotate = true;
        rotator.vehicleRoot = table.Transform;
        rotator.autoCameraRotateSpeed = 0.05f;
        var vehicles = new List<GameObject>();
        var paints = ModelTemplates.CarPaints;
        vehicles.Add(Model(table, "Sedan", r => CarModels.Build(r, CarStyle.Sedan, paints[0])));
        vehicles.Add(Model(table, "Hatchback", r => CarModels.Build(r, CarStyle.Hatchback, paints[1 % paints.Length])));
        vehicles.Add(Model(table, "Van", r => CarModels.Build(r, CarStyle.Van, paints[2 % paints.Length])));
        vehicles.Add(Model(table, "Bike", r => VehicleModels.BuildBike(r, new Color(0.85f, 0.15f, 0.15f))));
        vehicles.Add(Model(table, "Helicopter", r => VehicleModels.BuildHelicopter(r, new Color(0.2f, 0.3f, 0.45f))));
        vehicles.Add(Model(table, "Tank", r => VehicleModels.BuildTank(r, new Color(0.35f, 0.42f, 0.25f))));

        // A crate beside the stage that a tap grabs and a finger turns.
        var crate = ModelKit.Part(root.Transform, "Showroom Crate", PrimitiveType.Cube, new Vector3(-3.4f, 0.8f, 7.5f), new Vector3(1.1f), new Color(0.62f, 0.45f, 0.25f));
        crate.Tag = DetectTouchInput.GrabTag;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<DragAndRotate>();
        root.AddComponent<DetectTouchInput>();

        var pivot = new GameObject("Camera Pivot");
        pivot.Transform.SetParent(root.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var cameraObject = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FarClipPlane = 900f;
        cameraObject.AddComponent<AudioListener>();
        var orbit = cameraObject.AddComponent<OnDragCameraRotater>();
        orbit._target = pivot.Transform;
        orbit._distanceFromTarget = 9.5f;
        orbit._dragSensitivity = 0.4f;
        orbit.reset_Rotation = new Vector2(215f, -12f);
        orbit._rotationY = orbit.reset_Rotation.X;
        orbit._rotationX = orbit.reset_Rotation.Y;
        orbit._currentRotation = new Vector3(-orbit._rotationX, orbit._rotationY, 0f);
        cameraObject.Transform.LocalEulerAngles = orbit._currentRotation;
        cameraObject.Transform.Position = pivot.Transform.Position - cameraObject.Transform.Forward * orbit._distanceFromTarget;
        return new Showroom(pivot.Transform, orbit, vehicles);
    }

    private static GameObject Model(GameObject table, string name, Func<GameObject, GameObject> build)
    {
        var root = new GameObject("Showroom " + name);
        root.Transform.SetParent(table.Transform, worldPositionStays: false);
        build(root);
        // Display models stand still: any bodies frozen, colliders kept, as an editor would set them.
        var freezer = root.AddComponent<RigidbodyColliderToggler>();
        freezer.UpdateRigidbodyStates();
        freezer.UpdateColliderStates();
        root.SetActive(false);
        return root;
    }

    // The point of a plaza farthest from any ramp or prop (sampled on a grid inset from its edges), so
    // the stage stands clear; the plan's centre when it has no plaza.
    private static Vector3 PlazaCentre(CityPlan plan)
    {
        Vector3? best = null;
        float bestClearance = float.NegativeInfinity;
        foreach (var polygon in plan.Polygons)
        {
            if (polygon.Area != CityPlan.PlazaArea || polygon.Corners.Length == 0)
                continue;
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            foreach (var c in polygon.Corners)
            {
                minX = MathF.Min(minX, c.X);
                maxX = MathF.Max(maxX, c.X);
                minZ = MathF.Min(minZ, c.Z);
                maxZ = MathF.Max(maxZ, c.Z);
            }
            const float inset = 7f;
            for (int i = 0; i <= 4; i++)
            {
                for (int j = 0; j <= 4; j++)
                {
                    var p = new Vector3(
                        EngineMath.Lerp(minX + inset, maxX - inset, i / 4f), 0f,
                        EngineMath.Lerp(minZ + inset, maxZ - inset, j / 4f));
                    float clearance = Clearance(plan, p);
                    if (clearance > bestClearance)
                    {
                        bestClearance = clearance;
                        best = p;
                    }
                }
            }
        }
        return best ?? new Vector3(plan.Bounds.Center.X, 0f, plan.Bounds.Center.Y);
    }

    private static float Clearance(CityPlan plan, Vector3 p)
    {
        float clearance = float.PositiveInfinity;
        foreach (var ramp in plan.Ramps)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(new Vector3(0f, ramp.Yaw, 0f)));
            var a = ramp.Foot;
            var b = ramp.Foot + dir * ramp.Length;
            var ab = b - a;
            float t = EngineMath.Clamp01(Vector3.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()));
            clearance = MathF.Min(clearance, Vector3.Distance(p, a + ab * t) - ramp.Width / 2f);
        }
        foreach (var prop in plan.Props)
            clearance = MathF.Min(clearance, Vector3.Distance(prop.Position, p));
        return clearance;
    }
}
