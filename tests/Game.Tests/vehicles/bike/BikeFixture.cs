/*
 * Builds a complete bike in code for the bike tests. The constructor creates the body and the
 * transform tree, fills the controller's references and keys, lets the caller adjust it, and only
 * then activates the root, so the controller wakes up fully wired. Afterwards tests work through
 * Bike, Body and Rotator and read the heading from Yaw.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.SceneGraph;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

/// <summary>
/// A bare bike: a body with one collider well above the wheel rays, the rotator, lean and wheelie
/// transforms, the handlebar, and the two wheel parents with their wheels 1.4 apart. The usual keys.
/// </summary>
internal sealed class BikeFixture
{
    public SkarvoControllerPro Bike { get; }
    public Rigidbody Body { get; }
    public Transform Rotator => Bike.bikeReferences.Rotator!;

    public BikeFixture(Vector3 position, bool enabled = true, Action<SkarvoControllerPro>? configure = null)
    {
        var root = new GameObject("Test Bike");
        root.SetActive(false);
        root.Transform.Position = position;
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = 200f;
        Body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        // Even half the capsule's height below this centre is 0.85, still above the wheel parents
        // at 0.5.
        capsule.Center = new Vector3(0f, 1.45f, 0f);
        capsule.Radius = 0.2f;
        capsule.Height = 1.2f;
        capsule.Direction = 2;

        var rotator = Child(root.Transform, "Rotator", Vector3.Zero);
        var lean = Child(rotator, "Lean", Vector3.Zero);
        var wheelie = Child(lean, "Wheelie", Vector3.Zero);
        // Hangs below all three transforms, so the handlebar follows yaw, lean and wheelie.
        var steering = Child(wheelie, "Handlebar", new Vector3(0f, 1f, 0.6f));
        // The wheel parents hang from the rotator, not from the lean or wheelie transform, so they
        // turn with the bike but don't tilt with it.
        var frontParent = Child(rotator, "FrontWheelParent", new Vector3(0f, 0.5f, 0.7f));
        var rearParent = Child(rotator, "RearWheelParent", new Vector3(0f, 0.5f, -0.7f));
        Bike = root.AddComponent<SkarvoControllerPro>();
        var r = Bike.bikeReferences;
        r.Rotator = rotator;
        r.LeanTransform = lean;
        r.WheelieTransform = wheelie;
        r.BikeSteering = steering;
        r.FrontWheelParent = frontParent;
        r.RearWheelParent = rearParent;
        r.FrontWheel = Child(frontParent, "FrontWheel", Vector3.Zero);
        r.RearWheel = Child(rearParent, "RearWheel", Vector3.Zero);
        r.BikeRb = Body;
        r.collider = capsule;
        var input = Bike.bikeInput;
        input.Accelerate = KeyCode.W;
        input.Reverse = KeyCode.S;
        input.HandBrake = KeyCode.Space;
        input.SteeringLeft = KeyCode.A;
        input.SteeringRight = KeyCode.D;
        input.Wheelie = KeyCode.LeftShift;
        // Runs after the defaults, so it can override any of them, and before activation, so the
        // controller starts with the changed values.
        configure?.Invoke(Bike);
        // Set while the root is still inactive; with false, the controller isn't enabled at
        // activation either.
        Bike.Enabled = enabled;
        root.SetActive(true);
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // The parent's frame is used as it is, so the given position is an offset from the parent
        // wherever the bike stands.
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>Yaw of the rotator in degrees, −180..180.</summary>
    public float Yaw
    {
        get
        {
            var f = Rotator.Forward;
            // X comes first, so facing +Z reads 0, facing +X reads 90 and facing −X reads −90.
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }
}
