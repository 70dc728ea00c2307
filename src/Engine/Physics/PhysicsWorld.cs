using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The Jitter2 world behind the physics components: registration, transform sync, the step, contact and
/// trigger reports. One per boot, owned by <see cref="PhysicsSystem"/>. Main thread only.
/// </summary>
internal sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    internal static PhysicsWorld? Current { get; private set; }

    internal readonly Jitter2.World jitter;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> staticColliders = new();

    // Static colliders' transforms and the versions last synced, side by side so that the per-step check
    // touches as little memory as it can.
    private struct StaticEntry
    {
        public Transform Transform;
        public int Version;
    }

    private readonly List<StaticEntry> staticEntries = new();
    internal readonly List<Collider> triggerColliders = new();
    private readonly List<WheelCollider> wheelColliders = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private bool jointsDirty;

    internal PhysicsWorld()
    {
        jitter = new Jitter2.World();
        jitter.Gravity = Physics.Gravity.ToJ();
        jitter.BroadPhaseFilter = this;
        jitter.SolveMode = SolveMode.Deterministic;
        queryFilter = new QueryFilter(this);
    }

    internal static PhysicsWorld Open()
    {
        Current?.Close();
        Current = new PhysicsWorld();
        return Current;
    }

    internal void Close()
    {
        if (Current == this)
            Current = null;
        foreach (var rb in bodies)
        {
            rb.body = null;
            rb.world = null;
        }
        foreach (var c in colliders)
        {
            c.registered = false;
            c.world = null;
            c.staticBody = null;
            c.attachedBody = null;
            c.shapes.Clear();
        }
        foreach (var j in joints)
            j.Forget();
        bodies.Clear();
        colliders.Clear();
        staticColliders.Clear();
        staticEntries.Clear();
        wheelColliders.Clear();
        joints.Clear();
        shapeOwners.Clear();
        pairs.Clear();
        pairIndex.Clear();
        triggerPairs.Clear();
        triggerIndex.Clear();
        triggerColliders.Clear();
        jitter.Dispose();
    }

    internal int BodyCount => bodies.Count;

    internal int ColliderCount => colliders.Count;

    #region Registration

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body is not null || rb.IsDestroyed)
            return;
        var body = jitter.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        rb.body = body;
        rb.world = this;
        rb.cachedTransform = rb.Transform;
        rb.appliedDamping = (-1f, -1f);
        rb.poseStep = -1;
        rb.showingSmoothed = false;
        rb.com = rb.CustomCenterOfMass ? rb.CustomCenterOfMassValue : Vector3.Zero;
        PlaceBody(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.pendingVelocity.ToJ();
            body.AngularVelocity = rb.pendingAngularVelocity.ToJ();
        }
        // Parents before children, so that writing a parent's pose never moves a child already written.
        rb.depth = Depth(rb.Transform);
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth)
            at--;
        bodies.Insert(at, rb);
        MarkBodyDirty(rb);

        // Colliders below that now belong to this body move over to it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.registered && FindBody(c) == rb && c.attachedBody != rb)
            {
                Detach(c);
                Attach(c);
            }
        }
        jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null || rb.world != this)
            return;
        // Leaves the object on its physics pose.
        ForgetSmoothing(rb);
        var body = rb.body;
        rb.pendingVelocity = body.Velocity.ToN();
        rb.pendingAngularVelocity = body.AngularVelocity.ToN();
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.attached);
        foreach (var c in colliderScratch)
            Detach(c);
        foreach (var j in joints)
        {
            if (j.Involves(rb))
                j.Release(this);
        }
        ForgetShapes(body);
        jitter.Remove(body);
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        rb.shapesDirty = false;
        rb.forceAccumulator = rb.torqueAccumulator = Vector3.Zero;
        rb.hasMoveTarget = rb.hasRotateTarget = false;
        foreach (var c in colliderScratch)
        {
            if (c.registered)
                Attach(c);
        }
        colliderScratch.Clear();
        jointsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered || c.IsDestroyed || !c.Enabled)
            return;
        c.registered = true;
        c.world = this;
        c.cachedTransform = c.Transform;
        colliders.Add(c);
        if (c.IsTrigger)
            triggerColliders.Add(c);
        if (c is WheelCollider wheel)
            wheelColliders.Add(wheel);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered || c.world != this)
            return;
        Detach(c);
        c.registered = false;
        c.world = null;
        colliders.Remove(c);
        triggerColliders.Remove(c);
        dirtyColliders.Remove(c);
        if (c is WheelCollider wheel)
            wheelColliders.Remove(wheel);
    }

    internal void AddJoint(Joint j)
    {
        if (!joints.Contains(j))
            joints.Add(j);
        jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        j.Release(this);
        joints.Remove(j);
    }

    internal void MarkJointsDirty() => jointsDirty = true;

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is not null && !rb.IsDestroyed)
                return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindBody(c);
        if (rb is not null)
        {
            c.attachedBody = rb;
            if (c is WheelCollider wheel)
            {
                rb.wheels.Add(wheel);
                MarkBodyDirty(rb);
                return;
            }
            rb.attached.Add(c);
            MarkBodyDirty(rb);
            return;
        }
        c.attachedBody = null;
        if (!c.HasShapes)
            return;
        var body = jitter.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.staticBody = body;
        staticColliders.Add(c);
        staticEntries.Add(new StaticEntry { Transform = c.cachedTransform ?? c.Transform, Version = -1 });
        BuildStatic(c);
    }

    private void Detach(Collider c)
    {
        if (c.attachedBody is { } rb)
        {
            if (c is WheelCollider wheel)
                rb.wheels.Remove(wheel);
            else if (rb.attached.Remove(c) && rb.body is not null)
            {
                foreach (var shape in c.shapes)
                {
                    shapeOwners.Remove(shape.ShapeId);
                    rb.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
                MarkBodyDirty(rb);
            }
            c.shapes.Clear();
            c.attachedBody = null;
            return;
        }
        if (c.staticBody is { } body)
        {
            ForgetShapes(body);
            jitter.Remove(body);
            c.staticBody = null;
            int index = staticColliders.IndexOf(c);
            if (index >= 0)
            {
                staticColliders.RemoveAt(index);
                staticEntries.RemoveAt(index);
            }
        }
        c.shapes.Clear();
    }

    private void ForgetShapes(RigidBody body)
    {
        foreach (var shape in body.Shapes)
            shapeOwners.Remove(shape.ShapeId);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.body is null || rb.shapesDirty)
            return;
        rb.shapesDirty = true;
        dirtyBodies.Add(rb);
    }

    /// <summary>New mass or inertia: applied now, or with the rebuild already pending.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.body is null || rb.shapesDirty)
            return;
        ApplyMassProperties(rb);
    }

    internal void MarkShapeDirty(Collider c)
    {
        if (c.attachedBody is { } rb)
        {
            MarkBodyDirty(rb);
            return;
        }
        if (c.staticBody is null || c.shapeDirty)
            return;
        c.shapeDirty = true;
        dirtyColliders.Add(c);
    }

    #endregion

    #region Shapes and poses

    private void BuildStatic(Collider c)
    {
        var body = c.staticBody!;
        ForgetShapes(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
        var t = c.Transform;
        c.builtScale = t.LossyScale;
        shapeScratch.Clear();
        c.CreateShapes(Vector3.Zero, Quaternion.Identity, c.builtScale, shapeScratch);
        AddShapes(body, c, shapeScratch);
        ApplyMaterial(body, c);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.syncedVersion = Version(t);
        c.shapeDirty = false;
    }

    private void AddShapes(RigidBody body, Collider c, List<RigidBodyShape> list)
    {
        foreach (var shape in list)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
            c.shapes.Add(shape);
        }
        list.Clear();
    }

    private static void ApplyMaterial(RigidBody body, Collider c)
    {
        var m = c.Material;
        body.Friction = m is null ? 0.6f : MathF.Max(0f, m.DynamicFriction);
        body.Restitution = m is null ? 0f : Math.Clamp(m.Bounciness, 0f, 1f);
    }

    private void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var body = rb.body;
        if (body is null)
            return;
        var bodyTransform = rb.Transform;
        var bodyPosition = bodyTransform.Position;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);

        // Centre of mass: given, else the volume-weighted centre of the solid colliders.
        Vector3 com = Vector3.Zero;
        if (rb.CustomCenterOfMass)
        {
            com = rb.CustomCenterOfMassValue;
        }
        else
        {
            float total = 0f;
            foreach (var c in rb.attached)
            {
                if (c.IsTrigger)
                    continue;
                var ct = c.Transform;
                var scale = ct.LossyScale;
                float v = c.Volume(scale);
                if (v <= 0f)
                    continue;
                var centre = ct == bodyTransform
                    ? c.LocalCentroid * scale
                    : JitterConvert.Rotate(inverse, ct.TransformPoint(c.LocalCentroid) - bodyPosition);
                com += centre * v;
                total += v;
            }
            com = total > 0f ? com / total : Vector3.Zero;
        }
        rb.com = com;

        ForgetShapes(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Collider? first = null;
        foreach (var c in rb.attached)
        {
            c.shapes.Clear();
            var ct = c.Transform;
            bool own = ct == bodyTransform;
            var relative = (own ? Vector3.Zero : JitterConvert.Rotate(inverse, ct.Position - bodyPosition)) - com;
            var turn = own ? Quaternion.Identity : inverse * ct.Rotation;
            shapeScratch.Clear();
            c.CreateShapes(relative, turn, ct.LossyScale, shapeScratch);
            AddShapes(body, c, shapeScratch);
            if (first is null && !c.IsTrigger)
                first = c;
        }
        if (first is not null)
            ApplyMaterial(body, first);
        ApplyMassProperties(rb);
        PlaceBody(rb);
        foreach (var wheel in rb.wheels)
            wheel.CacheFrame(rb);
    }

    private static void ApplyMassProperties(Rigidbody rb)
    {
        var body = rb.body!;
        float mass = rb.Mass;
        if (rb.CustomInertia)
        {
            var i = rb.CustomInertiaValue;
            var tensor = new JSymmetricMatrix(i.X, 0f, 0f, i.Y, 0f, i.Z);
            body.SetMassInertia(in tensor, mass);
            return;
        }
        bool solid = false;
        foreach (var c in rb.attached)
            solid |= !c.IsTrigger && c.Volume(c.Transform.LossyScale) > 0f;
        if (solid)
        {
            try
            {
                body.SetMassInertia(mass);
                return;
            }
            catch (ArgumentException)
            {
            }
            catch (InvalidOperationException)
            {
            }
        }
        // No solid volume: the inertia of a 1 m sphere of that mass.
        float inertia = 0.4f * mass * 0.25f;
        var fallback = new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia);
        body.SetMassInertia(in fallback, mass);
    }

    private static void PlaceBody(Rigidbody rb) => PlaceBody(rb, -1);

    private static void PlaceBody(Rigidbody rb, int version)
    {
        var t = rb.cachedTransform ?? rb.Transform;
        var body = rb.body!;
        bool root = t.Parent is null;
        var rotation = root ? t.LocalRotation : t.Rotation;
        var orientation = rotation.ToJ();
        var old = body.Orientation;
        bool turned = old.X != orientation.X || old.Y != orientation.Y || old.Z != orientation.Z || old.W != orientation.W;
        if (turned)
            body.Orientation = orientation;
        var position = root ? t.LocalPosition : t.Position;
        if (rb.com.X != 0f || rb.com.Y != 0f || rb.com.Z != 0f)
            position += JitterConvert.Rotate(rotation, rb.com);
        body.Position = position.ToJ();
        rb.syncedVersion = version >= 0 ? version : Version(t);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var x = t.Parent; x is not null; x = x.Parent)
            depth++;
        return depth;
    }

    // Sum of the change counters up the parent chain: any move of the transform or above changes it.
    internal static int Version(Transform t)
    {
        int v = t.ChangeCount;
        for (var x = t.Parent; x is not null; x = x.Parent)
            v += x.ChangeCount;
        return v;
    }

    /// <summary>Rebuilds changed shapes and moves bodies and static colliders whose transforms game code moved.</summary>
    internal void Refresh()
    {
        bool reshow = (dirtyBodies.Count > 0 || jointsDirty) && RestoreForRebuild();
        for (int i = 0; i < dirtyBodies.Count; i++)
            RebuildBody(dirtyBodies[i]);
        dirtyBodies.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (c.staticBody is not null)
                BuildStatic(c);
        }
        dirtyColliders.Clear();
        if (jointsDirty)
        {
            jointsDirty = false;
            foreach (var j in joints)
                j.TryCreate(this);
        }
        SyncTransforms();
        if (reshow)
            ShowSmoothedPoses(Timing.Time.FixedStepFraction);
    }

    private void SyncTransforms()
    {
        SyncBodies();
        SyncStatics();
    }

    private void SyncBodies()
    {
        bool reshow = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.cachedTransform!;
            int version = Version(t);
            if (version == rb.syncedVersion)
                continue;
            // Smoothing comes off first: a parent's move carries the true pose, never the shown one; a body
            // below a smoothed body follows where that body really is.
            if (rb.showingSmoothed)
            {
                Restore(rb);
                version = Version(t);
            }
            else if (smoothedBodies.Count > 0 && t.Parent is not null && HasSmoothedAncestor(t))
            {
                RestoreTruePoses();
                reshow = true;
                version = Version(t);
            }
            // Teleport: the pose changes, the velocity stays.
            PlaceBody(rb, version);
            if (!rb.body!.IsActive)
                rb.body.SetActivationState(true);
        }
        if (reshow)
            ShowSmoothedPoses(Timing.Time.FixedStepFraction);
    }

    private void SyncStatics()
    {
        var entries = CollectionsMarshal.AsSpan(staticEntries);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            var t = entry.Transform;
            int version = Version(t);
            if (version == entry.Version)
                continue;
            entry.Version = version;
            var c = staticColliders[i];
            if (version == c.syncedVersion)
                continue;
            if (t.LossyScale != c.builtScale)
            {
                BuildStatic(c);
                continue;
            }
            bool root = t.Parent is null;
            c.staticBody!.Position = (root ? t.LocalPosition : t.Position).ToJ();
            c.staticBody.Orientation = (root ? t.LocalRotation : t.Rotation).ToJ();
            c.syncedVersion = version;
        }
    }

    #endregion

    #region Step

    internal void Step(float dt)
    {
        if (dt <= 0f)
            return;
        jitter.Gravity = Physics.Gravity.ToJ();
        Refresh();
        CapturePosesBeforeStep();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            rb.velocityBeforeStep = body.Velocity.ToN();
            if (rb.Constraints != RigidbodyConstraints.None)
            {
                rb.positionBeforeStep = body.Position.ToN();
                rb.transformPositionBeforeStep = rb.Transform.Position;
                rb.orientationBeforeStep = body.Orientation.ToN();
            }
            if (rb.IsKinematic)
            {
                if (rb.hasMoveTarget || rb.hasRotateTarget)
                    PrepareKinematicMove(rb, dt);
            }
            else
            {
                ApplyDrag(rb, dt);
            }
        }

        StepWheels(dt);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.forceAccumulator != Vector3.Zero || rb.torqueAccumulator != Vector3.Zero)
            {
                var body = rb.body!;
                if (!rb.IsKinematic)
                {
                    body.Velocity = (body.Velocity.ToN() + rb.forceAccumulator * (dt / rb.Mass)).ToJ();
                    if (rb.torqueAccumulator != Vector3.Zero)
                        body.AngularVelocity = (body.AngularVelocity.ToN() + rb.WorldInverseInertia(rb.torqueAccumulator * dt)).ToJ();
                }
                rb.forceAccumulator = rb.torqueAccumulator = Vector3.Zero;
            }
        }

        jitter.Step(dt, multiThread: false);

        // Read this step's contacts before kinematic moves are finished: placing a body drops its
        // contact cache, and a kinematic body moved every step would otherwise never report a touch.
        GatherContacts();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.hasMoveTarget || rb.hasRotateTarget)
                FinishKinematicMove(rb);

            else if (rb.IsKinematic && body.Velocity.IsZero() && body.AngularVelocity.IsZero())
                continue;
            if (!body.IsActive && !rb.IsKinematic)
                continue;
            var rotation = body.Orientation.ToN();
            var position = body.Position.ToN() - JitterConvert.Rotate(rotation, rb.com);
            if (rb.Constraints != RigidbodyConstraints.None)
            {
                position = HoldFrozenAxes(rb, position);
                rotation = body.Orientation.ToN();
            }
            var t = rb.cachedTransform!;
            if (t.Parent is null)
                t.SetLocalPositionAndRotation(position, rotation);
            else
                t.SetPositionAndRotation(position, rotation);
            rb.syncedVersion = Version(t);
        }

        CapturePosesAfterStep();

        // Sleep asked for: after the step and its write-back, so that no wake-up asked for earlier in the
        // step undoes it.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.sleepRequested)
                continue;
            rb.sleepRequested = false;
            if (rb.body!.Island is { } island)
                jitter.ForceSleepIsland(island);
        }

        GatherTriggers();
        Dispatch();
    }

    // The solver's position correction can nudge a frozen axis by a rounding error. The transform keeps the
    // frozen values exactly; the body is only put back when the drift grows visible.
    private static Vector3 HoldFrozenAxes(Rigidbody rb, Vector3 position)
    {
        var body = rb.body!;
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation && body.Orientation.ToN() != rb.orientationBeforeStep)
            body.Orientation = rb.orientationBeforeStep.ToJ();
        if ((c & RigidbodyConstraints.FreezePosition) == 0)
            return position;
        var was = rb.transformPositionBeforeStep;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            position.X = was.X;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            position.Y = was.Y;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            position.Z = was.Z;
        var drift = body.Position.ToN() - rb.positionBeforeStep;
        if (MathF.Abs(drift.X) > 1e-4f && (c & RigidbodyConstraints.FreezePositionX) != 0
            || MathF.Abs(drift.Y) > 1e-4f && (c & RigidbodyConstraints.FreezePositionY) != 0
            || MathF.Abs(drift.Z) > 1e-4f && (c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            var p = body.Position.ToN();
            if ((c & RigidbodyConstraints.FreezePositionX) != 0)
                p.X = rb.positionBeforeStep.X;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0)
                p.Y = rb.positionBeforeStep.Y;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
                p.Z = rb.positionBeforeStep.Z;
            body.Position = p.ToJ();
        }
        return position;
    }

    private static void ApplyDrag(Rigidbody rb, float dt)
    {
        // Velocity shrinks by 1 / (1 + drag * dt) per step.
        float linear = rb.Drag * dt;
        float angular = rb.AngularDrag * dt;
        var damping = (linear / (1f + linear), angular / (1f + angular));
        if (damping != rb.appliedDamping)
        {
            rb.appliedDamping = damping;
            rb.body!.Damping = damping;
        }
    }

    private static void PrepareKinematicMove(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (rb.hasMoveTarget)
        {
            var target = rb.movePositionTarget + JitterConvert.Rotate(rb.hasRotateTarget ? rb.moveRotationTarget : body.Orientation.ToN(), rb.com);
            body.Velocity = ((target - body.Position.ToN()) / dt).ToJ();
        }
        if (rb.hasRotateTarget)
        {
            var delta = rb.moveRotationTarget * Quaternion.Inverse(body.Orientation.ToN());
            if (delta.W < 0f)
                delta = -delta;
            float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            if (sin > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sin, delta.W);
                var axis = new Vector3(delta.X, delta.Y, delta.Z) / sin;
                body.AngularVelocity = (axis * (angle / dt)).ToJ();
            }
        }
    }

    private static void FinishKinematicMove(Rigidbody rb)
    {
        var body = rb.body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        var rotation = rb.hasRotateTarget ? rb.moveRotationTarget : body.Orientation.ToN();
        body.Orientation = rotation.ToJ();
        if (rb.hasMoveTarget)
            body.Position = (rb.movePositionTarget + JitterConvert.Rotate(rotation, rb.com)).ToJ();
        rb.hasMoveTarget = rb.hasRotateTarget = false;
    }

    #endregion

    #region Filtering

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger)
            return false;
        return MayCollide(ca, cb);
    }

    internal static bool MayCollide(Collider a, Collider b)
    {
        if (!Physics.LayersCollide(a.Layer, b.Layer))
            return false;
        return !Physics.HasIgnoredPairs || !Physics.IsIgnored(a, b);
    }

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    #endregion

    internal static void Report(Component c, string hook, Exception e) => Engine.SceneGraph.World.ReportCallbackFailure(c, hook, e);

    internal static void Warn(string message, EngineObject? context) => Log.Warning(message, context);
}
