using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Finds the polygons that touch along an edge: two edges running opposite ways along the same line, in
/// reach of each other in height, that overlap by more than a centimetre. Handles both exactly shared
/// edges and an edge that several smaller polygons line (a road beside a row of footpath tiles).
/// </summary>
internal static class EdgeLinker
{
    private const float LineTolerance = 0.01f;
    private const float HeightTolerance = 0.5f;
    private const float MinOverlap = 0.01f;

    private struct LinkRecord
    {
        public int From;
        public int To;
        public Vector3 Right;
        public Vector3 Left;
    }

    public static void Link(NavMeshData data)
    {
        int polys = data.PolyArea.Length;
        int edgeCount = data.PolyVerts.Length;
        var edgePoly = new int[edgeCount];
        var edgeA = new Vector3[edgeCount];
        var edgeB = new Vector3[edgeCount];
        float totalLength = 0f;
        int e = 0;
        for (int p = 0; p < polys; p++)
        {
            int start = data.PolyVertStart[p], count = data.PolyVertCount[p];
            for (int i = 0; i < count; i++)
            {
                edgePoly[e] = p;
                edgeA[e] = data.Vertices[data.PolyVerts[start + i]];
                edgeB[e] = data.Vertices[data.PolyVerts[start + (i + 1) % count]];
                totalLength += Horizontal(edgeB[e] - edgeA[e]);
                e++;
            }
        }

        var links = new List<LinkRecord>();
        if (edgeCount > 0)
        {
            float cell = MathF.Max(totalLength / edgeCount, 0.5f);
            var buckets = new Dictionary<(int, int), List<int>>();
            var firstCell = new (int X, int Z)[edgeCount];
            for (int i = 0; i < edgeCount; i++)
            {
                var min = Vector3.Min(edgeA[i], edgeB[i]);
                var max = Vector3.Max(edgeA[i], edgeB[i]);
                int x0 = (int)MathF.Floor((min.X - LineTolerance) / cell), x1 = (int)MathF.Floor((max.X + LineTolerance) / cell);
                int z0 = (int)MathF.Floor((min.Z - LineTolerance) / cell), z1 = (int)MathF.Floor((max.Z + LineTolerance) / cell);
                firstCell[i] = (x0, z0);
                for (int x = x0; x <= x1; x++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        if (!buckets.TryGetValue((x, z), out var list))
                            buckets[(x, z)] = list = new List<int>(4);
                        list.Add(i);
                    }
                }
            }
            foreach (var (key, list) in buckets)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    for (int j = i + 1; j < list.Count; j++)
                    {
                        int a = list[i], b = list[j];
                        if (edgePoly[a] == edgePoly[b])
                            continue;
                        // A pair sharing several cells is tested once, in the first cell both cover.
                        if (Math.Max(firstCell[a].X, firstCell[b].X) != key.Item1 || Math.Max(firstCell[a].Z, firstCell[b].Z) != key.Item2)
                            continue;
                        if (Overlap(edgeA[a], edgeB[a], edgeA[b], edgeB[b], out var right, out var left))
                            links.Add(new LinkRecord { From = edgePoly[a], To = edgePoly[b], Right = right, Left = left });
                        if (Overlap(edgeA[b], edgeB[b], edgeA[a], edgeB[a], out right, out left))
                            links.Add(new LinkRecord { From = edgePoly[b], To = edgePoly[a], Right = right, Left = left });
                    }
                }
            }
        }

        links.Sort(static (x, y) => x.From != y.From ? x.From.CompareTo(y.From) : x.To.CompareTo(y.To));
        data.LinkStart = new int[polys + 1];
        data.LinkNeighbour = new int[links.Count];
        data.LinkRight = new Vector3[links.Count];
        data.LinkLeft = new Vector3[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            data.LinkStart[links[i].From + 1]++;
            data.LinkNeighbour[i] = links[i].To;
            data.LinkRight[i] = links[i].Right;
            data.LinkLeft[i] = links[i].Left;
        }
        for (int p = 0; p < polys; p++)
            data.LinkStart[p + 1] += data.LinkStart[p];
    }

    // The part of edge a0->a1 that edge b0->b1 covers, when b runs the other way along the same line.
    // On a polygon wound with positive area the start of an edge is on the right when leaving through it.
    private static bool Overlap(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, out Vector3 right, out Vector3 left)
    {
        right = left = default;
        var d = new Vector2(a1.X - a0.X, a1.Z - a0.Z);
        float length = d.Length();
        if (length < MinOverlap)
            return false;
        d /= length;
        var db = new Vector2(b1.X - b0.X, b1.Z - b0.Z);
        if (Vector2.Dot(d, db) >= 0f)
            return false;
        float s0 = Side(a0, d, b0), s1 = Side(a0, d, b1);
        if (MathF.Abs(s0) > LineTolerance || MathF.Abs(s1) > LineTolerance)
            return false;
        float t0 = Along(a0, d, b0), t1 = Along(a0, d, b1);
        float lo = MathF.Max(0f, MathF.Min(t0, t1));
        float hi = MathF.Min(length, MathF.Max(t0, t1));
        if (hi - lo < MinOverlap)
            return false;
        var pLo = Vector3.Lerp(a0, a1, lo / length);
        var pHi = Vector3.Lerp(a0, a1, hi / length);
        // Height of b at the same points along the line.
        float bLength = Along(a0, d, b1) - Along(a0, d, b0);
        float yLo = b0.Y + (b1.Y - b0.Y) * ((lo - t0) / bLength);
        float yHi = b0.Y + (b1.Y - b0.Y) * ((hi - t0) / bLength);
        if (MathF.Abs(yLo - pLo.Y) > HeightTolerance || MathF.Abs(yHi - pHi.Y) > HeightTolerance)
            return false;
        right = pLo;
        left = pHi;
        return true;
    }

    private static float Side(Vector3 origin, Vector2 d, Vector3 p) => d.X * (p.Z - origin.Z) - d.Y * (p.X - origin.X);

    private static float Along(Vector3 origin, Vector2 d, Vector3 p) => d.X * (p.X - origin.X) + d.Y * (p.Z - origin.Z);

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
