using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Cuts a mesh with 32-bit indices into chunks that each use at most <see cref="MaxChunkVertices"/>
/// vertices, for a backend with 16-bit indices. Triangles keep their order and winding; a vertex shared
/// by triangles of two chunks is copied into both.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Largest vertex count of one chunk (16-bit indices).</summary>
    public const int MaxChunkVertices = 65535;

    /// <summary>The chunks of every sub-mesh of <paramref name="mesh"/>, sub-mesh by sub-mesh; indices outside the vertices are skipped.</summary>
    public static List<MeshChunk> Split(Mesh mesh, int maxChunkVertices = MaxChunkVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChunkVertices, 3);
        var chunks = new List<MeshChunk>();
        int vertexCount = mesh.VertexCount;
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                    continue;
                int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
                if (used.Count + fresh > maxChunkVertices)
                    Flush(s, chunks, used, indices, remap);
                indices.Add(Take(a, used, remap));
                indices.Add(Take(b, used, remap));
                indices.Add(Take(c, used, remap));
            }
            Flush(s, chunks, used, indices, remap);
        }
        return chunks;
    }

    private static ushort Take(int vertex, List<int> used, int[] remap)
    {
        if (remap[vertex] < 0)
        {
            remap[vertex] = used.Count;
            used.Add(vertex);
        }
        return (ushort)remap[vertex];
    }

    private static void Flush(int subMesh, List<MeshChunk> chunks, List<int> used, List<ushort> indices, int[] remap)
    {
        if (indices.Count > 0)
            chunks.Add(new MeshChunk(subMesh, used.ToArray(), indices.ToArray()));
        foreach (int v in used)
            remap[v] = -1;
        used.Clear();
        indices.Clear();
    }
}
