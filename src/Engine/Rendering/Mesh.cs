using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's own axes: positions, optional normals, tangents, texture
/// coordinates and vertex colours (alpha = opacity), and one index list per sub-mesh (material slot).
/// Indices are 32-bit, so a mesh may hold more than 65,535 vertices. Front faces wind clockwise as
/// seen from the front. The arrays given to the setters are kept, not copied: after editing one in
/// place, call <see cref="MarkChanged"/>. <see cref="Version"/> increases on every change, and a
/// backend uploads the mesh again when it does.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[] tangents = Array.Empty<Vector4>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    private Bounds bounds;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Increases on every change of geometry or bounds.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (a backend may keep it in a dynamic buffer).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>Vertex positions. Setting keeps the array (no copy) and does not change <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    /// <summary>Vertex normals, one per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set => SetChannel(ref normals, value, nameof(Normals));
    }

    /// <summary>Vertex tangents (w = handedness), one per vertex, or empty. Stored; the desktop renderer ignores them.</summary>
    public Vector4[] Tangents
    {
        get => tangents;
        set => SetChannel(ref tangents, value, nameof(Tangents));
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set => SetChannel(ref uv, value, nameof(Uv));
    }

    /// <summary>Vertex colours (alpha = opacity), one per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set => SetChannel(ref colors, value, nameof(Colors));
    }

    /// <summary>Indices of sub-mesh 0, three per triangle. Setting recalculates <see cref="Bounds"/>.</summary>
    public int[] Triangles
    {
        get => subMeshes[0];
        set => SetTriangles(value, 0);
    }

    /// <summary>Number of sub-meshes (material slots), at least 1.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            while (subMeshes.Count > count)
                subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < count)
                subMeshes.Add(Array.Empty<int>());
            Version++;
        }
    }

    /// <summary>Bounds in the mesh's own axes. Setting them fixes them until the next recalculation.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            Version++;
        }
    }

    /// <summary>The index list of <paramref name="subMesh"/>; empty when out of range.</summary>
    public int[] GetTriangles(int subMesh) => (uint)subMesh < (uint)subMeshes.Count ? subMeshes[subMesh] : Array.Empty<int>();

    /// <summary>
    /// Sets the index list of <paramref name="subMesh"/> (grown to fit). A list whose length is not a
    /// multiple of 3, or with an index outside the vertices, is refused with an error and changes nothing.
    /// </summary>
    public bool SetTriangles(int[]? triangles, int subMesh, bool calculateBounds = true)
    {
        triangles ??= Array.Empty<int>();
        if (subMesh < 0)
        {
            Log.Error("Mesh '" + Name + "': sub-mesh index " + subMesh + " is negative; triangles not set.");
            return false;
        }
        if (triangles.Length % 3 != 0)
        {
            Log.Error("Mesh '" + Name + "': " + triangles.Length + " indices is not a whole number of triangles; triangles not set.");
            return false;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                Log.Error("Mesh '" + Name + "': index " + triangles[i] + " at " + i + " is outside the " + vertices.Length + " vertices; triangles not set.");
                return false;
            }
        }
        while (subMeshes.Count <= subMesh)
            subMeshes.Add(Array.Empty<int>());
        subMeshes[subMesh] = triangles;
        Version++;
        if (calculateBounds)
            RecalculateBounds();
        return true;
    }

    /// <summary>Sets bounds to the box around all vertices (a zero box at the origin for an empty mesh).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Sets smooth normals from the triangles (area-weighted average of the faces at each vertex).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var tris = subMeshes[s];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)result.Length || (uint)b >= (uint)result.Length || (uint)c >= (uint)result.Length)
                    continue;
                // Clockwise front faces in left-handed axes: (b - a) x (c - a) points out of the front.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = Vectors.Normalize(result[i]);
        Normals = result;
    }

    /// <summary>Marks the mesh as changing often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Tells backends that arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Removes all geometry; bounds become a zero box.</summary>
    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        tangents = Array.Empty<Vector4>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        subMeshes.Clear();
        subMeshes.Add(Array.Empty<int>());
        bounds = default;
        Version++;
    }

    /// <summary>Whether every index of every sub-mesh lies inside the vertices (false after vertices shrank).</summary>
    public bool IndicesValid()
    {
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var tris = subMeshes[s];
            for (int i = 0; i < tris.Length; i++)
            {
                if ((uint)tris[i] >= (uint)vertices.Length)
                    return false;
            }
        }
        return true;
    }

    private void SetChannel<T>(ref T[] field, T[]? value, string what)
    {
        value ??= Array.Empty<T>();
        if (value.Length != 0 && value.Length != vertices.Length)
            Log.Warning("Mesh '" + Name + "': " + what + " has " + value.Length + " entries for " + vertices.Length + " vertices; a backend ignores it until the counts agree.");
        field = value;
        Version++;
    }
}
