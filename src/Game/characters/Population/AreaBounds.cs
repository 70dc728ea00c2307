using System.Numerics;
using Engine.Navigation;
using Engine.Runtime;

/// <summary>
/// Bounds of each navigation area over the loaded mesh. The mesh's triangulation is a copy of the whole
/// mesh, so it is taken once per mesh version and shared by every character rather than once per character.
/// </summary>
public static class AreaBounds
{
    private const int AreaCount = 32;
    private static readonly Vector3[] mins = new Vector3[AreaCount];
    private static readonly Vector3[] maxs = new Vector3[AreaCount];
    private static readonly bool[] found = new bool[AreaCount];
    private static int version = -1;
    private static bool resetRegistered;

    /// <summary>The corners of the box holding every triangle of <paramref name="area"/>; false when it has none (or no mesh is loaded).</summary>
    public static bool Get(int area, out Vector3 min, out Vector3 max)
    {
        min = default;
        max = default;
        if (NavMesh.Data is null || area < 0 || area >= AreaCount)
            return false;
        if (version != NavMesh.DataVersion)
            Compute();
        if (!found[area])
            return false;
        min = mins[area];
        max = maxs[area];
        return true;
    }

    private static void Compute()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            EngineRuntime.RegisterStaticReset(static () =>
            {
                version = -1;
                resetRegistered = false;
            });
        }
        version = NavMesh.DataVersion;
        Array.Fill(mins, new Vector3(float.PositiveInfinity));
        Array.Fill(maxs, new Vector3(float.NegativeInfinity));
        Array.Clear(found);
        var triangulation = NavMesh.CalculateTriangulation();
        var vertices = triangulation.Vertices;
        var indices = triangulation.Indices;
        var areas = triangulation.Areas;
        for (int t = 0; t < areas.Length && t * 3 + 2 < indices.Length; t++)
        {
            int area = areas[t];
            if (area < 0 || area >= AreaCount)
                continue;
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[indices[t * 3 + k]];
                mins[area] = Vector3.Min(mins[area], v);
                maxs[area] = Vector3.Max(maxs[area], v);
            }
            found[area] = true;
        }
    }
}
