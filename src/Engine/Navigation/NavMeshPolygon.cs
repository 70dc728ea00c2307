using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One walkable polygon handed to <see cref="NavMeshData.Build"/>: its corners in world metres (convex,
/// either winding, roughly horizontal) and its area index (0..31, see <see cref="NavMesh.GetAreaFromName"/>).
/// Polygons that meet must touch along an edge (the same corner points, or one edge lying along the other).
/// </summary>
public readonly struct NavMeshPolygon
{
    /// <summary>Makes a polygon from its corners and its area index.</summary>
    public NavMeshPolygon(Vector3[] vertices, int area)
    {
        Vertices = vertices;
        Area = area;
    }

    /// <summary>The corners, in order around the polygon.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>The area index, 0..31.</summary>
    public int Area { get; }

    /// <summary>An axis-aligned rectangle on the ground at height <paramref name="y"/>, from its minimum and maximum X and Z.</summary>
    public static NavMeshPolygon Rectangle(float minX, float minZ, float maxX, float maxZ, int area, float y = 0f) =>
        new(new[] { new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ) }, area);
}
