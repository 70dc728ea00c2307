/*
 * Answers casts and overlap tests from the Jitter2 tree as it stands; nothing here calls Refresh,
 * so moved transforms count only once that has run. Each cast checks its input with Prepare, loads
 * the one shared queryFilter and hands its delegates to the tree. A single cast takes the hit the
 * tree settles on, while the All casts store each hit through Collect, then sort and copy them
 * out. Overlap takes candidates from a box query and tests each one exactly. The filter and
 * scratch lists are shared, so one query must end before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray, sphere-cast and overlap queries over the Jitter2 tree. A cast never reports a collider it starts
// inside; cast hits come back by distance, ties by collider instance id; overlaps by collider instance id.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Prepare cuts longer distances to this, infinity included, so that the hit point, origin +
    /// direction * distance, stays finite.
    /// </summary>
    private const float LongestQuery = 1e6f;

    private readonly QueryFilter queryFilter;
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<Collider> overlapScratch = new();
    /// <summary>
    /// Goes up by one per Overlap call, so marks left on colliders by earlier calls no longer match
    /// and need no clearing.
    /// </summary>
    private int overlapMark;

    /// <summary>
    /// List.Sort is not stable, so the id decides equal distances: two hits at 2 with ids 7 and 3
    /// come out as 3, 7 each time.
    /// </summary>
    private static readonly Comparison<RaycastHit> byDistance = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
    };

    private static readonly Comparison<Collider> byId = static (x, y) => x.InstanceId.CompareTo(y.InstanceId);

    /// <summary>
    /// One instance serves all queries of the world, with its delegates made once in the
    /// constructor, so a query creates no closures.
    /// </summary>
    internal sealed class QueryFilter
    {
        private readonly PhysicsWorld owner;
        public int Mask;
        public bool HitTriggers;
        public Rigidbody? IgnoreBody;
        public Collider? IgnoreCollider;
        public bool CollectAll;
        public Vector3 Origin;
        public Vector3 Direction;
        public readonly DynamicTree.RayCastFilterPre RayPre;
        public readonly DynamicTree.RayCastFilterPost RayPost;
        public readonly DynamicTree.SweepCastFilterPre SweepPre;
        public readonly DynamicTree.SweepCastFilterPost SweepPost;

        public QueryFilter(PhysicsWorld owner)
        {
            this.owner = owner;
            RayPre = Accept;
            SweepPre = Accept;
            RayPost = AfterRay;
            SweepPost = AfterSweep;
        }

        /// <summary>
        /// Turns CollectAll off, so an All cast has to switch it on after this call. Origin and
        /// Direction are left alone: AfterRay reads them only while collecting, and RaycastAll sets
        /// them first.
        /// </summary>
        public void Set(int mask, bool hitTriggers, Rigidbody? ignoreBody = null, Collider? ignoreCollider = null)
        {
            Mask = mask;
            HitTriggers = hitTriggers;
            IgnoreBody = ignoreBody;
            IgnoreCollider = ignoreCollider;
            CollectAll = false;
        }

        /// <summary>
        /// Runs before the exact test, so refused shapes cost little. The layer is a bit number in
        /// Mask: layer 3 passes if bit 8 (1 &lt;&lt; 3) is set.
        /// </summary>
        public bool Accept(IDynamicTreeProxy proxy)
        {
            if (proxy is not IColliderShape shape)
                return false;
            var c = shape.Owner;
            if ((Mask & (1 << c.Layer)) == 0)
                return false;
            if (c.IsTrigger && !HitTriggers)
                return false;
            if (c == IgnoreCollider)
                return false;
            // The null test must come first: a static collider has a null attachedBody, and
            // comparing it with a null IgnoreBody would leave it out of queries that ignore
            // nothing.
            return IgnoreBody is null || c.attachedBody != IgnoreBody;
        }

        /// <summary>
        /// Returning true lets the tree take the hit as a candidate for the nearest; false drops it
        /// and the search goes on. While collecting, each hit is stored and then refused, so that a
        /// near hit doesn't shorten the ray and hide those behind it.
        /// </summary>
        private bool AfterRay(DynamicTree.RayCastResult result)
        {
            // Lambda 0 means the ray starts inside that shape: it is not reported.
            if (result.Lambda <= 0f)
                return false;
            if (!CollectAll)
                return true;
            var c = ((IColliderShape)result.Entity!).Owner;
            owner.Collect(new RaycastHit
            {
                Collider = c,
                Distance = result.Lambda,
                Point = Origin + Direction * result.Lambda,
                Normal = result.Normal.ToN(),
            });
            return false;
        }

        private bool AfterSweep(DynamicTree.SweepCastResult result)
        {
            // The same rule for a swept shape that already overlaps at the start; a single cast
            // then goes on to whatever lies further along.
            if (result.Lambda <= 0f)
                return false;
            if (!CollectAll)
                return true;
            var c = ((IColliderShape)result.Entity!).Owner;
            // The point comes from the sweep, since the contact need not lie on the path of the
            // centre. The normal is turned round as in SphereCast and CapsuleCast.
            owner.Collect(new RaycastHit
            {
                Collider = c,
                Distance = result.Lambda,
                Point = result.PointB.ToN(),
                Normal = -result.Normal.ToN(),
            });
            return false;
        }
    }

    // Keeps the nearest hit per collider (a mesh may be hit on several triangles).
    private void Collect(RaycastHit hit)
    {
        // Hits arrive in tree order, not by distance: a mesh hit at 5, 3 and 4 keeps the entry at
        // 3.
        for (int i = 0; i < hitScratch.Count; i++)
        {
            if (hitScratch[i].Collider == hit.Collider)
            {
                if (hit.Distance < hitScratch[i].Distance)
                    hitScratch[i] = hit;
                return;
            }
        }
        hitScratch.Add(hit);
    }

    /// <summary>
    /// Makes the direction unit length, so that the tree's lambda is a distance in world units: (0,
    /// 0, 5) with infinity becomes (0, 0, 1) with 1e6. Returns false for a zero or non-finite
    /// direction and for a distance that is zero, negative or NaN; the negated comparisons are what
    /// make NaN fail.
    /// </summary>
    private static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
            return false;
        direction /= length;
        if (maxDistance > LongestQuery || float.IsNaN(maxDistance))
            maxDistance = LongestQuery;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool hitTriggers, Rigidbody? ignoreBody = null)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance) || !Rigidbody.IsFinite(origin))
            return false;
        queryFilter.Set(mask, hitTriggers, ignoreBody);
        if (!jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, queryFilter.RayPre, queryFilter.RayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            Collider = ((IColliderShape)proxy!).Owner,
            Distance = lambda,
            Point = origin + direction * lambda,
            Normal = normal.ToN(),
        };
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!Prepare(ref direction, ref maxDistance) || !Rigidbody.IsFinite(origin))
            return 0;
        queryFilter.Set(mask, hitTriggers);
        queryFilter.CollectAll = true;
        queryFilter.Origin = origin;
        queryFilter.Direction = direction;
        hitScratch.Clear();
        // The tree's own result is ignored because AfterRay refuses each hit; what was found is in
        // hitScratch.
        jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, queryFilter.RayPre, queryFilter.RayPost, out _, out _, out _);
        queryFilter.CollectAll = false;
        hitScratch.Sort(byDistance);
        results.AddRange(hitScratch);
        hitScratch.Clear();
        return results.Count;
    }

    /// <summary>
    /// Distance is how far the centre travels, not how far away the contact is: a sphere of radius
    /// 0.5 sent straight at a wall 5 away reports 4.5, with Point on the wall.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool hitTriggers, Collider? ignore = null, Rigidbody? ignoreBody = null)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance) || !(radius > 0f) || !Rigidbody.IsFinite(origin))
            return false;
        queryFilter.Set(mask, hitTriggers, ignoreBody, ignore);
        var o = origin.ToJ();
        var d = direction.ToJ();
        if (!jitter.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, queryFilter.SweepPre, queryFilter.SweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            Collider = ((IColliderShape)proxy!).Owner,
            Distance = lambda,
            Point = pointB.ToN(),
            Normal = -normal.ToN(),
        };
        return true;
    }

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!Prepare(ref direction, ref maxDistance) || !(radius > 0f) || !Rigidbody.IsFinite(origin))
            return 0;
        queryFilter.Set(mask, hitTriggers);
        queryFilter.CollectAll = true;
        hitScratch.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        jitter.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, queryFilter.SweepPre, queryFilter.SweepPost, out _, out _, out _, out _, out _);
        queryFilter.CollectAll = false;
        hitScratch.Sort(byDistance);
        results.AddRange(hitScratch);
        hitScratch.Clear();
        return results.Count;
    }

    /// <summary>
    /// Leaves out triggers and the given collider, normally the one being moved. Only direction and
    /// distance are checked here; the caller answers for the rest.
    /// </summary>
    internal bool CapsuleCast(float radius, float halfLength, Quaternion orientation, Vector3 position, Vector3 direction, float maxDistance, int mask, Collider ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance))
            return false;
        queryFilter.Set(mask, hitTriggers: false, null, ignore);
        var q = orientation.ToJ();
        var p = position.ToJ();
        var d = direction.ToJ();
        if (!jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, maxDistance, queryFilter.SweepPre, queryFilter.SweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            Collider = ((IColliderShape)proxy!).Owner,
            Distance = lambda,
            Point = pointB.ToN(),
            Normal = -normal.ToN(),
        };
        return true;
    }

    /// <summary>
    /// Passed by ref as a struct, so the tree fills the list without boxing the sink.
    /// </summary>
    private struct ListSinkQuery : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>
    /// The box must enclose the query shape at its pose, as shapes outside it are not looked at.
    /// With firstOnly the search stops at the first overlap in tree order, which need not be the
    /// lowest id.
    /// </summary>
    internal int Overlap<T>(ref T query, Quaternion orientation, Vector3 position, JBoundingBox box, int mask, bool hitTriggers, List<Collider> results, bool firstOnly)
        where T : struct, ISupportMappable
    {
        results.Clear();
        queryFilter.Set(mask, hitTriggers);
        candidates.Clear();
        // A collider of several shapes is met once per shape: the mark keeps it once in the results
        // without searching them for each candidate.
        int mark = ++overlapMark;
        var sink = new ListSinkQuery { List = candidates };
        jitter.DynamicTree.Query(ref sink, in box);
        var qo = orientation.ToJ();
        var qp = position.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!queryFilter.Accept(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body)
                continue;
            var c = ((IColliderShape)proxy!).Owner;
            if (c.overlapMark == mark)
                continue;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Overlap(in query, in shape, in qo, in bo, in qp, in bp))
                continue;
            // Marked only after a real overlap: if a collider's first shape misses, its second
            // must still get its turn.
            c.overlapMark = mark;
            results.Add(c);
            if (firstOnly)
                break;
        }
        candidates.Clear();
        results.Sort(byId);
        return results.Count;
    }

    internal List<Collider> OverlapScratch => overlapScratch;

    /// <summary>
    /// Kept apart from hitScratch, which the All casts empty after copying; passing that one as
    /// results would lose the hits.
    /// </summary>
    internal List<RaycastHit> HitScratchForCallers { get; } = new();
}
