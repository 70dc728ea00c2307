using System.Numerics;
using Content.City;
using Content.Scenes.Shared;
using Engine.Logging;
using Engine.Maths;

namespace Content.Levels;

/// <summary>A point in the city and the way a level's object there faces (unit, on the ground plane).</summary>
public readonly record struct LevelPose(Vector3 Position, Vector3 Forward)
{
    /// <summary>Yaw in degrees of <see cref="Forward"/>.</summary>
    public float Yaw => MathF.Atan2(Forward.X, Forward.Z) * 180f / MathF.PI;

    /// <summary>The rotation facing <see cref="Forward"/>.</summary>
    public System.Numerics.Quaternion Rotation => Rotations.LookRotation(Forward);

    /// <summary>The horizontal right of <see cref="Forward"/>.</summary>
    public Vector3 Right => Vector3.Normalize(new Vector3(Forward.Z, 0f, -Forward.X));
}

/// <summary>Turns the plan-feature anchors of the level records into places in one city.</summary>
public sealed class LevelAnchors
{
    private readonly CityPlan plan;
    private readonly TrafficLane startLane;
    private readonly List<TrafficLane> ringLanes;

    /// <summary>Anchors for <paramref name="plan"/>; levels start from the lane nearest its player spawn.</summary>
    public LevelAnchors(CityPlan plan)
    {
        this.plan = plan;
        startLane = SceneKit.NearestLane(plan, plan.PlayerSpawn);
        ringLanes = RingLanes(plan);
    }

    /// <summary>The lane the levels start from.</summary>
    public TrafficLane StartLane => startLane;

    /// <summary>The place <paramref name="anchor"/> names. An unknown feature logs an error and answers the start lane's place.</summary>
    public LevelPose Resolve(Anchor anchor)
    {
        var origin = startLane.Start;
        switch (anchor.feature)
        {
            case "startLane":
                return OnLane(startLane, anchor);
            case "aheadLane":
                return OnLane(Ahead(startLane, anchor.index), anchor);
            case "ringLane":
                return OnLane(Nth(ringLanes, anchor.index, l => Vector3.DistanceSquared((l.Start + l.End) / 2, origin)), anchor);
            case "spot":
            {
                var spot = Nth(plan.ParkingSpots, anchor.index, s => Vector3.DistanceSquared(s.Center, origin));
                var forward = new Vector3(MathF.Sin(spot.Yaw * MathF.PI / 180f), 0f, MathF.Cos(spot.Yaw * MathF.PI / 180f));
                var pose = new LevelPose(spot.Center, forward);
                return pose with { Position = spot.Center + forward * anchor.along + pose.Right * anchor.side };
            }
            case "ramp":
            {
                var ramp = Nth(plan.Ramps, anchor.index, r => Vector3.DistanceSquared(r.Foot, origin));
                var forward = new Vector3(MathF.Sin(ramp.Yaw * MathF.PI / 180f), 0f, MathF.Cos(ramp.Yaw * MathF.PI / 180f));
                var pose = new LevelPose(ramp.Foot, forward);
                return pose with { Position = ramp.Foot + forward * anchor.along + pose.Right * anchor.side };
            }
            case "park":
            case "plaza":
            {
                var kind = anchor.feature == "park" ? BlockKind.Park : BlockKind.Plaza;
                var blocks = plan.Blocks.Where(b => b.Kind == kind).ToList();
                var block = Nth(blocks, anchor.index, b => Vector2.DistanceSquared(b.Bounds.Center, new Vector2(origin.X, origin.Z)));
                var centre = new Vector3(block.Bounds.Center.X, 0f, block.Bounds.Center.Y);
                return new LevelPose(centre + new Vector3(anchor.side, 0f, anchor.along), Facing(origin, centre));
            }
            case "roof":
            {
                var building = Nth(plan.Buildings, anchor.index, b => Vector2.DistanceSquared(b.Footprint.Center, new Vector2(origin.X, origin.Z)));
                var centre = new Vector3(building.Footprint.Center.X, building.Height, building.Footprint.Center.Y);
                return new LevelPose(centre + new Vector3(anchor.side, 0f, anchor.along), Facing(origin, centre));
            }
            default:
                Log.Error("Level records: unknown anchor feature '" + anchor.feature + "'; the start lane is used.");
                return OnLane(startLane, anchor);
        }
    }

    /// <summary>The lane <paramref name="steps"/> junctions on from <paramref name="lane"/>, keeping as straight as the roads allow.</summary>
    public TrafficLane Ahead(TrafficLane lane, int steps)
    {
        var current = lane;
        for (int i = 0; i < steps; i++)
        {
            if (current.Next.Count == 0)
                break;
            var dir = current.Direction;
            current = current.Next.Select(n => plan.Lanes[n]).OrderByDescending(n => Vector3.Dot(n.Direction, dir)).ThenBy(n => n.Index).First();
        }
        return current;
    }

    // Facing from the start toward a place; north when the place is the start itself.
    private static Vector3 Facing(Vector3 origin, Vector3 place)
    {
        var towards = new Vector3(place.X - origin.X, 0f, place.Z - origin.Z);
        return towards.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(towards);
    }

    private static LevelPose OnLane(TrafficLane lane, Anchor anchor)
    {
        var pose = new LevelPose(lane.Start, lane.Direction);
        return pose with { Position = lane.Start + lane.Direction * anchor.along + pose.Right * anchor.side };
    }

    // The n-th nearest (by the given key), the last one when n runs past the list.
    private static T Nth<T>(IReadOnlyList<T> items, int n, Func<T, float> key)
    {
        if (items.Count == 0)
            throw new InvalidOperationException("Level records: the city has no " + typeof(T).Name + " to anchor to.");
        var ordered = items.OrderBy(key).ToList();
        return ordered[Math.Clamp(n, 0, ordered.Count - 1)];
    }

    // Lanes of the outer ring road: both ends on the outermost lane lines of the city.
    private static List<TrafficLane> RingLanes(CityPlan plan)
    {
        float minX = plan.Lanes.Min(l => MathF.Min(l.Start.X, l.End.X));
        float maxX = plan.Lanes.Max(l => MathF.Max(l.Start.X, l.End.X));
        float minZ = plan.Lanes.Min(l => MathF.Min(l.Start.Z, l.End.Z));
        float maxZ = plan.Lanes.Max(l => MathF.Max(l.Start.Z, l.End.Z));
        float near = plan.RoadWidth;
        bool OnEdge(Vector3 p) => p.X - minX < near || maxX - p.X < near || p.Z - minZ < near || maxZ - p.Z < near;
        return plan.Lanes.Where(l => OnEdge(l.Start) && OnEdge(l.End)
            && (MathF.Abs(l.Start.X - l.End.X) < 1f || MathF.Abs(l.Start.Z - l.End.Z) < 1f)
            && (MathF.Min(MathF.Abs(l.Start.X - minX), MathF.Abs(l.Start.X - maxX)) < near && MathF.Abs(l.Start.X - l.End.X) < 1f
                || MathF.Min(MathF.Abs(l.Start.Z - minZ), MathF.Abs(l.Start.Z - maxZ)) < near && MathF.Abs(l.Start.Z - l.End.Z) < 1f)).ToList();
    }
}
