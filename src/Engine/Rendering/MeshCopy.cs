namespace Engine.Rendering;

/// <summary>Deep copies of meshes.</summary>
public static class MeshCopy
{
    /// <summary>A new mesh with copies of every array of <paramref name="source"/>, named after it with " (Instance)".</summary>
    public static Mesh Of(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new Mesh(source.Name + " (Instance)")
        {
            Vertices = (System.Numerics.Vector3[])source.Vertices.Clone(),
        };
        copy.Normals = (System.Numerics.Vector3[])source.Normals.Clone();
        copy.Tangents = (System.Numerics.Vector4[])source.Tangents.Clone();
        copy.Uv = (System.Numerics.Vector2[])source.Uv.Clone();
        copy.Colors = (Maths.Color[])source.Colors.Clone();
        copy.SubMeshCount = source.SubMeshCount;
        for (int i = 0; i < source.SubMeshCount; i++)
            copy.SetTriangles((int[])source.GetTriangles(i).Clone(), i, calculateBounds: false);
        copy.Bounds = source.Bounds;
        if (source.IsDynamic)
            copy.MarkDynamic();
        return copy;
    }
}
