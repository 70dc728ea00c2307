using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Builders of the built-in shapes, centred on the origin with normals and texture coordinates.
/// <see cref="Get"/> answers one shared mesh per shape and boot; the Create methods answer fresh meshes.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Mesh?[] shared = new Mesh?[6];

    /// <summary>The shared mesh of <paramref name="type"/>, made on first use; do not edit it.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)shared.Length)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape.");
        return shared[i] ??= Create(type);
    }

    /// <summary>A new mesh of <paramref name="type"/>.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CreateCube(),
        PrimitiveType.Sphere => CreateSphere(),
        PrimitiveType.Capsule => CreateCapsule(),
        PrimitiveType.Cylinder => CreateCylinder(),
        PrimitiveType.Plane => CreatePlane(),
        PrimitiveType.Quad => CreateQuad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape."),
    };

    /// <summary>A cube of the given edge length (default 1), 24 vertices so that each face has its own normals.</summary>
    public static Mesh CreateCube(float size = 1f)
    {
        var b = new Builder();
        float h = size * 0.5f;
        b.Quad(new Vector3(0, 0, -h), -Vector3.UnitZ, Vector3.UnitY, h, h);
        b.Quad(new Vector3(0, 0, h), Vector3.UnitZ, Vector3.UnitY, h, h);
        b.Quad(new Vector3(h, 0, 0), Vector3.UnitX, Vector3.UnitY, h, h);
        b.Quad(new Vector3(-h, 0, 0), -Vector3.UnitX, Vector3.UnitY, h, h);
        b.Quad(new Vector3(0, h, 0), Vector3.UnitY, Vector3.UnitZ, h, h);
        b.Quad(new Vector3(0, -h, 0), -Vector3.UnitY, -Vector3.UnitZ, h, h);
        return b.Build("Cube");
    }

    /// <summary>A 1 by 1 quad on XY facing -Z.</summary>
    public static Mesh CreateQuad()
    {
        var b = new Builder();
        b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        return b.Build("Quad");
    }

    /// <summary>A plane of <paramref name="size"/> by <paramref name="size"/> on XZ facing +Y, in <paramref name="cells"/> squares per side.</summary>
    public static Mesh CreatePlane(float size = 10f, int cells = 10)
    {
        cells = Math.Max(1, cells);
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = z * row + x;
                b.Triangle(i, i + row, i + row + 1);
                b.Triangle(i, i + row + 1, i + 1);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh CreateSphere(int segments = 24, int rings = 16)
    {
        var b = new Builder();
        Rings(b, segments, rings, 0.5f, 0f, 0f);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y: height 2, diameter 1.</summary>
    public static Mesh CreateCapsule(int segments = 24, int rings = 16)
    {
        var b = new Builder();
        Rings(b, segments, rings, 0.5f, 0.5f, -0.5f);
        return b.Build("Capsule");
    }

    /// <summary>A cylinder along Y: height 2, diameter 1, with capped ends.</summary>
    public static Mesh CreateCylinder(int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        int side = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = j / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
            b.Vertex(n * 0.5f + Vector3.UnitY, n, new Vector2(j / (float)segments, 1f));
            b.Vertex(n * 0.5f - Vector3.UnitY, n, new Vector2(j / (float)segments, 0f));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = side + j * 2;
            b.OutwardTriangle(a, a + 1, a + 2);
            b.OutwardTriangle(a + 2, a + 1, a + 3);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            var n = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int centre = b.Count;
            b.Vertex(n, n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float phi = j / (float)segments * MathF.Tau;
                var d = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
                b.Vertex(d * 0.5f + n, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int j = 0; j < segments; j++)
                b.OutwardTriangle(centre, centre + 1 + j, centre + 2 + j);
        }
        return b.Build("Cylinder");
    }

    // Latitude rings of a sphere of radius r; the upper half is raised by top, the lower by bottom (capsules).
    private static void Rings(Builder b, int segments, int rings, float r, float top, float bottom)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings / 2 * 2);
        int start = b.Count;
        for (int i = 0; i <= rings; i++)
        {
            float theta = i / (float)rings * MathF.PI;
            float y = MathF.Cos(theta), ringRadius = MathF.Sin(theta);
            float lift = i <= rings / 2 ? top : bottom;
            for (int j = 0; j <= segments; j++)
            {
                float phi = j / (float)segments * MathF.Tau;
                var n = new Vector3(ringRadius * MathF.Sin(phi), y, ringRadius * MathF.Cos(phi));
                b.Vertex(n * r + new Vector3(0f, lift, 0f), Vectors.Normalize(n), new Vector2(j / (float)segments, 1f - i / (float)rings));
            }
            // The equator of a capsule is doubled so that the two halves join with a straight side.
            if (top != bottom && i == rings / 2)
            {
                for (int j = 0; j <= segments; j++)
                {
                    float phi = j / (float)segments * MathF.Tau;
                    var n = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
                    b.Vertex(n * r + new Vector3(0f, bottom, 0f), n, new Vector2(j / (float)segments, 0.5f));
                }
            }
        }
        int ringCount = top != bottom ? rings + 2 : rings + 1;
        int row = segments + 1;
        for (int i = 0; i < ringCount - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * row + j;
                b.OutwardTriangle(a, a + row, a + row + 1);
                b.OutwardTriangle(a, a + row + 1, a + 1);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        // Adds a triangle wound clockwise as seen from outside (from the side its normals point to);
        // degenerate triangles at the poles are dropped.
        public void OutwardTriangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-12f)
                return;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
                Triangle(a, c, b);
            else
                Triangle(a, b, c);
        }

        // A rectangle facing along normal, with up its upward axis, wound clockwise seen from the front.
        public void Quad(Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
        {
            var right = Vector3.Cross(up, -normal);
            int i = Count;
            Vertex(centre - right * halfWidth - up * halfHeight, normal, new Vector2(0, 0));
            Vertex(centre - right * halfWidth + up * halfHeight, normal, new Vector2(0, 1));
            Vertex(centre + right * halfWidth + up * halfHeight, normal, new Vector2(1, 1));
            Vertex(centre + right * halfWidth - up * halfHeight, normal, new Vector2(1, 0));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = positions.ToArray() };
            mesh.Normals = normals.ToArray();
            mesh.Uv = uvs.ToArray();
            mesh.Triangles = indices.ToArray();
            return mesh;
        }
    }

    internal static void Reset() => Array.Clear(shared);
}
