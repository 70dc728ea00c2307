using System.Numerics;
using Engine.Logging;

namespace Kits.Traffic;

/// <summary>
/// The lanes traffic drives on and the turns joining them. Built once from plain lane data
/// (<see cref="Build"/>); read-only afterwards, so one graph may serve several traffic systems. Lanes keep
/// their indices from the list they were built from; a turn is made for each lane-to-successor link whose
/// ends lie apart (links whose ends meet join the lanes directly).
/// </summary>
public sealed class RoadGraph
{
    // Ends closer than this are one point: the successor starts where the lane ends.
    private const float JoinDistance = 0.05f;

    private readonly GraphSegment[] segments;
    private readonly int[] links;
    private readonly int laneCount;

    private RoadGraph(GraphSegment[] segments, int[] links, int laneCount)
    {
        this.segments = segments;
        this.links = links;
        this.laneCount = laneCount;
    }

    /// <summary>Number of lanes (turns not counted).</summary>
    public int LaneCount => laneCount;

    /// <summary>Number of turns made between lanes.</summary>
    public int TurnCount => segments.Length - laneCount;

    internal int SegmentCount => segments.Length;

    internal ref readonly GraphSegment Segment(int index) => ref segments[index];

    internal int Link(int segment, int k) => links[segments[segment].FirstNext + k];

    /// <summary>Start point of lane <paramref name="lane"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such lane.</exception>
    public Vector3 GetLaneStart(int lane) => segments[CheckLane(lane)].P0;

    /// <summary>End point of lane <paramref name="lane"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such lane.</exception>
    public Vector3 GetLaneEnd(int lane) => segments[CheckLane(lane)].P2;

    /// <summary>Length of lane <paramref name="lane"/> in metres.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such lane.</exception>
    public float GetLaneLength(int lane) => segments[CheckLane(lane)].Length;

    /// <summary>How many lanes may follow lane <paramref name="lane"/> (links dropped at build time not counted).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such lane.</exception>
    public int GetSuccessorCount(int lane) => segments[CheckLane(lane)].NextCount;

    /// <summary>The <paramref name="k"/>-th lane that may follow lane <paramref name="lane"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such lane or successor.</exception>
    public int GetSuccessor(int lane, int k)
    {
        ref readonly var s = ref segments[CheckLane(lane)];
        ArgumentOutOfRangeException.ThrowIfNegative(k);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(k, s.NextCount);
        int next = links[s.FirstNext + k];
        return segments[next].IsTurn ? links[segments[next].FirstNext] : next;
    }

