using System.Numerics;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>
/// The nearest-point search skips grid cells and polygons by their bounds and tries hinted polygons
/// first; these tests hold its answers to a plain test of every polygon, on a mesh with the shapes that
/// make skipping go wrong: long strips spanning many cells, stacked levels, a ramp, a steep sliver
/// with flat tiles just above its top, turned and triangular polygons, an unwalkable one, and points on
/// shared edges and corners where polygons tie.
/// </summary>
public class NavMeshSearchTests : IDisposable
{
    private const float Tile = 4f;

    // The sliver rises 2 m over 0.5 mm of ground: just beyond its top edge, within the tolerance of the
    // polygon test, its surface height runs centimetres above its bounds.
    private const float SliverDepth = 0.0005f;
    private readonly HeadlessHost host = HeadlessHost.Boot();
    private readonly NavMeshData data = NavMesh.Build(City());

    public void Dispose() => host.Dispose();

    // Footpath tiles round building holes, a road strip along the top edge with a raised plaza bridging
    // it, a ramp, a park of turned squares and triangles, and an unwalkable patch.
    private static List<NavMeshPolygon> City()
    {
        var list = new List<NavMeshPolygon>();
        for (int x = 0; x < 30; x++)
        {
            for (int z = 0; z < 30; z++)
            {
                if (x % 6 is >= 1 and <= 4 && z % 5 is >= 1 and <= 3)
                    continue;
                list.Add(NavMeshPolygon.Rectangle(x * Tile, z * Tile, x * Tile + Tile, z * Tile + Tile, NavMesh.FootpathArea, 0.15f));
            }
        }
        list.Add(NavMeshPolygon.Rectangle(0f, 120f, 120f, 130f, NavMesh.RoadArea));
        list.Add(NavMeshPolygon.Rectangle(40f, 116f, 50f, 134f, NavMesh.PlazaArea, 4f));
        list.Add(new NavMeshPolygon(new[] { new Vector3(120f, 0.15f, 0f), new Vector3(130f, 3f, 0f), new Vector3(130f, 3f, 20f), new Vector3(120f, 0.15f, 20f) }, NavMesh.WalkableArea));
        list.Add(NavMeshPolygon.Rectangle(120f, 40f, 130f, 50f, NavMesh.NotWalkableArea));
        // Flat tiles first, so that they come before the sliver in every cell.
        list.Add(NavMeshPolygon.Rectangle(200f, -1f, 201f, 1f, NavMesh.WalkableArea, 2.015f));
        list.Add(NavMeshPolygon.Rectangle(200f, -1f, 201f, 1f, NavMesh.WalkableArea, 2.03f));
        list.Add(new NavMeshPolygon(new[] { new Vector3(200f, 0f, 0f), new Vector3(201f, 0f, 0f), new Vector3(201f, 2f, SliverDepth), new Vector3(200f, 2f, SliverDepth) }, NavMesh.WalkableArea));
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector3(150f + i * 9f, 0.05f, 20f + (i % 3) * 7f);
            list.Add(new NavMeshPolygon(new[] { c + new Vector3(0f, 0f, -3f), c + new Vector3(3f, 0f, 0f), c + new Vector3(0f, 0f, 3f), c + new Vector3(-3f, 0f, 0f) }, NavMesh.ParkArea));
            list.Add(new NavMeshPolygon(new[] { c + new Vector3(-3f, 0f, 3f), c + new Vector3(3f, 0f, 3f), c + new Vector3(0f, 0f, 8f) }, NavMesh.ParkArea));
        }
        return list;
    }

    private static readonly int[] Masks =
    {
        NavMesh.AllAreas, 1 << NavMesh.FootpathArea, 1 << NavMesh.RoadArea, 1 << NavMesh.ParkArea | 1 << NavMesh.PlazaArea,
        1 << NavMesh.NotWalkableArea, 1 << 31,
    };

    private static readonly float[] Reaches = { 0f, 0.05f, 2f, 10f, 1000f, float.PositiveInfinity };

    // Points anywhere over and beyond the mesh at several heights, on the tile grid's edges and corners
    // (equally near to two or four tiles), and just off them.
    private static List<Vector3> Points(Random random)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 700; i++)
            points.Add(new Vector3(Next(random, -30f, 240f), Next(random, -1f, 6f), Next(random, -30f, 160f)));
        for (int i = 0; i < 300; i++)
        {
            float x = random.Next(0, 31) * Tile, z = random.Next(0, 31) * Tile;
            if (i % 3 == 1)
                x += Tile / 2f;
            // Just across the edge, within the tolerance of the polygon test or beyond it.
            if (i % 3 == 2)
                z += (random.Next(2) == 0 ? -1f : 1f) * MathF.Pow(10f, Next(random, -7f, -4f));
            points.Add(new Vector3(x, i % 2 == 0 ? 0.15f : 1.2f, z));
        }
        // On the sliver's surface carried just beyond its top edge.
        for (int i = 0; i < 200; i++)
        {
            float z = SliverDepth + MathF.Pow(10f, Next(random, -7f, -4.5f));
            points.Add(new Vector3(Next(random, 200.1f, 200.9f), 2f * z / SliverDepth + Next(random, -0.002f, 0.002f), z));
        }
        points.Add(new Vector3(900f, 0f, -700f));
        points.Add(new Vector3(-5000f, 50f, 60f));
        return points;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    // The nearest point of every polygon in the mask, the least (distance, index) pair within reach.
    private NavMeshHit Scan(Vector3 point, float maxDistance, int mask)
    {
        float bestSqr = maxDistance * maxDistance;
        int best = -1;
        var bestPoint = Vector3.Zero;
        for (int p = 0; p < data.PolygonCount; p++)
        {
            int area = data.GetPolygonArea(p);
            if (area == NavMesh.NotWalkableArea || ((mask >> area) & 1) == 0)
                continue;
            var q = data.ClosestPoint(p, point);
            float sqr = Vector3.DistanceSquared(point, q);
            if (sqr < bestSqr || (sqr == bestSqr && (best < 0 || p < best)))
            {
                bestSqr = sqr;
                best = p;
                bestPoint = q;
            }
        }
        return best < 0 ? NavMeshHit.None : new NavMeshHit { Hit = true, Position = bestPoint, Distance = MathF.Sqrt(bestSqr), PolygonIndex = best };
    }

    [Fact]
    public void Sample_AnswersAsATestOfEveryPolygon_WithAndWithoutHints()
    {
        var random = new Random(20261227);
        var points = Points(random);
        var misses = new List<string>();
        int found = 0;
        foreach (var point in points)
        {
            foreach (int mask in Masks)
            {
                foreach (float reach in Reaches)
                {
                    var expected = Scan(point, reach, mask);
                    found += expected.Hit ? 1 : 0;
                    // No hint, a polygon nearby, any polygon, and indices outside the mesh.
                    int near = expected.Hit ? expected.PolygonIndex : -1;
                    foreach (int hint in new[] { -1, near, random.Next(data.PolygonCount), data.PolygonCount, int.MinValue })
                    {
                        bool hit = data.Sample(point, reach, mask, out var got, hint);
                        if (hit != expected.Hit || got.PolygonIndex != expected.PolygonIndex || got.Position != expected.Position || got.Distance != expected.Distance)
                            misses.Add($"{point} reach {reach} mask {mask} hint {hint}: {got.PolygonIndex} {got.Position} against {expected.PolygonIndex} {expected.Position}");
                    }
                }
            }
        }
        Assert.True(misses.Count == 0, misses.Count + " answers differ, first: " + string.Join("; ", misses.Take(5)));
        // The points reach the mesh often and miss it often: both kinds of answer were compared.
        int queries = points.Count * Masks.Length * Reaches.Length;
        Assert.InRange(found, queries / 5, queries * 4 / 5);
    }

    [Fact]
    public void CalculatePath_ToAnUnreachableTarget_EndsAtTheNearestReachablePoint()
    {
        var random = new Random(7);
        var path = new NavMeshPath();
        int mask = 1 << NavMesh.FootpathArea | 1 << NavMesh.ParkArea;
        int checkedPaths = 0;
        for (int i = 0; i < 300; i++)
        {
            var from = new Vector3(random.Next(0, 30) * Tile + 1f, 0.15f, random.Next(0, 30) * Tile + 1f);
            if (!NavMesh.SamplePosition(from, out var start, 0.5f, mask))
                continue;
            // Targets on the park, which the footpaths do not reach, or on the road beyond the query
            // distance of any footpath (off the mesh for the mask).
            var to = i % 2 == 0
                ? new Vector3(Next(random, 145f, 205f), 0.05f, Next(random, 15f, 45f))
                : new Vector3(Next(random, 0f, 120f), 0f, Next(random, 123f, 129f));
            Assert.True(NavMesh.CalculatePath(from, to, mask, path));
            Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
            var goal = NavMesh.SamplePosition(to, out var onMesh, NavMesh.QueryDistance, mask) ? onMesh.Position : to;
            float nearest = float.MaxValue;
            foreach (int p in Reachable(start.PolygonIndex, mask))
                nearest = MathF.Min(nearest, Vector3.Distance(data.ClosestPoint(p, goal), goal));
            Assert.Equal(nearest, Vector3.Distance(path.CornerSpan[^1], goal));
            checkedPaths++;
        }
        Assert.True(checkedPaths > 100, checkedPaths + " paths checked");
    }

    // The polygons joined to the start through polygons in the mask.
    private List<int> Reachable(int start, int mask)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        Span<int> neighbours = stackalloc int[16];
        while (queue.Count > 0)
        {
            int p = queue.Dequeue();
            int n = data.GetNeighbours(p, neighbours);
            for (int i = 0; i < n; i++)
            {
                int area = data.GetPolygonArea(neighbours[i]);
                if (((mask >> area) & 1) != 0 && seen.Add(neighbours[i]))
                    queue.Enqueue(neighbours[i]);
            }
        }
        return seen.ToList();
    }
}
