using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and on children (down to the next
/// body) make up its shape. Units: m, kg, s; <see cref="Velocity"/> in m/s, <see cref="AngularVelocity"/> in
/// radians per second about world axes. Settings given before the body joins the world are kept and
/// applied when it does.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private RigidbodyInterpolation interpolation;
    [SerializeField] private RigidbodyConstraints constraints;
    [SerializeField] private CollisionDetectionMode collisionDetectionMode;
    [SerializeField] private bool customCenterOfMass;
    [SerializeField] private Vector3 centerOfMass;
    [SerializeField] private bool customInertia;
    [SerializeField] private Vector3 inertiaTensor = Vector3.One;

    internal RigidBody? body;
    internal PhysicsWorld? world;
    internal Transform? cachedTransform;
    internal int depth;
    internal readonly List<Collider> attached = new();
    internal readonly List<WheelCollider> wheels = new();
    internal bool shapesDirty;
    internal int syncedVersion = -1;
    internal Vector3 com;
    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularVelocity;
    internal Vector3 forceAccumulator;
    internal Vector3 torqueAccumulator;
    internal Vector3 velocityBeforeStep;
    internal Vector3 positionBeforeStep;
    internal Vector3 transformPositionBeforeStep;
    internal Quaternion orientationBeforeStep = Quaternion.Identity;
    internal bool hasMoveTarget;
    internal bool hasRotateTarget;
    internal Vector3 movePositionTarget;
    internal Quaternion moveRotationTarget = Quaternion.Identity;
    internal bool sleepRequested;
    internal (float, float) appliedDamping = (-1f, -1f);

    // Smoothing (PhysicsWorld.Smoothing.cs): the last step's start and end poses (world), the true local pose,
    // and what was last written over the transform. poseStep is the step the poses belong to, -1 for none.
    internal int poseStep = -1;
    internal Vector3 previousPosition;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal Vector3 currentPosition;
    internal Quaternion currentRotation = Quaternion.Identity;
    internal Vector3 trueLocalPosition;
    internal Quaternion trueLocalRotation = Quaternion.Identity;
    internal int shownVersion = -1;
    internal int shownChangeCount = -1;
    internal float shownFraction;
    internal bool showingSmoothed;
    internal bool nestedInSync;

    /// <summary>Whether the body is in the simulation now (on an active object in a running world).</summary>
    public bool IsInWorld => body is not null;

    /// <summary>Mass in kg; values at or below 0 are raised to 0.0001.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, float.IsFinite(value) ? value : 1f);
            ApplyMass();
        }
    }

    /// <summary>Linear drag per second: each second the velocity shrinks by the factor 1 / (1 + drag).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> pulls the body. Default true.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body is moved by game code only (transform writes, <see cref="MovePosition"/>): forces and
    /// contacts do not move it, but it pushes dynamic bodies.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (body is not null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// How the transform shows the body between physics steps: as stepped, blended between the last two
    /// steps by <see cref="Engine.Timing.Time.FixedStepFraction"/>, or carried ahead of the last step by the
    /// velocity. Physics steps, physics-step callbacks and transform writes by game code always see the true
    /// pose. Kinematic bodies are never smoothed.
    /// </summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set => interpolation = value;
    }

    /// <summary>Frozen axes, in world axes (see <see cref="RigidbodyConstraints"/> for the numbers). A frozen rotation stays exactly as it was.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            var was = constraints;
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (body is not null && constraints != was)
            {
                body.AllowedMotion = AllowedMotion(constraints);
                // Contacts kept from before were judged for the old axes (see PhysicsWorld's narrow-phase
                // filter); the next step finds them again under the new ones.
                body.ClearContactCache();
            }
        }
    }

    /// <summary>Continuous collision detection setting; any mode but <see cref="CollisionDetectionMode.Discrete"/> sweeps the body.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (body is not null)
                body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear velocity in m/s. Frozen axes read and stay 0.</summary>
    public Vector3 Velocity
    {
        get => body is null ? pendingVelocity : body.Velocity.ToN();
        set
        {
            if (!IsFinite(value))
                return;
            if (body is null)
            {
                pendingVelocity = value;
                return;
            }
            body.Velocity = value.ToJ();
            if (value != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? pendingAngularVelocity : body.AngularVelocity.ToN();
        set
        {
            if (!IsFinite(value))
                return;
            if (body is null)
            {
                pendingAngularVelocity = value;
                return;
            }
            body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>Centre of mass in the object's local axes (unscaled). Computed from the colliders unless set; <see cref="ResetCenterOfMass"/> goes back to that.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            world?.Refresh();
            return com;
        }
        set
        {
            customCenterOfMass = true;
            centerOfMass = value;
            com = value;
            MarkShapesDirty();
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            world?.Refresh();
            return body is null ? Transform.TransformPoint(com) : body.Position.ToN();
        }
    }

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MarkShapesDirty();
    }

    /// <summary>Diagonal of the inertia tensor in kg·m², in the body's axes. Computed from the colliders and the mass unless set.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            world?.Refresh();
            if (customInertia || body is null)
                return inertiaTensor;
            var inverse = body.InverseInertia;
            return new Vector3(Invert(inverse.M11), Invert(inverse.M22), Invert(inverse.M33));
        }
        set
        {
            if (!IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
                return;
            customInertia = true;
            inertiaTensor = value;
            ApplyMass();
        }
    }

    /// <summary>Lets the inertia follow the colliders again.</summary>
    public void ResetInertiaTensor()
    {
        customInertia = false;
        ApplyMass();
    }

    /// <summary>Whether the body is asleep (at rest, left out of the step until something wakes it).</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>
    /// World position of the body: the transform's position, or while the transform shows a smoothed pose,
    /// the physics pose it stands for. Setting it moves the transform (a teleport).
    /// </summary>
    public Vector3 Position
    {
        get => ShowsSmoothedPose ? currentPosition : Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body, read like <see cref="Position"/>. Setting it turns the transform.</summary>
    public Quaternion Rotation
    {
        get => ShowsSmoothedPose ? currentRotation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    // True while the transform holds a smoothed pose that game code has not written over.
    private bool ShowsSmoothedPose => showingSmoothed && PhysicsWorld.Version(cachedTransform!) == shownVersion;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep()
    {
        if (body is null)
            return;
        sleepRequested = true;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        sleepRequested = false;
        body?.SetActivationState(true);
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                forceAccumulator += force;
                break;
            case ForceMode.Acceleration:
                forceAccumulator += force * mass;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass, Vector3.Zero);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force, Vector3.Zero);
                break;
        }
        body!.SetActivationState(true);
    }

    /// <summary>Adds a force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(JitterConvert.Rotate(Transform.Rotation, force), mode);

    /// <summary>Adds a torque in world axes (N·m, or rad/s² for acceleration, and so on).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                torqueAccumulator += torque;
                break;
            case ForceMode.Acceleration:
                torqueAccumulator += WorldInertia(torque);
                break;
            case ForceMode.Impulse:
                ChangeVelocity(Vector3.Zero, WorldInverseInertia(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(Vector3.Zero, torque);
                break;
        }
        body!.SetActivationState(true);
    }

    /// <summary>Adds a torque in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(JitterConvert.Rotate(Transform.Rotation, torque), mode);

    /// <summary>Adds a force at a world point: the part off the centre of mass also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !IsFinite(position))
            return;
        var arm = position - body!.Position.ToN();
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
                forceAccumulator += force;
                torqueAccumulator += torque;
                break;
            case ForceMode.Acceleration:
                forceAccumulator += force * mass;
                torqueAccumulator += torque * mass;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass, WorldInverseInertia(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force, WorldInverseInertia(torque * mass));
                break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Velocity of the body at a world point, in m/s (spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null)
            return pendingVelocity;
        var arm = worldPoint - body.Position.ToN();
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), arm);
    }

    /// <summary>Velocity at a point given in the object's local axes.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next step: a kinematic body travels there
    /// (pushing what is in the way), a dynamic one is placed there keeping its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position))
            return;
        if (body is null || !isKinematic)
        {
            Transform.Position = position;
            return;
        }
        hasMoveTarget = true;
        movePositionTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (body is null || !isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        hasRotateTarget = true;
        moveRotationTarget = Quaternion.Normalize(rotation);
    }

    // A working copy of the body's motion for the wheel solver: impulses land here and go to the Jitter2
    // body once, at the end of the wheel pass.
    internal Vector3 solveVelocity;
    internal Vector3 solveAngularVelocity;
    internal Vector3 solveCentre;
    internal Quaternion solveRotation;
    internal JSymmetricMatrix solveInverseInertia;
    internal float solveInverseMass;

    internal void BeginSolve()
    {
        var b = body!;
        solveVelocity = b.Velocity.ToN();
        solveAngularVelocity = b.AngularVelocity.ToN();
        solveCentre = b.Position.ToN();
        solveRotation = b.Orientation.ToN();
        solveInverseInertia = b.Data.InverseInertiaWorld;
        solveInverseMass = 1f / mass;
    }

    internal void EndSolve()
    {
        body!.Velocity = solveVelocity.ToJ();
        body.AngularVelocity = solveAngularVelocity.ToJ();
    }

    internal Vector3 SolvePointVelocity(Vector3 p) => solveVelocity + Vector3.Cross(solveAngularVelocity, p - solveCentre);

    internal void SolveImpulse(Vector3 impulse, Vector3 p)
    {
        solveVelocity += impulse * solveInverseMass;
        var torque = Vector3.Cross(p - solveCentre, impulse).ToJ();
        solveAngularVelocity += JVector.Transform(torque, solveInverseInertia).ToN();
    }

    // Mass the body shows to an impulse along the unit direction d at the world point p.
    internal float EffectiveMass(Vector3 p, Vector3 d)
    {
        var rd = Vector3.Cross(p - solveCentre, d);
        float inverse = solveInverseMass + Vector3.Dot(rd, JVector.Transform(rd.ToJ(), solveInverseInertia).ToN());
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    internal void AddImpulseAt(Vector3 impulse, Vector3 position)
    {
        if (body is null || isKinematic)
            return;
        var arm = position - body.Position.ToN();
        ChangeVelocity(impulse / mass, WorldInverseInertia(Vector3.Cross(arm, impulse)));
    }

    private bool CanPush(Vector3 v) => body is not null && !isKinematic && IsFinite(v);

    private void ChangeVelocity(Vector3 linear, Vector3 angular)
    {
        body!.Velocity = (body.Velocity.ToN() + linear).ToJ();
        if (angular != Vector3.Zero)
            body.AngularVelocity = (body.AngularVelocity.ToN() + angular).ToJ();
    }

    internal Vector3 WorldInverseInertia(Vector3 v)
    {
        var inverse = body!.Data.InverseInertiaWorld;
        var j = v.ToJ();
        return JVector.Transform(j, inverse).ToN();
    }

    private Vector3 WorldInertia(Vector3 acceleration)
    {
        // Torque that gives this angular acceleration: I_world * a = R I R^T a.
        var rotation = body!.Orientation.ToN();
        var local = JitterConvert.Rotate(Quaternion.Inverse(rotation), acceleration);
        return JitterConvert.Rotate(rotation, local * InertiaTensor);
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c) => (MotionAxes)(63 & ~((int)c >> 1));

    private static float Invert(float v) => v > 1e-12f ? 1f / v : 0f;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal bool CustomCenterOfMass => customCenterOfMass;

    internal Vector3 CustomCenterOfMassValue => centerOfMass;

    internal bool CustomInertia => customInertia;

    internal Vector3 CustomInertiaValue => inertiaTensor;

    private void MarkShapesDirty() => world?.MarkBodyDirty(this);

    private void ApplyMass() => world?.UpdateMass(this);

    internal override void EngineEnable() => PhysicsWorld.Current?.AddBody(this);

    internal override void EngineDisable() => world?.RemoveBody(this);

    internal override void EngineDestroy() => world?.RemoveBody(this);
}