    /// <summary>
    /// Builds a graph from <paramref name="lanes"/>. Bad data loses nothing else: a lane with a non-finite
    /// point or of zero length is kept as a lane no car is placed on and that leads nowhere, a successor
    /// index outside the list is dropped, and each is logged once as a warning.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="lanes"/> is null.</exception>
    public static RoadGraph Build(IReadOnlyList<LaneSpec> lanes)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        int n = lanes.Count;
        var list = new List<GraphSegment>(n * 3);
        var usable = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var lane = lanes[i];
            bool finite = IsFinite(lane.Start) && IsFinite(lane.End);
            float length = finite ? Vector3.Distance(lane.Start, lane.End) : 0f;
            usable[i] = finite && length > JoinDistance;
            if (!usable[i])
                Log.Warning(Log.Format($"Road graph: lane {i} has no usable length ({lane.Start} to {lane.End}); no traffic is placed on it."));
            var start = finite ? lane.Start : Vector3.Zero;
            var end = finite ? lane.End : start;
            list.Add(new GraphSegment { P0 = start, P1 = (start + end) * 0.5f, P2 = end, Length = usable[i] ? length : 0f, Lane = i });
        }

        // Each lane links to its turns (or straight to a successor whose start meets its end); each turn
        // links to its one target lane.
        var laneLinks = new List<int>[n];
        var turnTargets = new List<int>();
        for (int i = 0; i < n; i++)
        {
            laneLinks[i] = new List<int>();
            var next = lanes[i].Next;
            if (next is null || !usable[i])
                continue;
            for (int k = 0; k < next.Count; k++)
            {
                int j = next[k];
                if (j < 0 || j >= n)
                {
                    Log.Warning(Log.Format($"Road graph: lane {i} names successor {j}, which is not a lane; the link is dropped."));
                    continue;
                }
                if (!usable[j])
                    continue;
                var a = list[i];
                var b = list[j];
                if (Vector3.Distance(a.P2, b.P0) <= JoinDistance)
                {
                    laneLinks[i].Add(j);
                    continue;
                }
                var turn = MakeTurn(a, b, i);
                laneLinks[i].Add(list.Count);
                list.Add(turn);
                turnTargets.Add(j);
            }
        }

        var segments = list.ToArray();
        var links = new List<int>();
        for (int i = 0; i < n; i++)
        {
            segments[i].FirstNext = links.Count;
            segments[i].NextCount = laneLinks[i].Count;
            links.AddRange(laneLinks[i]);
        }
        for (int t = 0; t < turnTargets.Count; t++)
        {
            ref var s = ref segments[n + t];
            s.FirstNext = links.Count;
            s.NextCount = 1;
            links.Add(turnTargets[t]);
        }
        return new RoadGraph(segments, links.ToArray(), n);
    }

    /// <summary>
    /// The point on any usable lane nearest to <paramref name="point"/> (horizontal distance), or false when
    /// the graph has none. Walks every lane: meant for occasional look-ups, not per-frame use.
    /// </summary>
    public bool FindNearest(Vector3 point, out int lane, out float distanceAlong, out Vector3 lanePoint)
    {
        lane = -1;
        distanceAlong = 0f;
        lanePoint = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < laneCount; i++)
        {
            ref readonly var s = ref segments[i];
            if (s.Length <= 0f)
                continue;
            float along = ProjectOnLane(s, point);
            var p = s.PointAt(along);
            float d = HorizontalSq(p - point);
            if (d < best)
            {
                best = d;
                lane = i;
                distanceAlong = along;
                lanePoint = p;
            }
        }
        return lane >= 0;
    }

    internal static float ProjectOnLane(in GraphSegment s, Vector3 point)
    {
        var dir = (s.P2 - s.P0) / s.Length;
        return Math.Clamp(Vector3.Dot(point - s.P0, dir), 0f, s.Length);
    }

    internal static float HorizontalSq(Vector3 v) => v.X * v.X + v.Z * v.Z;

    private static GraphSegment MakeTurn(in GraphSegment a, in GraphSegment b, int fromLane)
    {
        var p0 = a.P2;
        var p2 = b.P0;
        var da = Vector3.Normalize(a.P2 - a.P0);
        var db = Vector3.Normalize(b.P2 - b.P0);
        float gap = Vector3.Distance(p0, p2);
        var control = (p0 + p2) * 0.5f;
        // Where the two lanes' lines cross, in the ground plane: p0 + t da = p2 - u db.
        float cross = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(cross) > 0.2f)
        {
            var w = p2 - p0;
            float t = (w.X * db.Z - w.Z * db.X) / cross;
            if (t > 0f && t < gap * 2f)
            {
                control = p0 + da * t;
                control.Y = (p0.Y + p2.Y) * 0.5f;
            }
        }
        else if (Vector3.Dot(da, db) < 0f)
        {
            // Turning back: swing out ahead of the lane's end.
            control = (p0 + p2) * 0.5f + da * (gap * 0.75f);
        }
        var seg = new GraphSegment { P0 = p0, P1 = control, P2 = p2, Lane = fromLane, IsTurn = true };
        seg.Length = CurveLength(seg);
        return seg;
    }

    private static float CurveLength(in GraphSegment s)
    {
        // The parameter runs 0..1 before the length is known: sample the curve with a unit length.
        var unit = s;
        unit.Length = 1f;
        float length = 0f;
        var prev = s.P0;
        for (int k = 1; k <= 12; k++)
        {
            var p = unit.PointAt(k / 12f);
            length += Vector3.Distance(prev, p);
            prev = p;
        }
        return MathF.Max(length, JoinDistance);
    }

    private int CheckLane(int lane)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lane);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(lane, laneCount);
        return lane;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
