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

// Which collider pairs may touch: layers, ignored pairs, triggers.
internal sealed partial class PhysicsWorld : INarrowPhaseFilter
{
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

    // A body held on some position axes can answer a contact only along its free axes (and by turning, where
    // it may turn). When nothing else gives way, a contact whose normal lies almost across those axes asks the
    // solver for a huge motion along them: a walker brushing the side of a body held on X and Z, or such a body
    // found overlapping a post, would go kilometres up or down in one step. A contact whose answer would move
    // a body faster than MaxContactSpeedGain times the speed it closes at is left out of the solver; the pair
    // is still reported (see GatherContacts), with no impulse. Contacts the other side can give way to (a
    // car running into a parked one) stay solved.
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b)
            return true;
        var ra = a.Owner.attachedBody;
        var rb = b.Owner.attachedBody;
        if (!HoldsPosition(ra) && !HoldsPosition(rb))
            return true;
        var n = normal.ToN();
        var responseA = Response(ra, pointA.ToN(), n);
        var responseB = Response(rb, pointB.ToN(), n);
        float along = responseA.Along + responseB.Along;
        float fastest = MathF.Max(responseA.Speed, responseB.Speed);
        if (fastest <= MaxContactSpeedGain * along)
            return true;
        NoteHeldContact(shapeA.ShapeId, shapeB.ShapeId, a.Owner, b.Owner, pointA.ToN(), pointB.ToN(), n, penetration);
        return false;
    }

    /// <summary>How much faster than the closing speed a contact may move a body held on some position axes before it is left out of the solver.</summary>
    internal const float MaxContactSpeedGain = 4f;

    private static bool HoldsPosition(Rigidbody? rb) =>
        rb is not null && !rb.IsKinematic && (rb.Constraints & RigidbodyConstraints.FreezePosition) != 0;

    // A body's answer to a unit impulse along the normal at the point, on the axes it may use: how fast the
    // point then moves along the normal (Along; a contact's impulse is the closing speed over the sum of both
    // sides') and how fast the body itself moves, its spin counted at the point's distance (Speed). Static
    // and kinematic sides give no answer.
    private static (float Along, float Speed) Response(Rigidbody? rb, Vector3 point, Vector3 normal)
    {
        if (rb is null || rb.IsKinematic || rb.body is null || rb.Mass <= 0f)
            return (0f, 0f);
        var body = rb.body;
        var c = rb.Constraints;
        float inverseMass = 1f / rb.Mass;
        var arm = point - body.Position.ToN();
        var lever = Vector3.Cross(arm, normal);
        var linear = normal;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            linear.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            linear.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            linear.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            lever.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            lever.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            lever.Z = 0f;
        var spin = JVector.Transform(lever.ToJ(), body.Data.InverseInertiaWorld).ToN();
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            spin.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            spin.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            spin.Z = 0f;
        float along = inverseMass * linear.LengthSquared() + Vector3.Dot(lever, spin);
        float speed = inverseMass * linear.Length() + spin.Length() * arm.Length();
        return (along, speed);
    }

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);
}
