using System.Numerics;
using Engine.Logging;

namespace Engine.Navigation;

/// <summary>
/// A navigation mesh made from convex polygons: welded vertices, each polygon's area, links between
/// polygons that share an edge (or part of one), and a grid over the ground plane for nearest-point
/// queries. Immutable once built; load it with <see cref="NavMesh.SetData"/>.
/// </summary>
public sealed partial class NavMeshData
{
    private const float WeldTolerance = 1e-3f;

    // Polygon storage: vertex index ranges into polyVerts.
    internal Vector3[] Vertices = Array.Empty<Vector3>();
    internal int[] PolyVertStart = Array.Empty<int>();
    internal int[] PolyVertCount = Array.Empty<int>();
    internal int[] PolyVerts = Array.Empty<int>();
    internal int[] PolyArea = Array.Empty<int>();
    internal Vector3[] PolyCenter = Array.Empty<Vector3>();
    internal Vector3[] PolyMin = Array.Empty<Vector3>();
    internal Vector3[] PolyMax = Array.Empty<Vector3>();
    internal Vector3[] PolyNormal = Array.Empty<Vector3>();

    // Links: for polygon p, entries LinkStart[p] .. LinkStart[p + 1] - 1. The portal runs from its right
    // point to its left point as seen when leaving p.
    internal int[] LinkStart = Array.Empty<int>();
    internal int[] LinkNeighbour = Array.Empty<int>();
    internal Vector3[] LinkRight = Array.Empty<Vector3>();
    internal Vector3[] LinkLeft = Array.Empty<Vector3>();

    private NavMeshData()
    {
    }

    /// <summary>Number of polygons.</summary>
    public int PolygonCount => PolyArea.Length;

    /// <summary>Number of links between neighbouring polygons (each shared edge counts twice, once per side).</summary>
    public int LinkCount => LinkNeighbour.Length;

    /// <summary>The area index of polygon <paramref name="polygon"/>.</summary>
    public int GetPolygonArea(int polygon) => PolyArea[polygon];

    /// <summary>The centre of polygon <paramref name="polygon"/> (the mean of its corners).</summary>
    public Vector3 GetPolygonCenter(int polygon) => PolyCenter[polygon];

    /// <summary>The polygons linked to <paramref name="polygon"/>, copied into <paramref name="results"/>; answers the count.</summary>
    public int GetNeighbours(int polygon, Span<int> results)
    {
        int n = 0;
        for (int l = LinkStart[polygon]; l < LinkStart[polygon + 1] && n < results.Length; l++)
            results[n++] = LinkNeighbour[l];
        return n;
    }

