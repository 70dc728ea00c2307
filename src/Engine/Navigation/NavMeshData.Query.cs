using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshData
{
    private const int MaxGridCells = 1 << 20;

    private float cellSize;
    private float gridOriginX;
    private float gridOriginZ;
    private int gridWidth;
    private int gridHeight;
    private int[] cellStart = Array.Empty<int>();
    private CellEntry[] cellEntries = Array.Empty<CellEntry>();

    // What the queries read, packed so that one touches few cache lines: per grid cell its polygons'
    // bounds and areas side by side, per polygon its bounds, plane and corner range, and the corners of
    // each polygon in order, one after another (copies of the welded vertices).
    private Shape[] shapes = Array.Empty<Shape>();
    private Vector3[] shapeCorners = Array.Empty<Vector3>();

    private struct CellEntry
    {
        public Vector3 Min;
        public int Poly;
        public Vector3 Max;
        public int Area;
    }

    private struct Shape
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
        public Vector3 Normal;
        public float CenterY;
    }

    // Query scratch, sized once: a polygon is "seen" in the current query when its stamp equals queryStamp.
    private int[] seenStamp = Array.Empty<int>();
    private int queryStamp;

    private void BuildQueryIndex()
    {
        int n = PolyArea.Length;
        shapes = new Shape[n];
        shapeCorners = new Vector3[PolyVerts.Length];
        for (int i = 0; i < PolyVerts.Length; i++)
            shapeCorners[i] = Vertices[PolyVerts[i]];
        for (int p = 0; p < n; p++)
        {
            shapes[p] = new Shape
            {
                Min = PolyMin[p],
                Max = PolyMax[p],
                Start = PolyVertStart[p],
                Count = PolyVertCount[p],
                Normal = PolyNormal[p],
                CenterY = PolyCenter[p].Y,
            };
        }
        if (n == 0)
            return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        double area = 0;
        for (int p = 0; p < n; p++)
        {
            min = Vector2.Min(min, new Vector2(PolyMin[p].X, PolyMin[p].Z));
            max = Vector2.Max(max, new Vector2(PolyMax[p].X, PolyMax[p].Z));
            area += (PolyMax[p].X - PolyMin[p].X) * (PolyMax[p].Z - PolyMin[p].Z);
        }
        cellSize = MathF.Max(1f, MathF.Sqrt((float)(area / n)) * 1.5f);
        float w = max.X - min.X, h = max.Y - min.Y;
        while ((long)((w / cellSize) + 1) * (long)((h / cellSize) + 1) > MaxGridCells)
            cellSize *= 2f;
        gridOriginX = min.X;
        gridOriginZ = min.Y;
        gridWidth = (int)(w / cellSize) + 1;
        gridHeight = (int)(h / cellSize) + 1;

        var counts = new int[gridWidth * gridHeight + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? new int[gridWidth * gridHeight] : null;
            for (int p = 0; p < n; p++)
            {
                CellRange(PolyMin[p].X, PolyMin[p].Z, PolyMax[p].X, PolyMax[p].Z, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * gridWidth + x;
                        if (fill is null)
                            counts[c + 1]++;
                        else
                            cellEntries[cellStart[c] + fill[c]++] = Entry(p);
                    }
                }
            }
            if (pass == 0)
            {
                for (int c = 0; c < gridWidth * gridHeight; c++)
                    counts[c + 1] += counts[c];
                cellStart = counts;
                cellEntries = new CellEntry[counts[^1]];
            }
        }
    }

    private CellEntry Entry(int p)
    {
        PruneBox(PolyMin[p], PolyMax[p], PolyNormal[p], out var min, out var max);
        return new CellEntry { Min = min, Poly = p, Max = max, Area = PolyArea[p] };
    }

    private void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((minX - gridOriginX) / cellSize), 0, gridWidth - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - gridOriginZ) / cellSize), 0, gridHeight - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - gridOriginX) / cellSize), 0, gridWidth - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - gridOriginZ) / cellSize), 0, gridHeight - 1);
    }

    private int NextStamp()
    {
        if (++queryStamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            queryStamp = 1;
        }
        return queryStamp;
    }

    internal static bool Passable(int area, int areaMask) => area != NavMesh.NotWalkableArea && ((areaMask >> area) & 1) != 0;

    /// <summary>Whether the ground-plane projection of <paramref name="p"/> lies inside polygon <paramref name="poly"/>.</summary>
    internal bool ContainsXZ(int poly, Vector3 p)
    {
        ref readonly var shape = ref shapes[poly];
        if (p.X < shape.Min.X - 1e-4f || p.X > shape.Max.X + 1e-4f || p.Z < shape.Min.Z - 1e-4f || p.Z > shape.Max.Z + 1e-4f)
            return false;
        int start = shape.Start, count = shape.Count;
        for (int i = 0; i < count; i++)
        {
            var a = shapeCorners[start + i];
            var b = shapeCorners[start + (i + 1) % count];
            if (Cross2(b - a, p - a) < -1e-5f)
                return false;
        }
        return true;
    }

    /// <summary>The surface height of polygon <paramref name="poly"/> under <paramref name="p"/> (its plane).</summary>
    internal float HeightAt(int poly, Vector3 p)
    {
        ref readonly var shape = ref shapes[poly];
        var n = shape.Normal;
        var a = shapeCorners[shape.Start];
        if (MathF.Abs(n.Y) < 1e-4f)
            return shape.CenterY;
        return a.Y - (n.X * (p.X - a.X) + n.Z * (p.Z - a.Z)) / n.Y;
    }

    /// <summary>The nearest point of polygon <paramref name="poly"/> to <paramref name="p"/>: straight below or above it when inside, else on its rim.</summary>
    internal Vector3 ClosestPoint(int poly, Vector3 p)
    {
        if (ContainsXZ(poly, p))
            return new Vector3(p.X, HeightAt(poly, p), p.Z);
        int start = shapes[poly].Start, count = shapes[poly].Count;
        var best = Vector3.Zero;
        float bestSqr = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var a = shapeCorners[start + i];
            var b = shapeCorners[start + (i + 1) % count];
            var q = ClosestOnSegment(p, a, b);
            float sqr = Vector3.DistanceSquared(p, q);
            if (sqr < bestSqr)
            {
                bestSqr = sqr;
                best = q;
            }
        }
        return best;
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-12f)
            return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    // A polygon's nearest point lies in its bounds (widened by the 0.1 mm of ContainsXZ and rounding), so
    // a polygon or grid cell whose widened box is farther than the best distance so far cannot win. The
    // margin and the slack on the best distance keep the skip safe from rounding: a skipped polygon's
    // exact distance is always above the best, so the answer is the one a test of every polygon gives.
    // On a polygon steeper than SteepNormalY the height under a point within that 0.1 mm can lie well
    // beyond its bounds, so such a polygon is never skipped by height.
    private const float PruneMargin = 0.01f;
    private const float PruneSlack = 1.0001f;
    private const float SteepNormalY = 0.1f;

    /// <summary>The bounds a polygon is skipped by: its box, without a height range when it is steep.</summary>
    private static void PruneBox(Vector3 min, Vector3 max, Vector3 normal, out Vector3 pruneMin, out Vector3 pruneMax)
    {
        pruneMin = min;
        pruneMax = max;
        if (!(MathF.Abs(normal.Y) >= SteepNormalY))
        {
            pruneMin.Y = float.NegativeInfinity;
            pruneMax.Y = float.PositiveInfinity;
        }
    }

    /// <summary>The squared distance from <paramref name="p"/> to polygon <paramref name="poly"/>'s skipping box widened by <see cref="PruneMargin"/>.</summary>
    private float BoxDistanceSqr(int poly, Vector3 p)
    {
        ref readonly var shape = ref shapes[poly];
        PruneBox(shape.Min, shape.Max, shape.Normal, out var min, out var max);
        return BoxDistanceSqr(min, max, p);
    }

    private static float BoxDistanceSqr(Vector3 min, Vector3 max, Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - PruneMargin - p.X, p.X - max.X - PruneMargin));
        float dy = MathF.Max(0f, MathF.Max(min.Y - PruneMargin - p.Y, p.Y - max.Y - PruneMargin));
        float dz = MathF.Max(0f, MathF.Max(min.Z - PruneMargin - p.Z, p.Z - max.Z - PruneMargin));
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>The squared ground-plane distance from <paramref name="p"/> to grid cell (<paramref name="x"/>, <paramref name="z"/>) widened by <see cref="PruneMargin"/>.</summary>
    private float CellDistanceSqr(int x, int z, Vector3 p)
    {
        float x0 = gridOriginX + x * cellSize - PruneMargin, z0 = gridOriginZ + z * cellSize - PruneMargin;
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - (x0 + cellSize + 2f * PruneMargin)));
        float dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - (z0 + cellSize + 2f * PruneMargin)));
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// The nearest point on a polygon whose area is in <paramref name="areaMask"/>, within
    /// <paramref name="maxDistance"/> metres of <paramref name="point"/>; of polygons equally near, the
    /// lowest index. Searches outward ring by ring over the grid, skipping cells and polygons whose bounds
    /// are farther than the best so far, and stops once no nearer polygon can remain. A polygon the point
    /// is known to stand on or near (<paramref name="hint"/>, -1 for none) is tried first, which only
    /// makes the search shorter. Does not allocate.
    /// </summary>
    internal bool Sample(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit, int hint = -1)
    {
        hit = NavMeshHit.None;
        if (PolyArea.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return false;
        var best = new Candidate(point, maxDistance * maxDistance, areaMask, NextStamp());
        if ((uint)hint < (uint)PolyArea.Length)
            Consider(ref best, Entry(hint));
        int cx = (int)MathF.Floor((point.X - gridOriginX) / cellSize);
        int cz = (int)MathF.Floor((point.Z - gridOriginZ) / cellSize);
        // The polygons of the point's own cell whose ground box holds it first: one of them is usually the
        // answer, and its distance prunes the rest.
        if (cx >= 0 && cx < gridWidth && cz >= 0 && cz < gridHeight)
        {
            int c = cz * gridWidth + cx;
            for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
            {
                ref readonly var e = ref cellEntries[k];
                if (point.X >= e.Min.X - PruneMargin && point.X <= e.Max.X + PruneMargin && point.Z >= e.Min.Z - PruneMargin && point.Z <= e.Max.Z + PruneMargin)
                    Consider(ref best, e);
            }
        }
        // Rings beyond this one lie entirely outside the grid.
        int maxRing = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - gridWidth + 1)), Math.Max(Math.Abs(cz), Math.Abs(cz - gridHeight + 1)));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringMin = (ring - 1) * cellSize;
            if (ring > 0 && ringMin > 0f && ringMin * ringMin > best.Sqr)
                break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= gridHeight)
                    continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= gridWidth || CellDistanceSqr(x, z, point) > best.Sqr * PruneSlack)
                        continue;
                    int c = z * gridWidth + x;
                    for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                        Consider(ref best, cellEntries[k]);
                }
            }
        }
        if (best.Poly < 0)
            return false;
        hit = new NavMeshHit
        {
            Hit = true,
            Position = best.Point,
            Normal = PolyNormal[best.Poly],
            Distance = MathF.Sqrt(best.Sqr),
            Mask = 1 << PolyArea[best.Poly],
            PolygonIndex = best.Poly,
        };
        return true;
    }

    /// <summary>The best polygon of a <see cref="Sample"/> so far: nearest first, then lowest index.</summary>
    private struct Candidate(Vector3 point, float sqr, int areaMask, int stamp)
    {
        public readonly Vector3 Query = point;
        public readonly int AreaMask = areaMask;
        public readonly int Stamp = stamp;
        public float Sqr = sqr;
        public int Poly = -1;
        public Vector3 Point;
    }

    // Tests a polygon once per query: the answer is the least (distance, index) pair within reach,
    // whatever order the polygons are met in. A polygon skipped by its bounds is skipped again wherever
    // it is met later, as the best distance only shrinks.
    private void Consider(ref Candidate best, in CellEntry e)
    {
        if (!Passable(e.Area, best.AreaMask) || BoxDistanceSqr(e.Min, e.Max, best.Query) > best.Sqr * PruneSlack)
            return;
        int p = e.Poly;
        if (seenStamp[p] == best.Stamp)
            return;
        seenStamp[p] = best.Stamp;
        var q = ClosestPoint(p, best.Query);
        float sqr = Vector3.DistanceSquared(best.Query, q);
        if (sqr <= best.Sqr && (best.Poly < 0 || sqr < best.Sqr || p < best.Poly))
        {
            best.Sqr = sqr;
            best.Poly = p;
            best.Point = q;
        }
    }

    /// <summary>
    /// Moves an agent's ground point, standing on polygon <paramref name="poly"/>,
    /// toward <paramref name="target"/>, staying on polygons in <paramref name="areaMask"/>: the polygon
    /// under the target is found among the current one and its neighbours, else the nearest point of the
    /// mesh near the target is taken. Answers the polygon and writes the point.
    /// </summary>
    internal int MoveAlongSurface(int poly, Vector3 target, int areaMask, float searchRadius, out Vector3 result)
    {
        if (poly >= 0 && poly < PolyArea.Length)
        {
            if (ContainsXZ(poly, target))
            {
                result = new Vector3(target.X, HeightAt(poly, target), target.Z);
                return poly;
            }
            for (int l = LinkStart[poly]; l < LinkStart[poly + 1]; l++)
            {
                int n = LinkNeighbour[l];
                if (Passable(PolyArea[n], areaMask) && ContainsXZ(n, target))
                {
                    result = new Vector3(target.X, HeightAt(n, target), target.Z);
                    return n;
                }
            }
        }
        if (Sample(target, searchRadius, areaMask, out var hit, poly))
        {
            result = hit.Position;
            return hit.PolygonIndex;
        }
        result = target;
        return -1;
    }

    /// <summary>The mesh as triangles (a fan per polygon), with each triangle's area.</summary>
    public NavMeshTriangulation Triangulate()
    {
        int triangles = 0;
        for (int p = 0; p < PolyArea.Length; p++)
            triangles += PolyVertCount[p] - 2;
        var indices = new int[triangles * 3];
        var areas = new int[triangles];
        int t = 0;
        for (int p = 0; p < PolyArea.Length; p++)
        {
            int start = PolyVertStart[p];
            for (int i = 1; i + 1 < PolyVertCount[p]; i++)
            {
                indices[t * 3] = PolyVerts[start];
                indices[t * 3 + 1] = PolyVerts[start + i];
                indices[t * 3 + 2] = PolyVerts[start + i + 1];
                areas[t++] = PolyArea[p];
            }
        }
        return new NavMeshTriangulation((Vector3[])Vertices.Clone(), indices, areas);
    }
}
