using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>
/// Track belts for tracked vehicles: boxes whose texture coordinate v counts links round each belt, and a
/// textured tread material. Scrolling the material's v offset moves the links round the belts: the top runs
/// forward and the bottom back as the vehicle drives on.
/// </summary>
public static class TreadModels
{
    /// <summary>Length of one track link in metres: one repeat of the tread texture along a belt.</summary>
    public const float LinkLength = 0.6f;

    /// <summary>Name of the tread material.</summary>
    public const string MaterialName = "Tread";

    private const int TextureSize = 32;

    /// <summary>
    /// A mesh of one belt per centre in <paramref name="sideCentres"/> (x in the parent's axes), each
    /// <paramref name="size"/> (x width, y height, z length) with its centre at height <paramref name="centreY"/>.
    /// Round the belt v goes along the top from back to front, down the front, back along the bottom and up the
    /// back; on the flanks it runs from back to front; u runs across.
    /// </summary>
    public static Mesh Belts(IReadOnlyList<float> sideCentres, float centreY, Vector3 size)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        float w = size.X / 2f, h = size.Y / 2f, l = size.Z / 2f;
        float length = size.Z, height = size.Y;
        foreach (float x in sideCentres)
        {
            var c = new Vector3(x, centreY, 0f);
            // Each face: its normal, its up (the direction v runs on it), and v at the face's centre.
            Face(c + new Vector3(0, h, 0), Vector3.UnitY, Vector3.UnitZ, w, l, l);
            Face(c + new Vector3(0, 0, l), Vector3.UnitZ, -Vector3.UnitY, w, h, length + h);
            Face(c - new Vector3(0, h, 0), -Vector3.UnitY, -Vector3.UnitZ, w, l, length + height + l);
            Face(c - new Vector3(0, 0, l), -Vector3.UnitZ, Vector3.UnitY, w, h, 2f * length + height + h);
            Face(c + new Vector3(w, 0, 0), Vector3.UnitX, Vector3.UnitZ, h, l, l);
            Face(c - new Vector3(w, 0, 0), -Vector3.UnitX, Vector3.UnitZ, h, l, l);
        }
        var mesh = new Mesh("Tread Belts")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;

        // A quad facing `normal` whose v grows along `up` (in links, vMid at its centre), u across 0..1.
        void Face(Vector3 centre, Vector3 normal, Vector3 up, float halfAcross, float halfAlong, float vMid)
        {
            var right = Vector3.Cross(up, -normal);
            int i = positions.Count;
            float v0 = (vMid - halfAlong) / LinkLength, v1 = (vMid + halfAlong) / LinkLength;
            Corner(centre - right * halfAcross - up * halfAlong, normal, new Vector2(0f, v0));
            Corner(centre - right * halfAcross + up * halfAlong, normal, new Vector2(0f, v1));
            Corner(centre + right * halfAcross + up * halfAlong, normal, new Vector2(1f, v1));
            Corner(centre + right * halfAcross - up * halfAlong, normal, new Vector2(1f, v0));
            triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        void Corner(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }
    }

    /// <summary>
    /// A new tread material: dark rubber crossed once per link by a raised steel cleat with a guide groove
    /// down the middle, on a repeating texture.
    /// </summary>
    public static Material Material()
    {
        var texture = new Texture2D(TextureSize, TextureSize, "Tread Links") { WrapMode = TextureWrapMode.Repeat };
        var rubber = new Color(0.09f, 0.09f, 0.1f);
        var cleat = new Color(0.34f, 0.34f, 0.36f);
        var edge = new Color(0.2f, 0.2f, 0.21f);
        var groove = new Color(0.05f, 0.05f, 0.05f);
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                bool onCleat = y < TextureSize * 3 / 8;
                bool cleatEdge = y == TextureSize * 3 / 8 || y == TextureSize - 1;
                bool middle = Math.Abs(x - TextureSize / 2) <= 1;
                var colour = onCleat ? (middle ? groove : cleat) : cleatEdge ? edge : rubber;
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return new Material(MaterialName) { MainTexture = texture, Color = Color.White };
    }

    /// <summary>Adds the belts as a child named <paramref name="name"/> of <paramref name="parent"/> with a tread material of its own.</summary>
    public static MeshRenderer Add(Transform parent, string name, IReadOnlyList<float> sideCentres, float centreY, Vector3 size)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().SharedMesh = Belts(sideCentres, centreY, size);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material();
        return renderer;
    }
}
