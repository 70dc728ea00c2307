using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Content.Models;

/// <summary>
/// Gathers coloured boxes and quads into one mesh with vertex colours, so that a whole block of
/// buildings or a city's road markings draw in one call. Faces wind so that they are seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Adds a quad with corners in order around it, facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        for (int i = 0; i < 4; i++)
        {
            normals.Add(normal);
            colors.Add(color);
        }
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(1, 0));
        uvs.Add(new Vector2(1, 1));
        uvs.Add(new Vector2(0, 1));
        // Keep the winding consistent with the normal, whatever order the corners came in.
        var faceNormal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(faceNormal, normal) >= 0)
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        else
            triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
    }

    /// <summary>Adds a flat rectangle on the ground at height <paramref name="y"/>, facing up.</summary>
    public void Flat(RectF rect, float y, Color color)
        => Quad(new Vector3(rect.X, y, rect.Y), new Vector3(rect.XMax, y, rect.Y), new Vector3(rect.XMax, y, rect.YMax), new Vector3(rect.X, y, rect.YMax), Vector3.UnitY, color);

    /// <summary>Adds an axis-aligned box from <paramref name="min"/> to <paramref name="max"/>; the bottom face is left out when <paramref name="bottom"/> is false.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool bottom = false)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY, color);
        if (bottom)
            Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, color);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, color);
        Quad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), -Vector3.UnitZ, color);
        Quad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), Vector3.UnitX, color);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, color);
    }

    /// <summary>Adds a box turned by <paramref name="yaw"/> degrees about its centre's vertical axis.</summary>
    public void Box(Vector3 center, Vector3 size, float yaw, Color color)
    {
        var q = Rotations.Euler(0, yaw, 0);
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        Vector3 N(Vector3 n) => Vector3.Transform(n, q);
        Quad(P(-h.X, h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z), Vector3.UnitY, color);
        Quad(P(-h.X, -h.Y, h.Z), P(h.X, -h.Y, h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z), N(Vector3.UnitZ), color);
        Quad(P(h.X, -h.Y, -h.Z), P(-h.X, -h.Y, -h.Z), P(-h.X, h.Y, -h.Z), P(h.X, h.Y, -h.Z), N(-Vector3.UnitZ), color);
        Quad(P(h.X, -h.Y, h.Z), P(h.X, -h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, h.Y, h.Z), N(Vector3.UnitX), color);
        Quad(P(-h.X, -h.Y, -h.Z), P(-h.X, -h.Y, h.Z), P(-h.X, h.Y, h.Z), P(-h.X, h.Y, -h.Z), N(-Vector3.UnitX), color);
    }

    /// <summary>Makes the mesh; bounds are computed from the vertices.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uv = uvs.ToArray(),
        };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
