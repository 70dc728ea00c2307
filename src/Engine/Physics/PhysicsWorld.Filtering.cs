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
internal sealed partial class PhysicsWorld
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

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);
}
