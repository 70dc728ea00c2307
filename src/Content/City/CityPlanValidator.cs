/*
 * Tests a finished city plan and gathers each failure as a sentence in one shared list, so one run
 * can report several problems at once. Check runs four passes in turn: walkways, lanes, buildings,
 * car parks. The lane pass must come before the car-park pass, which needs the set of lanes it
 * returns. Walkways and lanes are both treated as graphs of list indices and searched by the same
 * flood fill; walkway and car-park links come from polygons sharing whole edges. The plan itself
 * is only read.
 */
using System.Numerics;
using Engine.Maths;

namespace Content.City;

/// <summary>Checks the promises a generated city makes to the game; answers the problems found.</summary>
public static class CityPlanValidator
{
    /// <summary>Every problem with <paramref name="plan"/>, in plain words; empty when it is sound.</summary>
    public static IReadOnlyList<string> Check(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var problems = new List<string>();
        CheckWalkways(plan, problems);
        var reachableLanes = CheckLanes(plan, problems);
        CheckBuildings(plan, problems);
        CheckParking(plan, reachableLanes, problems);
        return problems;
    }

    /// <summary>Polygons that share a whole edge, by polygon index.</summary>
    public static List<int>[] Neighbours(IReadOnlyList<CityPolygon> polygons)
    {
        // Groups polygons by edge key, then links every pair within a group. Polygons that touch
        // only at a corner or along part of an edge get different keys and stay unlinked. A pair
        // sharing two edges appears twice in each other's lists.
        var byEdge = new Dictionary<(long, long, long, long), List<int>>();
        for (int p = 0; p < polygons.Count; p++)
        {
            var c = polygons[p].Corners;
            for (int k = 0; k < c.Length; k++)
            {
                // The modulo closes the ring: with four corners, k = 3 pairs corner 3 with corner
                // 0.
                var key = EdgeKey(c[k], c[(k + 1) % c.Length]);
                if (!byEdge.TryGetValue(key, out var list))
                    byEdge[key] = list = new List<int>();
                list.Add(p);
            }
        }
        var neighbours = new List<int>[polygons.Count];
        for (int p = 0; p < polygons.Count; p++)
            neighbours[p] = new List<int>();
        foreach (var list in byEdge.Values)
        {
            for (int a = 0; a < list.Count; a++)
            {
                for (int b = a + 1; b < list.Count; b++)
                {
                    neighbours[list[a]].Add(list[b]);
                    neighbours[list[b]].Add(list[a]);
                }
            }
        }
        return neighbours;
    }

    /// <summary>
    /// Orders the two ends so that an edge has one key whichever way a polygon runs round it. Both
    /// (10, 0) to (0, 0) and the reverse give (0, 0, 10000, 0). Height is left out.
    /// </summary>
    private static (long, long, long, long) EdgeKey(Vector3 a, Vector3 b)
    {
        long ax = Quantise(a.X), az = Quantise(a.Z), bx = Quantise(b.X), bz = Quantise(b.Z);
        return (ax, az) .CompareTo((bx, bz)) <= 0 ? (ax, az, bx, bz) : (bx, bz, ax, az);
    }

    /// <summary>
    /// Turns metres into whole millimetres, so tiny float differences need not split a shared
    /// corner: 12.3456 and 12.3458 both become 12346.
    /// </summary>
    private static long Quantise(float v) => (long)MathF.Round(v * 1000f);

