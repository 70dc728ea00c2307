/*
 * Keeps Jitter2 bodies in step with the engine's components. A registered collider belongs to the
 * nearest live Rigidbody at or above it, or else gets a static body of its own; Attach makes that
 * choice and Detach undoes it. AddBody and RemoveBody pass colliders from one state to the other
 * through this pair. Static shapes are built at once, whereas changes to bodies and joints are
 * only marked and wait for Refresh.
 */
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

// Adding and removing bodies, colliders and joints, and marking what changed for the next step.
internal sealed partial class PhysicsWorld
{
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
            // These hold the speeds RemoveBody saved, so a body taken out and put back keeps
            // moving.
            body.Velocity = rb.pendingVelocity.ToJ();
            body.AngularVelocity = rb.pendingAngularVelocity.ToJ();
        }
        // Parents before children, so that writing a parent's pose never moves a child already written.
        rb.depth = Depth(rb.Transform);
        // Keeps the list sorted by depth, equals in order of arrival: with depths 0, 1, 1, 2, a
        // new body of depth 1 goes in at index 3.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth)
            at--;
        bodies.Insert(at, rb);
        ShapesChanged();
        MarkBodyDirty(rb);

        // Colliders below that now belong to this body move over to it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // FindBody stops at the nearest body, so colliders under a nested Rigidbody with its
            // own body stay there.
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
        // Works on a copy, because Detach takes colliders out of rb.attached and would break a
        // loop over it. The copy is used again below to attach them anew.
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
        // Must be null before the colliders are attached again, so that FindBody passes over this
        // Rigidbody and finds one higher up, or none.
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
        ShapesChanged();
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

    /// <summary>
    /// Creates nothing yet: Refresh calls TryCreate on the joints. Adding a joint twice keeps one
    /// entry but still asks for another try.
    /// </summary>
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

    /// <summary>
    /// A Rigidbody that has no Jitter2 body is passed over, so its colliders go to one further up
    /// or become static.
    /// </summary>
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

    /// <summary>
    /// Expects a detached collider, as it overwrites the links without releasing what they held.
    /// </summary>
    private void Attach(Collider c)
    {
        var rb = FindBody(c);
        if (rb is not null)
        {
            c.attachedBody = rb;
            if (c is WheelCollider wheel)
            {
                // Wheels add no shapes to the body; the rebuild marked here is what caches their
                // frame.
                rb.wheels.Add(wheel);
                MarkBodyDirty(rb);
                return;
            }
            rb.attached.Add(c);
            ShapesChanged();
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
        var t = c.cachedTransform ?? c.Transform;
        // The slot is the index in both staticColliders and staticEntries, so the two lists must
        // grow and shrink together.
        c.staticSlot = staticColliders.Count;
        staticColliders.Add(c);
        if (c.MovesWithoutBody)
            movingStatics.Add(c);
        StillCollidersChanged(c);
        // Version -1 stands for not yet compared; SyncStatics stores the real one and moves
        // nothing if BuildStatic already used it.
        staticEntries.Add(new StaticEntry { Transform = t, Version = -1 });
        if (t.watcher is not StaticWatch watch)
        {
            watch = new StaticWatch(this, t);
            t.watcher = watch;
        }
        watch.Colliders.Add(c);
        watch.PoseMayHaveChanged(t);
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
                // Preserve leaves mass and inertia as they are for each removal; the rebuild
                // marked below works them out once.
                foreach (var shape in c.shapes)
                {
                    shapeOwners.Remove(shape.ShapeId);
                    rb.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
                MarkBodyDirty(rb);
            }
            c.shapes.Clear();
            c.attachedBody = null;
            ShapesChanged();
            return;
        }
        if (c.staticBody is { } body)
        {
            ForgetShapes(body);
            jitter.Remove(body);
            c.staticBody = null;
            if (c.MovesWithoutBody)
                movingStatics.Remove(c);
            StillCollidersChanged(c);
            int index = c.staticSlot;
            if (index >= 0 && index < staticColliders.Count && staticColliders[index] == c)
            {
                var t = staticEntries[index].Transform;
                staticColliders.RemoveAt(index);
                staticEntries.RemoveAt(index);
                // Later entries have moved down one: after removing slot 2 of five, the old 3 and
                // 4 become 2 and 3. SyncStatics finds entries by these numbers.
                for (int i = index; i < staticColliders.Count; i++)
                    staticColliders[i].staticSlot = i;
                if (t.watcher is StaticWatch watch)
                {
                    watch.Colliders.Remove(c);
                    // Colliders on the same transform share one watch, so it goes with the last of
                    // them.
                    if (watch.Colliders.Count == 0)
                        t.watcher = null;
                }
            }
            c.staticSlot = -1;
        }
        c.shapes.Clear();
        ShapesChanged();
    }

    /// <summary>
    /// Has to run while the body still lists its shapes, hence before ClearShapes or Remove;
    /// otherwise OwnerOf would go on finding their ids.
    /// </summary>
    private void ForgetShapes(RigidBody body)
    {
        foreach (var shape in body.Shapes)
            shapeOwners.Remove(shape.ShapeId);
    }

    /// <summary>
    /// The flag keeps a body in the list once however often it is marked, until RebuildBody clears
    /// it.
    /// </summary>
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

    /// <summary>
    /// A collider on a body has the whole body rebuilt, since centre of mass and inertia depend on
    /// its other colliders too; a static one is rebuilt alone.
    /// </summary>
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
}
