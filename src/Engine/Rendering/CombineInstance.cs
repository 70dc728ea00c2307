using System.Numerics;

namespace Engine.Rendering;

/// <summary>One part of a <see cref="MeshCombiner.Combine"/>: a mesh, which of its sub-meshes, and where it goes.</summary>
public struct CombineInstance
{
    /// <summary>The mesh to take from; a null mesh is skipped.</summary>
    public Mesh? Mesh;

    /// <summary>The sub-mesh taken. Default 0.</summary>
    public int SubMeshIndex;

    /// <summary>
    /// Into the combined mesh's own axes (row vectors). For children of an owner object this is
    /// <c>owner.WorldToLocalMatrix</c> times the child's <c>LocalToWorldMatrix</c> (child first), so that
    /// the result sits right wherever the owner stands.
    /// </summary>
    public Matrix4x4 Transform;
}