    /// <summary>
    /// Builds a mesh from <paramref name="polygons"/>. Corners closer than 1 mm are welded; polygons are
    /// linked where their edges lie along each other. A polygon with fewer than three distinct corners or
    /// a non-finite corner is left out with a warning; a non-convex one is split into triangles with a
    /// warning; an area outside 0..31 is logged and read as "Walkable".
    /// </summary>
    public static NavMeshData Build(IReadOnlyList<NavMeshPolygon> polygons)
    {
        ArgumentNullException.ThrowIfNull(polygons);
        var builder = new Builder();
        for (int i = 0; i < polygons.Count; i++)
            builder.Add(i, polygons[i]);
        var data = new NavMeshData();
        builder.Finish(data);
        data.BuildQueryIndex();
        data.InitQueryScratch();
        return data;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = new();
        private readonly Dictionary<(long, long, long), int> weld = new();
        private readonly List<int> polyVerts = new();
        private readonly List<int> starts = new();
        private readonly List<int> counts = new();
        private readonly List<int> areas = new();
        private readonly List<int> scratch = new();

        public void Add(int sourceIndex, NavMeshPolygon polygon)
        {
            var corners = polygon.Vertices;
            if (corners is null)
            {
                Log.Warning("Navigation polygon " + sourceIndex + " has no corners; it was left out.");
                return;
            }
            int area = polygon.Area;
            if (area < 0 || area >= NavMesh.AreaCount)
            {
                Log.Warning("Navigation polygon " + sourceIndex + " has area " + area + ", outside 0..31; it was read as Walkable.");
                area = 0;
            }
            scratch.Clear();
            for (int i = 0; i < corners.Length; i++)
            {
                var v = corners[i];
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                {
                    Log.Warning("Navigation polygon " + sourceIndex + " has a non-finite corner; it was left out.");
                    return;
                }
                int index = Weld(v);
                if (scratch.Count > 0 && scratch[^1] == index)
                    continue;
                scratch.Add(index);
            }
            if (scratch.Count > 1 && scratch[0] == scratch[^1])
                scratch.RemoveAt(scratch.Count - 1);
            if (scratch.Count < 3 || MathF.Abs(SignedArea(scratch)) < 1e-6f)
            {
                Log.Warning("Navigation polygon " + sourceIndex + " has fewer than three distinct corners or no area; it was left out.");
                return;
            }
            if (SignedArea(scratch) < 0f)
                scratch.Reverse();
            if (IsConvex(scratch))
            {
                Emit(scratch, area);
                return;
            }
            Log.Warning("Navigation polygon " + sourceIndex + " is not convex; it was split into triangles.");
            EarClip(area);
        }

        private int Weld(Vector3 v)
        {
            var key = ((long)MathF.Round(v.X / WeldTolerance), (long)MathF.Round(v.Y / WeldTolerance), (long)MathF.Round(v.Z / WeldTolerance));
            if (weld.TryGetValue(key, out int index))
                return index;
            index = vertices.Count;
            vertices.Add(v);
            weld[key] = index;
            return index;
        }

        // Twice the signed area on the ground plane; positive when the corners run from +X toward +Z.
        private float SignedArea(List<int> ring)
        {
            float sum = 0f;
            for (int i = 0; i < ring.Count; i++)
            {
                var a = vertices[ring[i]];
                var b = vertices[ring[(i + 1) % ring.Count]];
                sum += a.X * b.Z - b.X * a.Z;
            }
            return sum;
        }

        private bool IsConvex(List<int> ring)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                var a = vertices[ring[i]];
                var b = vertices[ring[(i + 1) % ring.Count]];
                var c = vertices[ring[(i + 2) % ring.Count]];
                if (Cross2(b - a, c - b) < -1e-6f)
                    return false;
            }
            return true;
        }

        private void EarClip(int area)
        {
            var ring = new List<int>(scratch);
            var tri = new List<int>(3);
            int guard = ring.Count * ring.Count;
            while (ring.Count > 3 && guard-- > 0)
            {
                bool clipped = false;
                for (int i = 0; i < ring.Count && !clipped; i++)
                {
                    int ia = ring[(i + ring.Count - 1) % ring.Count], ib = ring[i], ic = ring[(i + 1) % ring.Count];
                    Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
                    if (Cross2(b - a, c - b) <= 1e-9f)
                        continue;
                    bool inside = false;
                    for (int j = 0; j < ring.Count && !inside; j++)
                    {
                        int v = ring[j];
                        if (v == ia || v == ib || v == ic)
                            continue;
                        inside = PointInTriangle2(vertices[v], a, b, c);
                    }
                    if (inside)
                        continue;
                    tri.Clear();
                    tri.Add(ia);
                    tri.Add(ib);
                    tri.Add(ic);
                    Emit(tri, area);
                    ring.RemoveAt(i);
                    clipped = true;
                }
                if (!clipped)
                    break;
            }
            if (ring.Count == 3)
                Emit(ring, area);
        }

        private void Emit(List<int> ring, int area)
        {
            starts.Add(polyVerts.Count);
            counts.Add(ring.Count);
            areas.Add(area);
            polyVerts.AddRange(ring);
        }

        public void Finish(NavMeshData data)
        {
            data.Vertices = vertices.ToArray();
            data.PolyVerts = polyVerts.ToArray();
            data.PolyVertStart = starts.ToArray();
            data.PolyVertCount = counts.ToArray();
            data.PolyArea = areas.ToArray();
            int n = areas.Count;
            data.PolyCenter = new Vector3[n];
            data.PolyMin = new Vector3[n];
            data.PolyMax = new Vector3[n];
            data.PolyNormal = new Vector3[n];
            for (int p = 0; p < n; p++)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                var sum = Vector3.Zero;
                int start = data.PolyVertStart[p], count = data.PolyVertCount[p];
                for (int i = 0; i < count; i++)
                {
                    var v = data.Vertices[data.PolyVerts[start + i]];
                    sum += v;
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                data.PolyCenter[p] = sum / count;
                data.PolyMin[p] = min;
                data.PolyMax[p] = max;
                var a = data.Vertices[data.PolyVerts[start]];
                var normal = Vector3.Zero;
                for (int i = 1; i + 1 < count; i++)
                    normal += Vector3.Cross(data.Vertices[data.PolyVerts[start + i + 1]] - a, data.Vertices[data.PolyVerts[start + i]] - a);
                data.PolyNormal[p] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            }
            EdgeLinker.Link(data);
        }
    }

    internal static float Cross2(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    internal static bool PointInTriangle2(Vector3 p, Vector3 a, Vector3 b, Vector3 c) =>
        Cross2(b - a, p - a) >= 0f && Cross2(c - b, p - b) >= 0f && Cross2(a - c, p - c) >= 0f;
}
