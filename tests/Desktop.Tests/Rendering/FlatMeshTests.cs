using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public class FlatMeshTests
{
    // Meshes lit at their vertices must have one normal per triangle: boxes and planes do, round shapes
    // do not, and a mesh without normals points every corner up alike.
    [Theory]
    [InlineData(PrimitiveType.Cube, true)]
    [InlineData(PrimitiveType.Plane, true)]
    [InlineData(PrimitiveType.Quad, true)]
    [InlineData(PrimitiveType.Sphere, false)]
    [InlineData(PrimitiveType.Capsule, false)]
    [InlineData(PrimitiveType.Cylinder, false)]
    public void Shapes_AreFlatOnlyWithOneNormalPerTriangle(PrimitiveType shape, bool flat)
    {
        var mesh = PrimitiveMeshes.Create(shape);
        Assert.Equal(flat, GpuMeshCache.IsFlat(mesh, mesh.Normals));
    }

    [Fact]
    public void OneBentCornerInALaterSubMesh_MakesTheMeshRound()
    {
        var mesh = PrimitiveMeshes.CreateCube();
        Assert.True(GpuMeshCache.IsFlat(mesh, null));
        var tris = mesh.GetTriangles(0);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(tris[..6], 0);
        mesh.SetTriangles(tris[6..], 1);
        var normals = mesh.Normals;
        Assert.True(GpuMeshCache.IsFlat(mesh, normals));
        normals[tris[^1]] = System.Numerics.Vector3.Normalize(normals[tris[^1]] + new System.Numerics.Vector3(0.1f, 0.2f, 0.3f));
        Assert.False(GpuMeshCache.IsFlat(mesh, normals));
    }
}
