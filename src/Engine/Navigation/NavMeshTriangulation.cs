using System.Numerics;

namespace Engine.Navigation;

/// <summary>The mesh as triangles: vertices, three indices per triangle, and each triangle's area index.</summary>
public sealed class NavMeshTriangulation
{
    internal NavMeshTriangulation(Vector3[] vertices, int[] indices, int[] areas)
    {
        Vertices = vertices;
        Indices = indices;
        Areas = areas;
    }

    /// <summary>The vertices, in world metres.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>The area index of each triangle (length = <see cref="Indices"/> / 3).</summary>
    public int[] Areas { get; }
}
