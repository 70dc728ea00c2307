using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Static triangle geometry (roads, terrain, buildings): triangles in the object's local units, indices
/// in threes. Front faces wind counter-clockwise seen from outside; rays hit front faces only. Meant for
/// objects without a body (or with a kinematic one).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] vertices = Array.Empty<Vector3>();
    [SerializeField] private int[] indices = Array.Empty<int>();

    /// <summary>Sets the triangles. Degenerate triangles are dropped; indices out of range are refused with an error (the old triangles stay).</summary>
    public void SetTriangles(Vector3[] triangleVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(triangleVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0)
        {
            Log.Error("MeshCollider on " + Name + ": the index count " + triangleIndices.Length + " is not a multiple of 3; triangles unchanged.", this);
            return;
        }
        foreach (int i in triangleIndices)
        {
            if ((uint)i >= (uint)triangleVertices.Length)
            {
                Log.Error("MeshCollider on " + Name + ": index " + i + " is outside the " + triangleVertices.Length + " vertices; triangles unchanged.", this);
                return;
            }
        }
        vertices = (Vector3[])triangleVertices.Clone();
        indices = (int[])triangleIndices.Clone();
        MarkShapeDirty();
    }

    /// <summary>Number of triangles given.</summary>
    public int TriangleCount => indices.Length / 3;

    internal override Vector3 LocalCentroid => Vector3.Zero;

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
            return;
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            points[i] = (position + JitterConvert.Rotate(rotation, vertices[i] * scale)).ToJ();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Error("MeshCollider on " + Name + ": the triangles could not be used: " + e.Message, this);
            return;
        }
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
            into.Add(new TriangleProxy(this, mesh, i));
    }
}
