using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Navigation;

/// <summary>
/// The navigation facade: the loaded mesh, its 32 named areas with their costs, nearest-point queries,
/// path calculation and the triangle view. Area masks are bit sets, <c>1 &lt;&lt; area</c>;
/// <see cref="AllAreas"/> passes every area. The "Not Walkable" area (1) is never walked or sampled.
/// Everything here runs on the frame-loop thread and allocates nothing per query.
/// </summary>
public static class NavMesh
{
    /// <summary>Number of areas.</summary>
    public const int AreaCount = 32;

    /// <summary>A mask passing every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Index of the "Walkable" area.</summary>
    public const int WalkableArea = 0;

    /// <summary>Index of the "Not Walkable" area, which no query or agent ever uses.</summary>
    public const int NotWalkableArea = 1;

    /// <summary>Index of the "Jump" area.</summary>
    public const int JumpArea = 2;

    /// <summary>Index of the "Footpath" area (walkways).</summary>
    public const int FootpathArea = 3;

    /// <summary>Index of the "Crossing" area (zebra crossings joining footpaths over roads).</summary>
    public const int CrossingArea = 4;

    /// <summary>Index of the "Road" area (carriageways; respawns look for it).</summary>
    public const int RoadArea = 5;

    /// <summary>Index of the "Plaza" area.</summary>
    public const int PlazaArea = 6;

    /// <summary>Index of the "Park" area.</summary>
    public const int ParkArea = 7;

    /// <summary>
    /// Distance in metres within which <see cref="CalculatePath"/> and agents look for the mesh around a
    /// point that is not exactly on it. Default 2.
    /// </summary>
    public const float QueryDistance = 2f;

    private static readonly string[] defaultNames = { "Walkable", "Not Walkable", "Jump", "Footpath", "Crossing", "Road", "Plaza", "Park" };
    private static readonly float[] defaultCosts = { 1f, 1f, 2f, 1f, 1f, 2f, 1f, 1.5f };
    private static readonly string[] names = new string[AreaCount];
    private static readonly float[] costs = new float[AreaCount];

    static NavMesh() => Reset();

    /// <summary>The loaded mesh, or null. Version bumps on every change.</summary>
    public static NavMeshData? Data { get; private set; }

    /// <summary>Bumps whenever <see cref="Data"/> changes, so that agents re-seat themselves.</summary>
    public static int DataVersion { get; private set; }

    /// <summary>The scene the loaded mesh belongs to (unloaded with it), or null for a mesh kept across scenes.</summary>
    public static Scene? OwnerScene { get; private set; }

    /// <summary>
    /// Loads <paramref name="data"/> as the mesh every query and agent uses (null unloads it). The mesh
    /// belongs to the scene being built (or the active scene) and is unloaded with it, unless
    /// <paramref name="keepAcrossScenes"/>. Agents that were on the old mesh look for the new one at
    /// their next update.
    /// </summary>
    public static void SetData(NavMeshData? data, bool keepAcrossScenes = false)
    {
        Data = data;
        OwnerScene = data is null || keepAcrossScenes ? null : World.SceneForNewObjects;
        DataVersion++;
    }

    /// <summary>Builds a mesh from <paramref name="polygons"/> (see <see cref="NavMeshData.Build"/>) and loads it for the current scene.</summary>
    public static NavMeshData Build(IReadOnlyList<NavMeshPolygon> polygons)
    {
        var data = NavMeshData.Build(polygons);
        SetData(data);
        return data;
    }

    internal static void OnSceneUnloaded(Scene scene)
    {
        if (Data is not null && OwnerScene == scene)
            SetData(null);
    }

    /// <summary>Unloads the mesh.</summary>
    public static void RemoveAllData() => SetData(null);

