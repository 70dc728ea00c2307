/*
 * Checks mesh data: bounds and change counting, the refusal of bad indices, the shape and winding
 * of the built-in primitives, world bounds of a renderer, and the combining of meshes. A helper
 * builds a strip with a known number of vertices for the cases on indices and bounds. Winding is
 * tested by geometry instead of by fixed index lists: the cross product of two triangle edges must
 * point to the same side as the stored normals.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    // A strip of quads along X: 4 vertices and 2 triangles per quad, none shared between quads.
    private static Mesh QuadStrip(int quads)
    {
        var vertices = new Vector3[quads * 4];
        var triangles = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            vertices[i * 4] = new Vector3(i, 0, 0);
            vertices[i * 4 + 1] = new Vector3(i, 1, 0);
            vertices[i * 4 + 2] = new Vector3(i + 1, 1, 0);
            vertices[i * 4 + 3] = new Vector3(i + 1, 0, 0);
            // Indices are shifted by four per quad, so the second quad uses 4 to 7 and none of the
            // first quad's vertices.
            int[] quad = { i * 4, i * 4 + 2, i * 4 + 1, i * 4 + 2, i * 4 + 3, i * 4 + 1 };
            quad.CopyTo(triangles, i * 6);
        }
        // Vertices go in before triangles, because indices are judged against the number of
        // vertices present.
        var mesh = new Mesh("strip") { Vertices = vertices };
        mesh.Triangles = triangles;
        return mesh;
    }

    [Fact]
    public void Bounds_FollowTriangles_UnlessSetExplicitly_AndVersionCountsChanges()
    {
        var mesh = QuadStrip(3);
        // Three quads side by side reach from 0 to 3 along X and from 0 to 1 along Y.
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(3, 1, 0)), mesh.Bounds);
        int version = mesh.Version;
        var fixedBounds = new Bounds(Vector3.Zero, new Vector3(10000f));
        mesh.Bounds = fixedBounds;
        // The twelve new vertices keep the old indices in range, and the one at 50 would move
        // computed bounds, so unchanged bounds prove that the explicit ones win.
        mesh.Vertices = new[] { new Vector3(50, 50, 50), Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One, Vector3.One, Vector3.One, Vector3.One, Vector3.One, Vector3.One };
        Assert.Equal(fixedBounds, mesh.Bounds);
        Assert.True(mesh.Version > version);
        version = mesh.Version;
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
    }

    /// <summary>
    /// Two indices do not fill a triangle, 12 is one past the last of the vertices 0 to 11, and -1
    /// lies below the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    [InlineData(new[] { 0, 1, 12 }, "outside the 12 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "outside the 12 vertices")]
    public void SetTriangles_RefusesBadIndices_WithAnErrorAndKeepsTheOldOnes(int[] bad, string message)
    {
        using var host = HeadlessHost.Boot();
        // The expected error is announced before the call that logs it.
        host.ExpectError("triangles not set");
        var mesh = QuadStrip(3);
        var before = mesh.Triangles;
        Assert.False(mesh.SetTriangles(bad, 0));
        // The getter must hand back the same array object as before, so a refused call has
        // replaced nothing.
        Assert.Same(before, mesh.Triangles);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Primitives_WindFrontFacesClockwise_AgreeingWithTheirNormals(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.NotEmpty(t);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // With +X right, +Y up and +Z forward, corners that run clockwise for the viewer give
            // a cross product towards the viewer. Seen from -Z, (0,0), (0,1), (1,1) run clockwise
            // and give (0, 0, -1). Adding the three corner normals allows for smooth shapes, where
            // they differ within one triangle.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// The numbers are extents, half of the full size: a plane of 5 is 10 units wide and a capsule
    /// of 1 is 2 units tall.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f, 0f)]
    public void Primitives_HaveTheirUsualSize(PrimitiveType type, float x, float y, float z)
    {
        var b = PrimitiveMeshes.Create(type).Bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, b.Center) < 1e-4f, $"centre {b.Center}");
        Assert.True(Vector3.Distance(new Vector3(x, y, z), b.Extents) < 1e-3f, $"extents {b.Extents}");
    }

    [Fact]
    public void MeshRendererBounds_AreTheMeshBoundsInWorldSpace()
    {
        using var host = HeadlessHost.Boot();
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.Transform.Position = new Vector3(10, 0, 0);
        cube.Transform.LocalScale = new Vector3(2, 4, 2);
        cube.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = cube.GetComponent<MeshRenderer>()!.Bounds;
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(2f, b.Extents.Y, 4);
        // The scaled cube has half sizes 1, 2 and 1. Turned 45 degrees about Y, its half width
        // along X becomes cos 45° + sin 45° = √2, while its height stays as it was.
        Assert.Equal(MathF.Sqrt(2f), b.Extents.X, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Combine_PlacesPartsByTheirMatrices_AndKeepsFrontFacesUnderAMirror(bool merge, int subMeshes)
    {
        using var host = HeadlessHost.Boot();
        var cube = PrimitiveMeshes.Create(PrimitiveType.Cube);
        var parts = new[]
        {
            new CombineInstance { Mesh = cube, Transform = Matrix4x4.CreateTranslation(10, 0, 0) },
            new CombineInstance { Mesh = cube, Transform = Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0) },
            new CombineInstance { Mesh = cube, SubMeshIndex = 3 },
        };
        var combined = new Mesh("combined");
        // The third part asks for a sub-mesh the cube does not have. It is left out with a message
        // while the other two are still combined, which is why the unmerged result has two
        // sub-meshes and not three.
        MeshCombiner.Combine(combined, parts, merge);
        // Two cubes of 24 vertices each, four for each of six faces.
        Assert.Equal(48, combined.VertexCount);
        Assert.Equal(subMeshes, combined.SubMeshCount);
        // The mirrored cube is stretched to a half width of 1 around -10 and so reaches -11; the
        // moved one ends at 10 + 0.5.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-11, -0.5f, -0.5f), new Vector3(10.5f, 0.5f, 0.5f)), combined.Bounds);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("has no sub-mesh 3", StringComparison.Ordinal));
        var v = combined.Vertices;
        var n = combined.Normals;
        for (int s = 0; s < combined.SubMeshCount; s++)
        {
            var t = combined.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                // A negative scale turns a triangle's winding round, so the combiner has to
                // reverse the index order of the mirrored part to keep this product on the
                // normal's side. One corner normal is enough because cube faces are flat.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"triangle {i / 3} of sub-mesh {s} faces inward");
            }
        }
    }
}
