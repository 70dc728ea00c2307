using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A wheel on a ray-cast suspension, below a <see cref="Rigidbody"/>. The suspension hangs from the
/// wheel's position (plus <see cref="Center"/>) down the object's up axis by <see cref="SuspensionDistance"/>;
/// each physics step a ray finds the ground, the spring and damper push the body up at the contact, and the
/// tyre's forward and sideways grip (friction curves times the load) drive, brake and hold the body.
/// Angles in degrees, torques in N·m, <see cref="Rpm"/> in turns per minute. Touches nothing itself.
/// </summary>
public sealed class WheelCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float suspensionDistance = 0.3f;
    [SerializeField] private float mass = 20f;
    [SerializeField] private JointSpring suspensionSpring = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };
    [SerializeField] private WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    [SerializeField] private WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    private bool grounded;
    private WheelHit groundHit;
    private float extension;
    private float angularVelocity;
    private float spinAngle;
    internal bool rayHit;
    internal float rayDistance;
    internal Vector3 rayNormal;
    internal Vector3 rayPoint;
    internal Collider? rayCollider;

    /// <summary>Centre of the wheel at full compression, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    /// <summary>Tyre radius in m.</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0.01f, value);
    }

    /// <summary>Suspension travel in m.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = MathF.Max(0f, value);
    }

    /// <summary>Mass of the wheel in kg (its spin inertia is that of a disc).</summary>
    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(0.01f, value);
    }

    /// <summary>Suspension spring (N/m), damper (N·s/m) and rest target (0 extended .. 1 compressed).</summary>
    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set => suspensionSpring = value;
    }

    /// <summary>Grip along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction
    {
        get => forwardFriction;
        set => forwardFriction = value;
    }

    /// <summary>Grip across the rolling direction.</summary>
    public WheelFrictionCurve SidewaysFriction
    {
        get => sidewaysFriction;
        set => sidewaysFriction = value;
    }

    /// <summary>Drive torque on the axle, N·m; positive drives forward (+Z).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m, at least 0.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = MathF.Max(0f, value);
    }

    private float brakeTorque;

    /// <summary>Steering angle in degrees about the object's up axis; positive turns toward +X.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Rotation speed of the wheel in turns per minute; positive rolling forward.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Fraction of the suspension travel in use, 0 fully extended to 1 fully compressed.</summary>
    public float Compression => suspensionDistance > 0f ? 1f - extension / suspensionDistance : 0f;

    /// <summary>The ground contact of the last step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = groundHit;
        return grounded;
    }

    /// <summary>World position and rotation of the wheel (steering and spin included), for the wheel's model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(center) - up * (grounded || suspensionDistance <= 0f ? extension : suspensionDistance);
        rotation = t.Rotation * Rotations.AngleAxis(SteerAngle, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    internal override bool HasShapes => false;

    internal override Vector3 LocalCentroid => center;

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
    }

    internal void Lift()
    {
        grounded = false;
        groundHit = default;
        extension = suspensionDistance;
    }

    /// <summary>First pass of a step: where the ground is.</summary>
    internal void Probe(PhysicsWorld world, Rigidbody rb)
    {
        var t = Transform;
        var up = t.Up;
        var anchor = t.TransformPoint(center);
        int mask = Physics.GetLayerCollisionMask(GameObject.Layer);
        rayHit = world.Raycast(anchor, -up, out var hit, suspensionDistance + radius, mask, hitTriggers: false, ignoreBody: rb);
        if (!rayHit)
            return;
        rayDistance = hit.Distance;
        rayNormal = hit.Normal;
        rayPoint = hit.Point;
        rayCollider = hit.Collider;
    }

    /// <summary>Second pass: suspension and tyre forces, as impulses over <paramref name="dt"/>; <paramref name="massShare"/> is the body mass this wheel carries.</summary>
    internal void Apply(Rigidbody rb, float dt, float massShare)
    {
        float inertia = 0.5f * mass * radius * radius;
        if (!rayHit)
        {
            Lift();
            // A free wheel: the motor spins it up, the brake and the air slow it down.
            angularVelocity += MotorTorque / inertia * dt;
            float slow = (brakeTorque / inertia + 0.5f) * dt;
            angularVelocity = MathF.Abs(angularVelocity) <= slow ? 0f : angularVelocity - MathF.Sign(angularVelocity) * slow;
            spinAngle = Wrap(spinAngle + angularVelocity * dt);
            return;
        }

        var t = Transform;
        var up = t.Up;
        extension = Math.Clamp(rayDistance - radius, 0f, suspensionDistance);
        var point = rayPoint;
        var normal = rayNormal;
        var pointVelocity = rb.GetPointVelocity(point);

        // Suspension: spring toward the target extension, damper against the motion along the axis.
        float target = suspensionDistance * (1f - Math.Clamp(suspensionSpring.TargetPosition, 0f, 1f));
        float load = suspensionSpring.Spring * (target - extension) - suspensionSpring.Damper * Vector3.Dot(pointVelocity, up);
        load = MathF.Max(0f, load);

        // Tyre axes along the ground.
        var steer = Rotations.AngleAxis(SteerAngle, up);
        var heading = Vector3.Transform(t.Forward, steer);
        var forward = Vectors.Normalize(heading - normal * Vector3.Dot(heading, normal));
        var side = Vector3.Cross(normal, forward);
        float vForward = Vector3.Dot(pointVelocity, forward);
        float vSide = Vector3.Dot(pointVelocity, side);

        // Along the rolling direction: drive, then the brake holds the wheel up to its torque.
        float drive = MotorTorque / radius;
        float stopAll = -vForward * massShare / dt;
        float brake = Math.Clamp(stopAll - drive, -brakeTorque / radius, brakeTorque / radius);
        float demand = drive + brake;
        float gripForward = load * forwardFriction.Stiffness * forwardFriction.ExtremumValue;
        float forwardSlip;
        float fx;
        if (MathF.Abs(demand) <= gripForward || gripForward <= 0f)
        {
            fx = gripForward <= 0f ? 0f : demand;
            forwardSlip = gripForward > 0f ? forwardFriction.ExtremumSlip * demand / gripForward : 0f;
            angularVelocity = vForward / radius;
        }
        else
        {
            forwardSlip = MathF.Sign(demand) * forwardFriction.ExtremumSlip * MathF.Abs(demand) / gripForward;
            fx = MathF.Sign(demand) * load * forwardFriction.Stiffness * forwardFriction.Evaluate(forwardSlip);
            angularVelocity = (vForward + forwardSlip) / radius;
        }
        if (brakeTorque > 0f && MathF.Abs(stopAll - drive) > brakeTorque / radius)
            angularVelocity = MathF.Abs(vForward) < 0.05f ? 0f : angularVelocity;

        // Across: cancel the sideways slide, up to the sideways grip at that slip.
        float fyWanted = -vSide * massShare / dt;
        float fyLimit = load * sidewaysFriction.Stiffness * MathF.Max(sidewaysFriction.Evaluate(vSide), MathF.Abs(vSide) < sidewaysFriction.ExtremumSlip ? sidewaysFriction.ExtremumValue : 0f);
        float fy = Math.Clamp(fyWanted, -fyLimit, fyLimit);

        var force = up * load + forward * fx + side * fy;
        rb.AddImpulseAt(force * dt, point);

        spinAngle = Wrap(spinAngle + angularVelocity * dt);
        grounded = true;
        groundHit = new WheelHit
        {
            Point = point,
            Normal = normal,
            ForwardDir = forward,
            SidewaysDir = side,
            Force = load,
            ForwardSlip = forwardSlip,
            SidewaysSlip = vSide,
            Collider = rayCollider!,
        };
    }

    private static float Wrap(float angle) => angle % (2f * MathF.PI);
}
