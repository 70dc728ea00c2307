using System.Numerics;
using Content.City;

namespace Content.Tests.Levels;

/// <summary>
/// Routes over the city's traffic lanes, the way a driver keeping right goes: along lanes in their
/// direction, turning at junctions onto the lanes each one leads to. A route starts on the lane nearest
/// the car (the one behind it counts a turn-round more) and ends where the lane nearest the target
/// passes it.
/// </summary>
public sealed class LaneRoutes
{
    /// <summary>Targets farther than this from every lane are off the road (car parks, parks, plazas).</summary>
    public const float RoadReach = 6f;

    // A turn-round on the road costs as much as this many metres of driving.
    private const float TurnRoundCost = 40f;

    private readonly CityPlan plan;

    public LaneRoutes(CityPlan plan) => this.plan = plan;

    /// <summary>
    /// Fills <paramref name="route"/> from <paramref name="from"/> (heading <paramref name="heading"/>) to
    /// <paramref name="to"/> by lanes; answers false, leaving the route empty, when the target is off the road.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, Vector3 heading, List<Vector3> route)
    {
        route.Clear();
        var (goalLane, goalAlong, goalDistance) = Nearest(to);
        if (goalDistance > RoadReach)
            return false;

        // Dijkstra over lanes; a lane's cost is paid from the point the car joins it to its end.
        int count = plan.Lanes.Count;
        var cost = new float[count];
        var previous = new int[count];
        var done = new bool[count];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        var starts = new Dictionary<int, float>();
        foreach (var lane in plan.Lanes)
        {
            float along = Along(lane, from);
            float distance = Vector3.Distance(Flat(PointAt(lane, along)), Flat(from));
            if (distance > RoadReach)
                continue;
            float behind = Vector3.Dot(lane.Direction, heading) < 0f ? TurnRoundCost : 0f;
            starts[lane.Index] = along;
            cost[lane.Index] = Length(lane) - along + behind + distance;
        }
        if (starts.Count == 0)
            return false;

        float best = float.PositiveInfinity;
        int bestEnd = -1;
        // The target on a start lane ahead of the car is reached along it without turning.
        foreach (var (index, along) in starts)
        {
            if (index == goalLane && goalAlong >= along)
            {
                float direct = cost[index] - (Length(plan.Lanes[index]) - goalAlong);
                if (direct < best)
                {
                    best = direct;
                    bestEnd = index;
                }
            }
        }
        while (true)
        {
            int current = -1;
            for (int i = 0; i < count; i++)
            {
                if (!done[i] && !float.IsPositiveInfinity(cost[i]) && (current < 0 || cost[i] < cost[current]))
                    current = i;
            }
            if (current < 0 || cost[current] >= best)
                break;
            done[current] = true;
            foreach (int next in plan.Lanes[current].Next)
            {
                var lane = plan.Lanes[next];
                float gap = Vector3.Distance(plan.Lanes[current].End, lane.Start);
                float via = cost[current] + gap;
                if (next == goalLane && via + goalAlong < best)
                {
                    best = via + goalAlong;
                    bestEnd = -2 - current;
                }
                if (via + Length(lane) < cost[next])
                {
                    cost[next] = via + Length(lane);
                    previous[next] = current;
                }
            }
        }
        if (bestEnd == -1)
            return false;

        // Walk back from the lane before the goal lane to the start lane.
        var lanes = new List<int> { goalLane };
        for (int back = bestEnd >= 0 ? -1 : -2 - bestEnd; back >= 0; back = previous[back])
            lanes.Add(back);
        lanes.Reverse();

        route.Add(from);
        var first = plan.Lanes[lanes[0]];
        route.Add(PointAt(first, MathF.Min(Length(first), starts[lanes[0]] + 4f)));
        for (int i = 0; i + 1 < lanes.Count; i++)
        {
            var a = plan.Lanes[lanes[i]];
            var b = plan.Lanes[lanes[i + 1]];
            route.Add(a.End);
            // Through the junction by the corner where the two lanes' lines meet.
            if (Crossing(a, b) is { } corner)
                route.Add(corner);
            route.Add(b.Start);
        }
        route.Add(PointAt(plan.Lanes[goalLane], goalAlong));
        route.Add(to);
        // A car already past its lane's end (in a junction) does not turn back for the points it has passed.
        while (route.Count > 2 && Vector3.Distance(Flat(route[1]), Flat(from)) < 8f && Vector3.Dot(Flat(route[1] - from), heading) < 0.5f)
            route.RemoveAt(1);
        return true;
    }

    private (int Lane, float Along, float Distance) Nearest(Vector3 point)
    {
        int best = -1;
        float bestAlong = 0f, bestDistance = float.PositiveInfinity;
        foreach (var lane in plan.Lanes)
        {
            float along = Along(lane, point);
            float distance = Vector3.Distance(Flat(PointAt(lane, along)), Flat(point));
            if (distance < bestDistance)
            {
                best = lane.Index;
                bestAlong = along;
                bestDistance = distance;
            }
        }
        return (best, bestAlong, bestDistance);
    }

    private static Vector3? Crossing(TrafficLane a, TrafficLane b)
    {
        var d1 = a.Direction;
        var d2 = b.Direction;
        float denominator = d1.X * d2.Z - d1.Z * d2.X;
        if (MathF.Abs(denominator) < 0.1f)
            return null;
        var delta = b.Start - a.End;
        float t = (delta.X * d2.Z - delta.Z * d2.X) / denominator;
        return a.End + d1 * t;
    }

    private static float Along(TrafficLane lane, Vector3 point) => Math.Clamp(Vector3.Dot(Flat(point - lane.Start), Flat(lane.Direction)), 0f, Length(lane));

    private static Vector3 PointAt(TrafficLane lane, float along) => lane.Start + lane.Direction * along;

    private static float Length(TrafficLane lane) => Vector3.Distance(lane.Start, lane.End);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
