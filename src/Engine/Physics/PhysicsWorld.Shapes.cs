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

// Building Jitter2 shapes from colliders and putting bodies where their transforms say.
internal sealed partial class PhysicsWorld
{
    private void BuildStatic(Collider c)
    {
        var body = c.staticBody!;
        ForgetShapes(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
        ShapesChanged();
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
        StillCollidersChanged(c);
    }

    private void AddShapes(RigidBody body, Collider c, List<RigidBodyShape> list)
    {
        foreach (var shape in list)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
            c.shapes.Add(shape);
            ShapesChanged();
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
            ShapesChanged();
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
        // The turn is written into the body's data and the position through its setter, which brings the
        // bounds, the world inertia, the contacts and the wake-up in line with both at once: one move of the
        // body in the broad phase instead of one for the turn and another for the position.
        if (turned)
            body.Data.Orientation = orientation;
        var position = root ? t.LocalPosition : t.Position;
        if (rb.com.X != 0f || rb.com.Y != 0f || rb.com.Z != 0f)
            position += JitterConvert.Rotate(rotation, rb.com);
        var to = position.ToJ();
        if (rb.IsKinematic && body.Shapes.Count > 0)
            PlaceKinematic(body, body.Data.Orientation, to);
        else
            body.Position = to;
        rb.syncedVersion = version >= 0 ? version : Version(t);
    }

    // A kinematic body put somewhere by game code moves by jumps and has no velocity of its own. Put
    // through its position setter, it would be taken out of the broad phase's tree and put back at every
    // move, with a search of the tree for the pairs it leaves and another for those it enters. Instead,
    // a move that keeps each of its shapes inside the box the tree holds for it is written into the
    // body's data, with the shapes' boxes and the body's contact cache brought up to date as the setter
    // would, and the tree is left alone. A move that takes a shape out puts the body through the setter
    // with room round each shape for about KinematicRoomMoves more such moves (MinKinematicRoom to
    // MaxKinematicRoom on each side), so that the next moves stay inside. The shapes' own boxes stay
    // exact; a larger box in the tree only lets the narrow phase look at a few more pairs, and what
    // touches is the same.
    private static void PlaceKinematic(RigidBody body, in JQuaternion orientation, JVector to)
    {
        var shapes = body.Shapes;
        var nodes = body.World.DynamicTree.Nodes;
        bool inside = true;
        for (int i = 0; i < shapes.Count && inside; i++)
        {
            int node = ((IDynamicTreeProxy)shapes[i]).NodePtr;
            if (node < 0 || node >= nodes.Length || shapes[i] is not IColliderShape)
            {
                body.Position = to;
                return;
            }
            shapes[i].CalculateBoundingBox(orientation, to, out var box);
            inside = Holds(in nodes[node].ExpandedBox, in box);
        }
        if (inside)
        {
            body.Data.Position = to;
            foreach (var shape in shapes)
                ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
            body.ClearContactCache();
            if (!body.IsActive)
                body.SetActivationState(true);
            return;
        }
        float jump = (to - body.Position).Length();
        float room = Math.Clamp(jump * KinematicRoomMoves, MinKinematicRoom, MaxKinematicRoom);
        foreach (var shape in shapes)
            ((IColliderShape)shape).Room = room;
        body.Position = to;
        foreach (var shape in shapes)
        {
            ((IColliderShape)shape).Room = 0f;
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
        }
    }

    private static bool Holds(in TreeBox outer, in JBoundingBox inner)
        => inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    private const float KinematicRoomMoves = 8f;
    private const float MinKinematicRoom = 0.05f;
    private const float MaxKinematicRoom = 1f;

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
        // Queries come many times a frame; when no transform moved and nothing waits to be built since
        // the last refresh, the bodies and static colliders are where they were.
        if (Transform.AnyChangeCount == refreshedAtChange && dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && !jointsDirty)
            return;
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
        refreshedAtChange = Transform.AnyChangeCount;
    }

    private int refreshedAtChange = -1;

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

    // Only the static colliders whose transforms said they may have moved, in list order (the order the
    // broad phase has always been updated in).
    private void SyncStatics()
    {
        if (movedStatics.Count == 0)
            return;
        movedSlots.Clear();
        for (int w = 0; w < movedStatics.Count; w++)
        {
            var watch = movedStatics[w];
            watch.Queued = false;
            // Brought up to date so that the next move above it tells the watch again.
            watch.Transform.RefreshWorldPose();
            foreach (var c in watch.Colliders)
                movedSlots.Add(c.staticSlot);
        }
        movedStatics.Clear();
        if (movedSlots.Count > 1)
            movedSlots.Sort();
        var entries = CollectionsMarshal.AsSpan(staticEntries);
        foreach (int i in movedSlots)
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
            // One broad-phase move for both, as for bodies (PlaceBody).
            c.staticBody!.Data.Orientation = (root ? t.LocalRotation : t.Rotation).ToJ();
            c.staticBody.Position = (root ? t.LocalPosition : t.Position).ToJ();
            c.syncedVersion = version;
            StillCollidersChanged(c);
        }
    }
}
