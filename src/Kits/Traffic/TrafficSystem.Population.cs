using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.Traffic;

// Keeping the count: spawning out of view and away from the centre, returning far cars to the pool, and
// cars added on request.
public sealed partial class TrafficSystem
{
    private const int SpawnAttempts = 24;
    private const float SpawnSpacing = 10f;
    private const float AddSearchRadius = 60f;

    private readonly List<(int Lane, float Along, float Distance)> addCandidates = new();

    // Cars whose objects were destroyed or deactivated from outside leave the lists.
    private void DropLost()
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (!v.IsAlive() || !v.GameObject.IsAlive())
                Drop(i);
            else if (!v.GameObject.ActiveInHierarchy)
                Recycle(i);
        }
    }

    private void Populate()
    {
        var c = Centre;
        bool hasCentre = c is not null;
        var centrePos = hasCentre ? c!.Position : Vector3.Zero;
        float despawnSq = DespawnDistance * DespawnDistance;
        int farthest = -1;
        float farthestSq = -1f;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (InView(v.position, v))
                continue;
            float dSq = hasCentre ? RoadGraph.HorizontalSq(v.position - centrePos) : 0f;
            bool stuck = v.State == TrafficVehicleState.Driving && v.nextSegment < 0 && v.speed <= 0f
                && v.distance >= graph!.Segment(v.segment).Length - 0.01f;
            bool wrecked = v.State == TrafficVehicleState.Disturbed && dSq > PlayerClearance * PlayerClearance;
            if (dSq > despawnSq || stuck || wrecked)
            {
                Recycle(i);
                continue;
            }
            if (dSq > farthestSq)
            {
                farthestSq = dSq;
                farthest = i;
            }
        }
        if (active.Count > density)
        {
            if (farthest >= 0 && farthest < active.Count)
                Recycle(farthest);
            return;
        }
        if (active.Count < density)
            TrySpawn(hasCentre, centrePos);
    }

    private void TrySpawn(bool hasCentre, Vector3 centrePos)
    {
        var g = graph!;
        if (g.LaneCount == 0)
            return;
        int entry = PickEntry();
        if (entry < 0)
            return;
        // Reuse a pooled car of another kind rather than making one more: the pool then stops growing
        // once it holds as many cars as traffic has needed at once.
        if (idle[entry].Count == 0)
            entry = AnyIdleEntry(entry);
        float minSq = MinSpawnDistance * MinSpawnDistance, maxSq = SpawnRadius * SpawnRadius;
        for (int attempt = 0; attempt < SpawnAttempts; attempt++)
        {
            int lane = Rng.Range(0, g.LaneCount);
            ref readonly var seg = ref g.Segment(lane);
            if (seg.Length <= 0f)
                continue;
            float along = Rng.Range(0f, seg.Length);
            var p = seg.PointAt(along);
            if (hasCentre)
            {
                float dSq = RoadGraph.HorizontalSq(p - centrePos);
                if (dSq < minSq || dSq > maxSq)
                    continue;
            }
            if (!IsFree(p, lane, along, SpawnSpacing, requireOutOfView: true))
                continue;
            var v = Take(entry);
            if (v is null)
                return;
            Place(v, lane, along, v.cruiseSpeed * 0.5f);
            return;
        }
    }

    // A place for a car: out of view (when asked), no traffic car within spacing and nothing standing there.
    private bool IsFree(Vector3 p, int lane, float along, float spacing, bool requireOutOfView)
    {
        float probeHalf = 2.5f;
        if (requireOutOfView && hasFrustum)
        {
            var bounds = new Bounds(p + new Vector3(0, 1f, 0), new Vector3(probeHalf * 2f + 1f, 3f, probeHalf * 2f + 1f));
            if (frustum.Intersects(bounds))
                return false;
        }
        float spacingSq = spacing * spacing;
        for (int i = 0; i < active.Count; i++)
        {
            var o = active[i];
            if (o.segment == lane && MathF.Abs(o.distance - along) < spacing)
                return false;
            if (Vector3.DistanceSquared(o.position, p) < spacingSq)
                return false;
        }
        return !Physics.CheckSphere(p + new Vector3(0, 1.8f, 0), 1.4f, ObstacleMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// Adds a car of <paramref name="type"/> to traffic at or near <paramref name="position"/>: on the free
    /// lane point nearest to it that is at least <see cref="PlayerClearance"/> from the centre, out of view
    /// when such a point lies within 60 m (else in view), and clear of other cars. Calls
    /// <paramref name="done"/> at once with the car and the index of its lane, or with null and -1 (and a
    /// warning) when traffic is not running, the pool has no such type, or no lane point is free. The car
    /// may be one that left traffic earlier, reused from the pool.
    /// </summary>
    public void AddVehicle(Vector3 position, TrafficVehicleType type, Action<TrafficVehicle?, int>? done)
    {
        if (!IsInitialised || graph is null)
        {
            Log.Warning("AddVehicle: traffic is not initialised with a pool and a road graph; no car added.", this);
            done?.Invoke(null, -1);
            return;
        }
        int entry = PickEntryOfType(type);
        if (entry < 0)
        {
            Log.Warning("AddVehicle: the vehicle pool has no usable entry of type " + type + "; no car added.", this);
            done?.Invoke(null, -1);
            return;
        }
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            Log.Warning("AddVehicle: the position is not a point; no car added.", this);
            done?.Invoke(null, -1);
            return;
        }
        BeginFrustumOnly();
        if (FindAddPlace(position, out int lane, out float along))
        {
            var v = Take(entry);
            if (v is not null)
            {
                Place(v, lane, along, 0f);
                done?.Invoke(v, lane);
                return;
            }
        }
        Log.Warning(Log.Format($"AddVehicle: no free lane point near {position}; no car added."), this);
        done?.Invoke(null, -1);
    }

    private void BeginFrustumOnly()
    {
        var cam = ViewCamera;
        hasFrustum = cam is not null;
        if (hasFrustum)
            frustum = cam!.CalculateFrustum();
    }

    private bool FindAddPlace(Vector3 position, out int lane, out float along)
    {
        var g = graph!;
        addCandidates.Clear();
        for (int radius = 0; radius < 2 && addCandidates.Count == 0; radius++)
        {
            float reach = radius == 0 ? AddSearchRadius : AddSearchRadius * 2.5f;
            for (int i = 0; i < g.LaneCount; i++)
            {
                ref readonly var seg = ref g.Segment(i);
                if (seg.Length <= 0f)
                    continue;
                float at = RoadGraph.ProjectOnLane(seg, position);
                // Also a few points either way along the lane, for when the nearest one is taken.
                for (int k = -2; k <= 2; k++)
                {
                    float a = Math.Clamp(at + k * SpawnSpacing, 0f, seg.Length);
                    float d = MathF.Sqrt(RoadGraph.HorizontalSq(seg.PointAt(a) - position));
                    if (d <= reach)
                        addCandidates.Add((i, a, d));
                }
            }
        }
        addCandidates.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        var c = Centre;
        float clearSq = PlayerClearance * PlayerClearance;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 0; k < addCandidates.Count; k++)
            {
                var (l, a, _) = addCandidates[k];
                var p = g.Segment(l).PointAt(a);
                if (c is not null && RoadGraph.HorizontalSq(p - c.Position) < clearSq)
                    continue;
                if (!IsFree(p, l, a, SpawnSpacing * 0.8f, requireOutOfView: pass == 0))
                    continue;
                lane = l;
                along = a;
                return true;
            }
        }
        lane = -1;
        along = 0f;
        return false;
    }
}
