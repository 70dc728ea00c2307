namespace Desktop.Rendering;

/// <summary>
/// A piece of one sub-mesh small enough for 16-bit indices: the source vertices it uses, in their new
/// order, and its triangles as indices into that list.
/// </summary>
internal sealed class MeshChunk
{
    public MeshChunk(int subMesh, int[] sourceVertices, ushort[] indices)
    {
        SubMesh = subMesh;
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    /// <summary>The sub-mesh (material slot) the chunk belongs to.</summary>
    public int SubMesh { get; }

    /// <summary>Index in the source mesh of each chunk vertex.</summary>
    public int[] SourceVertices { get; }

    /// <summary>Triangles, three chunk-vertex indices each, winding kept.</summary>
    public ushort[] Indices { get; }
}
