/*
 * Checks that MeshChunker.Split cuts a mesh into chunks within a vertex limit without losing,
 * reordering or mixing triangles. The tests build a quad strip or a fan, split it, and check the
 * chunk count or layout; AssertSameTriangles then maps the chunks back to the source mesh.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public class MeshChunkerTests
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
            // For quad 0 this gives triangles 0, 2, 1 and 2, 3, 1, which share vertices 1 and 2.
            int[] quad = { i * 4, i * 4 + 2, i * 4 + 1, i * 4 + 2, i * 4 + 3, i * 4 + 1 };
            quad.CopyTo(triangles, i * 6);
        }
        var mesh = new Mesh("strip") { Vertices = vertices };
        mesh.Triangles = triangles;
        return mesh;
    }

    [Fact]
    public void LargeMesh_HoldsMoreThan65535Vertices_AndSplitsIntoSixteenBitChunks()
    {
        var mesh = QuadStrip(20_000);
        Assert.Equal(80_000, mesh.VertexCount);
        var chunks = MeshChunker.Split(mesh);
        Assert.Equal(2, chunks.Count);
        AssertSameTriangles(mesh, chunks, MeshChunker.MaxChunkVertices);
    }

    /// <summary>
    /// A quad needs 4 vertices, so limit 8 fits two quads per chunk and ten quads make 5 chunks.
    /// Limit 5 still fits only one, as the next triangle would bring 3 new vertices.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 10)]
    [InlineData(10, 5, 10)]
    [InlineData(10, 8, 5)]
    [InlineData(10, 40, 1)]
    [InlineData(0, 8, 0)]
    public void Split_KeepsEveryTriangleInOrder_WithinTheLimit(int quads, int limit, int expectedChunks)
    {
        var mesh = QuadStrip(quads);
        var chunks = MeshChunker.Split(mesh, limit);
        Assert.Equal(expectedChunks, chunks.Count);
        AssertSameTriangles(mesh, chunks, limit);
    }

    [Fact]
    public void Split_KeepsSubMeshesApart_AndCopiesSharedVertices()
    {
        // A fan of 6 triangles around vertex 0: with room for 4 vertices the hub is copied into each chunk.
        var vertices = new Vector3[8];
        for (int i = 1; i < 8; i++)
            vertices[i] = new Vector3(MathF.Cos(i), MathF.Sin(i), 0);
        var mesh = new Mesh("fan") { Vertices = vertices };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4 }, 0);
        mesh.SetTriangles(new[] { 0, 4, 5, 0, 5, 6, 0, 6, 7 }, 1);
        var chunks = MeshChunker.Split(mesh, 4);
        // Triangles 0, 1, 2 and 0, 2, 3 fill a chunk with 4 vertices; 0, 3, 4 would need a fifth
        // and opens the next. Each sub-mesh therefore gives two chunks.
        Assert.All(chunks, c => Assert.Equal(0, c.SourceVertices[0]));
        Assert.Equal(new[] { 0, 0, 1, 1 }, chunks.Select(c => c.SubMesh));
        AssertSameTriangles(mesh, chunks, 4);
    }

    /// <summary>
    /// Translates each chunk's local indices through SourceVertices and joins them per sub-mesh, so
    /// the result must equal the source list in order. The distinct count rejects a vertex stored
    /// twice in one chunk.
    /// </summary>
    private static void AssertSameTriangles(Mesh mesh, List<MeshChunk> chunks, int limit)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var rebuilt = new List<int>();
            foreach (var chunk in chunks.Where(c => c.SubMesh == s))
            {
                Assert.InRange(chunk.SourceVertices.Length, 1, limit);
                Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
                foreach (var index in chunk.Indices)
                    rebuilt.Add(chunk.SourceVertices[index]);
            }
            Assert.Equal(mesh.GetTriangles(s), rebuilt);
        }
    }
}
