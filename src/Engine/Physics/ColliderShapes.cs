/*
 * Gives each collision shape a link back to its collider and an adjustable margin on its bounding
 * box. Every proxy derives from a Jitter2 shape, lets the base class compute the box for the given
 * pose, then passes it through the shared grow helper. Only the box changes, so contacts and casts
 * still use the real surface.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Jitter2 shapes that know the collider they stand for; the tree, the contacts and the queries reach
// the collider through them.
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>
    /// Room added round the shape's box while it is set, on every side: the broad phase then keeps that
    /// much more room for it in its tree (see <c>PhysicsWorld.PlaceKinematic</c>).
    /// </summary>
    float Room { get; set; }
}

internal static class ShapeRoom
{
    /// <summary>
    /// Room is added on both sides of each axis, so the size grows by twice the room: -1..1 with
    /// room 0.5 becomes -1.5..1.5.
    /// </summary>
    public static void Grow(ref JBoundingBox box, float room)
    {
        if (room == 0f)
            return;
        var r = new JVector(room, room, room);
        box.Min -= r;
        box.Max += r;
    }
}

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Setting this recomputes nothing; the margin shows up the next time the bounding box is
    /// calculated.
    /// </summary>
    public float Room { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        // Must follow the base call, which overwrites the box. The box is already world-aligned
        // here, so the margin does not turn with the body.
        ShapeRoom.Grow(ref box, Room);
    }
}

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float Room { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        ShapeRoom.Grow(ref box, Room);
    }
}

/// <summary>
/// Length covers the straight part only, without the two round caps.
/// </summary>
internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float Room { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        ShapeRoom.Grow(ref box, Room);
    }
}

/// <summary>
/// The wrapper carries the owner, so the inner shape can be a plain one.
/// </summary>
internal sealed class OffsetProxy(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation) : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float Room { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        ShapeRoom.Grow(ref box, Room);
    }
}

/// <summary>
/// One proxy stands for one triangle, and a collider's triangles share one mesh. The index counts
/// the mesh's triangles after degenerate ones were dropped, so it can differ from the collider's
/// own numbering.
/// </summary>
internal sealed class TriangleProxy(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float Room { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        ShapeRoom.Grow(ref box, Room);
    }
}