    /// <summary>The index of the area called <paramref name="areaName"/> (exact case), or -1 when no area has that name.</summary>
    public static int GetAreaFromName(string? areaName)
    {
        if (string.IsNullOrEmpty(areaName))
            return -1;
        for (int i = 0; i < AreaCount; i++)
        {
            if (names[i] == areaName)
                return i;
        }
        return -1;
    }

    /// <summary>The name of area <paramref name="area"/> ("" for an unnamed one); throws outside 0..31.</summary>
    public static string GetAreaName(int area)
    {
        CheckArea(area);
        return names[area];
    }

    /// <summary>Names area <paramref name="area"/> (content adds its own areas from 8 up); throws outside 0..31.</summary>
    public static void SetAreaName(int area, string name)
    {
        CheckArea(area);
        ArgumentNullException.ThrowIfNull(name);
        names[area] = name;
    }

    /// <summary>The cost per metre of walking area <paramref name="area"/>; at least 1. Throws outside 0..31.</summary>
    public static float GetAreaCost(int area)
    {
        CheckArea(area);
        return costs[area];
    }

    /// <summary>Sets the cost per metre of area <paramref name="area"/>; values below 1 are raised to 1 with a warning.</summary>
    public static void SetAreaCost(int area, float cost)
    {
        CheckArea(area);
        if (!(cost >= 1f))
        {
            Log.Warning("Area cost " + cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for area " + area + " is below 1; 1 is used.");
            cost = 1f;
        }
        costs[area] = cost;
    }

    /// <summary>
    /// Finds the nearest point on the mesh to <paramref name="sourcePosition"/> within
    /// <paramref name="maxDistance"/> metres, on a polygon whose area is in <paramref name="areaMask"/>.
    /// The hit carries the point, the distance and the polygon's own area mask. False (and an empty hit)
    /// with no mesh loaded or nothing in reach.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var data = Data;
        if (data is null)
        {
            hit = NavMeshHit.None;
            return false;
        }
        return data.Sample(sourcePosition, maxDistance, areaMask, out hit);
    }

    /// <summary>The same query as <see cref="SamplePosition(Vector3, out NavMeshHit, float, int)"/>, answering the hit (<see cref="NavMeshHit.Hit"/> false when nothing was found).</summary>
    public static NavMeshHit SamplePosition(Vector3 sourcePosition, float maxDistance, int areaMask)
    {
        SamplePosition(sourcePosition, out var hit, maxDistance, areaMask);
        return hit;
    }

    /// <summary>
    /// Calculates a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over
    /// areas in <paramref name="areaMask"/> into <paramref name="path"/>. Answers true with a complete path
    /// when the target is reached, true with a partial path ending at the reachable point nearest to it
    /// otherwise, and false with an invalid path when no mesh is loaded or the start is farther than
    /// <see cref="QueryDistance"/> from the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var data = Data;
        if (data is null)
        {
            path.ClearCorners();
            return false;
        }
        return data.FindPath(sourcePosition, targetPosition, areaMask, QueryDistance, path);
    }

    /// <summary>The loaded mesh as triangles with per-triangle areas (for picking random points); empty with no mesh. Allocates.</summary>
    public static NavMeshTriangulation CalculateTriangulation() =>
        Data?.Triangulate() ?? new NavMeshTriangulation(Array.Empty<Vector3>(), Array.Empty<int>(), Array.Empty<int>());

    /// <summary>Unloads the mesh and restores the default area names and costs (at shutdown).</summary>
    internal static void Reset()
    {
        Data = null;
        OwnerScene = null;
        DataVersion++;
        for (int i = 0; i < AreaCount; i++)
        {
            names[i] = i < defaultNames.Length ? defaultNames[i] : "";
            costs[i] = i < defaultCosts.Length ? defaultCosts[i] : 1f;
        }
    }

    private static void CheckArea(int area)
    {
        if ((uint)area >= AreaCount)
            throw new ArgumentOutOfRangeException(nameof(area), area, "Area indices run from 0 to 31.");
    }
}