    /// <summary>Whether <paramref name="point"/> lies inside (or on the edge of) the convex polygon, in x and z.</summary>
    public static bool Contains(CityPolygon polygon, Vector3 point)
    {
        var c = polygon.Corners;
        // Holds the side of the first edge that gives a clear answer. The point is inside while
        // every later edge agrees, so corners may run clockwise or anticlockwise, but the polygon
        // must be convex.
        float sign = 0f;
        for (int k = 0; k < c.Length; k++)
        {
            var a = c[k];
            var b = c[(k + 1) % c.Length];
            float cross = (b.X - a.X) * (point.Z - a.Z) - (b.Z - a.Z) * (point.X - a.X);
            // A cross product near zero means the point is on this edge's line, which decides
            // nothing; the other edges settle whether it is beyond the edge's ends.
            if (MathF.Abs(cross) < 1e-4f)
                continue;
            if (sign == 0f)
                sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign)
                return false;
        }
        return true;
    }

    private static void CheckWalkways(CityPlan plan, List<string> problems)
    {
        // Indices from here on refer to this filtered list, not to the plan's polygons. Filtering
        // first also means a route across road or park does not count as a connection.
        var footpaths = plan.Polygons.Where(p => p.Area == CityPlan.FootpathArea).ToList();
        var neighbours = Neighbours(footpaths);
        int start = footpaths.FindIndex(p => Contains(p, plan.PlayerSpawn));
        if (start < 0)
        {
            problems.Add("The player spawn " + plan.PlayerSpawn + " is not on a walkway.");
            return;
        }
        var seen = Flood(start, neighbours);
        int unreached = footpaths.Count - seen.Count;
        if (unreached > 0)
            problems.Add(unreached + " walkway polygons cannot be reached on foot from the player spawn.");
    }

    /// <summary>
    /// Breadth-first search returning every index reachable from start, start included. It only
    /// reads the lists, and needs a non-null one at each index it visits.
    /// </summary>
    private static HashSet<int> Flood(int start, List<int>[] neighbours)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            foreach (var n in neighbours[queue.Dequeue()])
            {
                // Add returns false for an index already seen, so each is queued once and cycles
                // end.
                if (seen.Add(n))
                    queue.Enqueue(n);
            }
        }
        return seen;
    }

    private static HashSet<int> CheckLanes(CityPlan plan, List<string> problems)
    {
        // Returns early because the searches below start at lane 0. With the empty set returned
        // here, every car park is reported as well.
        if (plan.Lanes.Count == 0)
        {
            problems.Add("The city has no traffic lanes.");
            return new HashSet<int>();
        }
        foreach (var lane in plan.Lanes)
        {
            if (lane.Next.Count == 0)
                problems.Add("Lane " + lane.Index + " leads nowhere.");
        }
        var forward = new List<int>[plan.Lanes.Count];
        var backward = new List<int>[plan.Lanes.Count];
        for (int i = 0; i < plan.Lanes.Count; i++)
        {
            // Shares the lane's own list rather than copying it, so it must not be changed here.
            forward[i] = plan.Lanes[i].Next;
            backward[i] ??= new List<int>();
        }
        for (int i = 0; i < plan.Lanes.Count; i++)
        {
            // Reverses each link: if lane 2 continues on lane 5, then 5 gets 2 in its backward
            // list. Next must hold valid positions in the plan's lane list.
            foreach (var n in plan.Lanes[i].Next)
                (backward[n] ??= new List<int>()).Add(i);
        }
        // Two searches from lane 0 are enough: if it reaches every lane and every lane reaches it,
        // any lane can reach any other by way of it. With 0 to 1, 1 to 2 and 2 to 1, the first
        // finds three lanes but the second only lane 0.
        var reachable = Flood(0, forward);
        var reaching = Flood(0, backward);
        if (reachable.Count != plan.Lanes.Count || reaching.Count != plan.Lanes.Count)
            problems.Add("Not every lane connects to every other: " + reachable.Count + " of " + plan.Lanes.Count + " reachable from lane 0, " + reaching.Count + " lead back to it.");
        // Keeps lanes that can both be reached from lane 0 and lead back to it. This changes
        // reachable in place, so it must follow the count check above.
        reachable.IntersectWith(reaching);
        return reachable;
    }

    private static void CheckBuildings(CityPlan plan, List<string> problems)
    {
        // Polygons enter as their axis-aligned bounds, which are larger than the shape unless it
        // is an axis-aligned rectangle. Parks, plazas and car parks are not tested.
        var paved = plan.Roads.Select(r => r.Surface)
            .Concat(plan.Polygons.Where(p => p.Area is CityPlan.FootpathArea or CityPlan.RoadArea).Select(p => p.Bounds))
            .ToList();
        foreach (var building in plan.Buildings)
        {
            foreach (var surface in paved)
            {
                if (building.Footprint.Overlaps(surface))
                {
                    problems.Add("A building at " + building.Footprint + " stands on a road or walkway at " + surface + ".");
                    // One report per building is enough, even if it overlaps several surfaces.
                    break;
                }
            }
        }
    }

    private static void CheckParking(CityPlan plan, HashSet<int> connectedLanes, List<string> problems)
    {
        // Built over all polygons, unlike the walkway pass, because the links wanted here cross
        // from one area to another.
        var neighbours = Neighbours(plan.Polygons);
        foreach (var spot in plan.ParkingSpots)
        {
            var lot = plan.ParkingLots[spot.LotIndex];
            var half = spot.Size / 2;
            // Size.X runs along x at headings such as 0 or 180; any other heading swaps the sides.
            // A 2.5 by 5 spot at 90 covers 5 along x and 2.5 along z. The rectangle's Y holds z.
            var rect = spot.Yaw % 180f == 0f
                ? new RectF(spot.Center.X - half.X, spot.Center.Z - half.Y, spot.Size.X, spot.Size.Y)
                : new RectF(spot.Center.X - half.Y, spot.Center.Z - half.X, spot.Size.Y, spot.Size.X);
            if (rect.X < lot.Surface.X || rect.XMax > lot.Surface.XMax || rect.Y < lot.Surface.Y || rect.YMax > lot.Surface.YMax)
                problems.Add("Parking spot at " + spot.Center + " lies outside its car park.");
        }
        for (int l = 0; l < plan.ParkingLots.Count; l++)
        {
            var lot = plan.ParkingLots[l];
            // Finds the polygon under the car park's centre; the height of 0 is irrelevant, as
            // Contains ignores it. FindIndex gives -1 when there is none.
            int surface = plan.Polygons.FindIndex(p => p.Area == CityPlan.ParkingArea && Contains(p, new Vector3(lot.Surface.Center.X, 0, lot.Surface.Center.Y)));
            int driveway = plan.Polygons.FindIndex(p => p.Area == CityPlan.FootpathArea && Contains(p, new Vector3(lot.Driveway.Center.X, 0, lot.Driveway.Center.Y)));
            var road = plan.Roads[lot.RoadSegment].Surface;
            int carriageway = plan.Polygons.FindIndex(p => p.Area == CityPlan.RoadArea && Contains(p, new Vector3(road.Center.X, 0, road.Center.Y)));
            // Requires the chain car park, driveway, road, each sharing a whole edge with the
            // next. The index tests come first so that -1 never reaches the array.
            bool joined = surface >= 0 && driveway >= 0 && carriageway >= 0
                && neighbours[surface].Contains(driveway) && neighbours[driveway].Contains(carriageway);
            // Touching the road is not enough: one of its lanes must be in the connected set. The
            // lookup relies on a lane's Index matching its list position, since the set holds
            // positions.
            bool served = plan.Lanes.Any(lane => lane.RoadSegment == lot.RoadSegment && connectedLanes.Contains(lane.Index));
            if (!joined || !served)
                problems.Add("Car park " + l + " cannot be reached by car from the road network.");
        }
    }
}
