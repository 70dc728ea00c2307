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
    internal Vector3 localAnchor;
    internal Quaternion localRotation = Quaternion.Identity;
    private Vector3 worldUp;
    private Quaternion worldRotation = Quaternion.Identity;
    internal bool rayHit;
    internal float rayDistance;
    internal Vector3 rayNormal;
    internal Vector3 rayPoint;
    internal Collider? rayCollider;
    // The still shapes round the wheel's ray (see PhysicsWorld.Wheels).
    internal PhysicsWorld.Surroundings? raySurroundings;

    /// <summary>Centre of the wheel at full compression, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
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

    /// <summary>Where the wheel sits on its body (in the body's centre-of-mass frame); kept until the body is rebuilt.</summary>
    internal void CacheFrame(Rigidbody rb)
    {
        var bodyTransform = rb.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        var t = Transform;
        localAnchor = JitterConvert.Rotate(inverse, t.TransformPoint(center) - bodyTransform.Position) - rb.com;
        localRotation = Quaternion.Normalize(inverse * t.Rotation);
    }

    /// <summary>First pass of a step: where the ground is.</summary>
    internal void Probe(PhysicsWorld world, Rigidbody rb)
    {
        worldRotation = rb.solveRotation * localRotation;
        var up = JitterConvert.Rotate(worldRotation, Vector3.UnitY);
        worldUp = up;
        var anchor = rb.solveCentre + JitterConvert.Rotate(rb.solveRotation, localAnchor);
        int mask = Physics.GetLayerCollisionMask(Layer);
        float length = suspensionDistance + radius;
        rayHit = world.WheelRay(this, anchor, -up, length, mask, rb, out rayDistance, out rayNormal, out rayCollider);
        if (rayHit)
            rayPoint = anchor - up * rayDistance;
    }

    // Per-step tyre state, between the passes of the step.
    private Vector3 tyreForward;
    private Vector3 tyreSide;
    private float load;
    private float forwardLow;
    private float forwardHigh;
    private float sideLimit;
    private float forwardImpulse;
    private float sideImpulse;
    private float forwardMass;
    private float sideMass;
    private float driveSlip;
    private float steerCached;
    private Vector3 steerHeading = Vector3.UnitZ;

    /// <summary>Second pass: the suspension push, and the tyre's impulse bounds for this step.</summary>
    internal void BeginContact(Rigidbody rb, float dt)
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

        var up = worldUp;
        extension = Math.Clamp(rayDistance - radius, 0f, suspensionDistance);
        var pointVelocity = rb.SolvePointVelocity(rayPoint);

        // Suspension: spring toward the target extension, damper against the motion along the axis.
        float target = suspensionDistance * (1f - Math.Clamp(suspensionSpring.TargetPosition, 0f, 1f));
        load = MathF.Max(0f, suspensionSpring.Spring * (target - extension) - suspensionSpring.Damper * Vector3.Dot(pointVelocity, up));
        rb.SolveImpulse(up * (load * dt), rayPoint);

        // Tyre axes along the ground.
        if (SteerAngle != steerCached)
        {
            steerCached = SteerAngle;
            float radians = SteerAngle * EngineMath.Deg2Rad;
            steerHeading = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        }
        var heading = JitterConvert.Rotate(worldRotation, steerHeading);
        tyreForward = Vectors.Normalize(heading - rayNormal * Vector3.Dot(heading, rayNormal));
        tyreSide = Vector3.Cross(rayNormal, tyreForward);
        forwardMass = rb.EffectiveMass(rayPoint, tyreForward);
        sideMass = rb.EffectiveMass(rayPoint, tyreSide);

        // Along the rolling direction: the drive, within the grip; the brake may add up to its torque
        // either way (it holds the wheel still); with neither the wheel rolls freely.
        float drive = MotorTorque / radius;
        float grip = load * forwardFriction.Stiffness * forwardFriction.ExtremumValue;
        driveSlip = 0f;
        if (MathF.Abs(drive) > grip && grip > 0f)
        {
            // Wheelspin: past the peak the grip falls along the curve.
            driveSlip = MathF.Sign(drive) * forwardFriction.ExtremumSlip * MathF.Abs(drive) / grip;
            grip = load * forwardFriction.Stiffness * forwardFriction.Evaluate(driveSlip);
        }
        float drivePart = Math.Clamp(drive, -grip, grip) * dt;
        float brakePart = brakeTorque / radius * dt;
        forwardLow = MathF.Max(-grip * dt, drivePart - brakePart);
        forwardHigh = MathF.Min(grip * dt, drivePart + brakePart);
        if (forwardLow > forwardHigh)
            forwardLow = forwardHigh = drivePart;
        sideLimit = load * sidewaysFriction.Stiffness * sidewaysFriction.ExtremumValue * dt;
        forwardImpulse = Math.Clamp(0f, forwardLow, forwardHigh);
        sideImpulse = 0f;
        if (forwardImpulse != 0f)
            rb.SolveImpulse(tyreForward * forwardImpulse, rayPoint);
    }

    /// <summary>One solver pass: move the tyre impulses toward a contact point that does not slide, within their bounds.</summary>
    internal void SolveContact(Rigidbody rb, Vector3 gravityStep)
    {
        if (!rayHit)
            return;
        var v = rb.SolvePointVelocity(rayPoint) + gravityStep;
        if (forwardHigh > forwardLow)
        {
            float wanted = Math.Clamp(forwardImpulse - Vector3.Dot(v, tyreForward) * forwardMass, forwardLow, forwardHigh);
            float delta = wanted - forwardImpulse;
            if (delta != 0f)
            {
                forwardImpulse = wanted;
                rb.SolveImpulse(tyreForward * delta, rayPoint);
                v = rb.SolvePointVelocity(rayPoint) + gravityStep;
            }
        }
        float sideWanted = Math.Clamp(sideImpulse - Vector3.Dot(v, tyreSide) * sideMass, -sideLimit, sideLimit);
        float sideDelta = sideWanted - sideImpulse;
        if (sideDelta != 0f)
        {
            sideImpulse = sideWanted;
            rb.SolveImpulse(tyreSide * sideDelta, rayPoint);
        }
    }

    /// <summary>Last pass: spin, slip and the ground hit for the callers.</summary>
    internal void EndContact(Rigidbody rb, float dt)
    {
        if (!rayHit)
            return;
        var v = rb.SolvePointVelocity(rayPoint);
        float vForward = Vector3.Dot(v, tyreForward);
        float vSide = Vector3.Dot(v, tyreSide);
        float grip = load * forwardFriction.Stiffness * forwardFriction.ExtremumValue * dt;
        float forwardSlip = driveSlip != 0f ? driveSlip : grip > 0f ? forwardFriction.ExtremumSlip * forwardImpulse / grip : 0f;
        bool held = brakeTorque > 0f && forwardImpulse > forwardLow && forwardImpulse < forwardHigh;
        angularVelocity = held && MathF.Abs(vForward) < 0.05f ? 0f : (vForward + (driveSlip != 0f ? driveSlip : 0f)) / radius;
        spinAngle = Wrap(spinAngle + angularVelocity * dt);
        grounded = true;
        groundHit = new WheelHit
        {
            Point = rayPoint,
            Normal = rayNormal,
            ForwardDir = tyreForward,
            SidewaysDir = tyreSide,
            Force = load,
            ForwardSlip = forwardSlip,
            SidewaysSlip = vSide,
            Collider = rayCollider!,
        };
    }

    private static float Wrap(float angle) => angle % (2f * MathF.PI);
}
