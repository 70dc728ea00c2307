using System.Numerics;
using Engine.Logging;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Builds one mesh from parts of others.</summary>
public static class MeshCombiner
{
    /// <summary>
    /// Combines <paramref name="parts"/> into <paramref name="target"/> (its old geometry replaced): each part's
    /// vertices go through its matrix when <paramref name="useMatrices"/>, normals through the matrix's
    /// rotation and scale. With <paramref name="mergeSubMeshes"/> all triangles land in one sub-mesh, else
    /// each part keeps its own, in order. Channels that some parts lack are filled (normal up, uv zero,
    /// colour white) when another part has them. A part's sub-mesh index out of range is skipped with a warning.
    /// </summary>
    public static void Combine(Mesh target, IReadOnlyList<CombineInstance> parts, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(parts);
        bool anyNormals = false, anyUv = false, anyColors = false;
        int vertexTotal = 0;
        foreach (var part in parts)
        {
            if (part.Mesh is null)
                continue;
            vertexTotal += part.Mesh.VertexCount;
            anyNormals |= part.Mesh.Normals.Length == part.Mesh.VertexCount && part.Mesh.VertexCount > 0;
            anyUv |= part.Mesh.Uv.Length == part.Mesh.VertexCount && part.Mesh.VertexCount > 0;
            anyColors |= part.Mesh.Colors.Length == part.Mesh.VertexCount && part.Mesh.VertexCount > 0;
        }
        var vertices = new List<Vector3>(vertexTotal);
        var normals = new List<Vector3>(anyNormals ? vertexTotal : 0);
        var uvs = new List<Vector2>(anyUv ? vertexTotal : 0);
        var colors = new List<Color>(anyColors ? vertexTotal : 0);
        var subMeshes = new List<List<int>>();
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            if (mesh is null)
                continue;
            if ((uint)part.SubMeshIndex >= (uint)mesh.SubMeshCount)
            {
                Log.Warning("Combine: mesh '" + mesh.Name + "' has no sub-mesh " + part.SubMeshIndex + "; part skipped.");
                continue;
            }
            var matrix = useMatrices ? part.Transform : Matrix4x4.Identity;
            int offset = vertices.Count;
            var v = mesh.Vertices;
            bool hasNormals = mesh.Normals.Length == v.Length, hasUv = mesh.Uv.Length == v.Length, hasColors = mesh.Colors.Length == v.Length;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(Vector3.Transform(v[i], matrix));
                if (anyNormals)
                    normals.Add(hasNormals ? Vectors.Normalize(Vector3.TransformNormal(mesh.Normals[i], NormalMatrix(matrix))) : Vector3.UnitY);
                if (anyUv)
                    uvs.Add(hasUv ? mesh.Uv[i] : Vector2.Zero);
                if (anyColors)
                    colors.Add(hasColors ? mesh.Colors[i] : Color.White);
            }
            if (mergeSubMeshes ? subMeshes.Count == 0 : true)
                subMeshes.Add(new List<int>());
            var into = subMeshes[^1];
            var tris = mesh.GetTriangles(part.SubMeshIndex);
            // A mirroring matrix turns the winding over; swap two corners to keep front faces in front.
            bool flip = matrix.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                into.Add(tris[t] + offset);
                into.Add(tris[flip ? t + 2 : t + 1] + offset);
                into.Add(tris[flip ? t + 1 : t + 2] + offset);
            }
        }
        target.Clear();
        target.Vertices = vertices.ToArray();
        target.Normals = normals.ToArray();
        target.Uv = uvs.ToArray();
        target.Colors = colors.ToArray();
        target.SubMeshCount = Math.Max(1, subMeshes.Count);
        for (int s = 0; s < subMeshes.Count; s++)
            target.SetTriangles(subMeshes[s].ToArray(), s, calculateBounds: false);
        target.RecalculateBounds();
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }
}
