using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of <see cref="NavMesh.SamplePosition(System.Numerics.Vector3, float, int)"/>: the nearest point on the mesh and what lies there.</summary>
public struct NavMeshHit
{
    /// <summary>Whether a point was found within the search distance.</summary>
    public bool Hit;

    /// <summary>The nearest point on the mesh, in world metres. Zero when nothing was found.</summary>
    public Vector3 Position;

    /// <summary>The surface normal of the polygon found (up for flat ground).</summary>
    public Vector3 Normal;

    /// <summary>Distance in metres from the query point to <see cref="Position"/>; infinity when nothing was found.</summary>
    public float Distance;

    /// <summary>The area mask of the polygon found (<c>1 &lt;&lt; area</c>); 0 when nothing was found.</summary>
    public int Mask;

    /// <summary>Index of the polygon found in the mesh data; -1 when nothing was found.</summary>
    public int PolygonIndex;

    /// <summary>The area index of the polygon found; -1 when nothing was found.</summary>
    public readonly int Area => PolygonIndex < 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(Mask);

    internal static NavMeshHit None => new() { Distance = float.PositiveInfinity, PolygonIndex = -1 };
}
