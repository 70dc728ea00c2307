using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Moravel_Pro;

/// <summary>
/// The tyre marks of one bike as one run-time mesh. Each wheel hands in a point per frame with its slip
/// as opacity; consecutive points of a wheel are joined into a strip of quads just above the ground.
/// The sections live in a fixed ring, so the oldest marks are overwritten once it is full. The mesh is
/// uploaded once per frame at most, after all the frame's updates, and only when it changed.
/// </summary>
public class SkidmarkController : Behaviour
{
    /// <summary>Sections in the ring.</summary>
    public const int MaxSkidMarks = 2048;
    /// <summary>Lift of every mark point along the ground normal.</summary>
    public const float contact_Offset = 0.02f;
    /// <summary>Smallest distance between two points of a strip.</summary>
    public const float MinDistance = 0.25f;
    /// <summary>Its square, the value compared.</summary>
    public const float MinDistanceSquare = 0.0625f;
    /// <summary>Opacity limit.</summary>
    public const float MaxOpacity = 1f;
    /// <summary>A point farther than the root of this squared distance from the strip's last point starts a new strip.</summary>
    public const float NewStripDistanceSquare = MinDistanceSquare * 10f;

    /// <summary>The marks' material (its colour comes from the vertex colours).</summary>
    public Material? SkidmarkMaterial;
    /// <summary>Width of a strip; the bike sets it to its rear wheel width.</summary>
    public float SkidmarkWidth = 0.5f;
    /// <summary>The ring slot written next.</summary>
    public int markIndex;
    /// <summary>The ring.</summary>
    public SkidMarkSection[]? skidmarks;
    /// <summary>The marks' mesh.</summary>
    public Mesh? marksMesh;
    /// <summary>The object's renderer.</summary>
    public MeshRenderer? mr;
    /// <summary>The object's filter.</summary>
    public MeshFilter? mf;
    /// <summary>Four vertices per section.</summary>
    public Vector3[]? vertices;
    /// <summary>Four normals per section.</summary>
    public Vector3[]? normals;
    /// <summary>Four tangents per section.</summary>
    public Vector4[]? tangents;
    /// <summary>Four colours per section.</summary>
    public Color[]? colors;
    /// <summary>Four texture coordinates per section.</summary>
    public Vector2[]? uvs;
    /// <summary>Six indices per section.</summary>
    public int[]? triangles;
    /// <summary>The arrays changed since the mesh last got them.</summary>
    public bool meshUpdated;
    /// <summary>The mesh's fixed bounds were set.</summary>
    public bool haveSetBounds;
    /// <summary>The colour of every mark; its alpha is overwritten per point.</summary>
    public Color black = new(0f, 0f, 0f, 1f);

    /// <summary>The marks are world-space points, so the object sits at the origin with no rotation.</summary>
    protected override void Awake()
    {
        if (Transform.Position.LengthSquared() >= 1e-10f)
            Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        EnsureBuilt();
    }

    /// <summary>Makes the ring, the arrays and the mesh once (also reached by a first point that comes before the start).</summary>
    protected override void Start() => EnsureBuilt();

    private void EnsureBuilt()
    {
        if (skidmarks is not null)
            return;
        skidmarks = new SkidMarkSection[MaxSkidMarks];
        for (int i = 0; i < MaxSkidMarks; i++)
            skidmarks[i] = new SkidMarkSection();
        mf = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        mr = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        marksMesh = new Mesh("Skidmarks");
        marksMesh.MarkDynamic();
        mf.SharedMesh = marksMesh;
        vertices = new Vector3[MaxSkidMarks * 4];
        normals = new Vector3[MaxSkidMarks * 4];
        tangents = new Vector4[MaxSkidMarks * 4];
        colors = new Color[MaxSkidMarks * 4];
        uvs = new Vector2[MaxSkidMarks * 4];
        triangles = new int[MaxSkidMarks * 6];
        mr.ShadowCastingMode = ShadowCastingMode.Off;
        mr.ReceiveShadows = false;
        mr.SharedMaterial = SkidmarkMaterial;
    }

    /// <summary>
    /// Adds a point with an opacity: above <see cref="MaxOpacity"/> it counts as 1, a negative one draws
    /// nothing (−1). The alpha is the opacity × 255 cut to a whole byte, so a faint slip draws nothing.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float opacity, int lastIndex)
    {
        if (opacity > MaxOpacity)
            opacity = 1f;
        if (opacity < 0f)
            return -1;
        black.A = (byte)(opacity * 255f) / 255f;
        return AddSkidMark(position, normal, black, lastIndex);
    }

    /// <summary>
    /// Adds a point of colour <paramref name="colour"/> to the strip whose last section is
    /// <paramref name="lastIndex"/> (−1: a new strip). Answers the section written, or
    /// <paramref name="lastIndex"/> when the point is too close to the last one, or −1 when nothing is drawn.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, Color colour, int lastIndex)
    {
        if (colour.A <= 0f)
            return -1;
        EnsureBuilt();
        var ring = skidmarks!;
        var p = position + normal * contact_Offset;
        SkidMarkSection? last = null;
        var d = Vector3.Zero;
        if (lastIndex != -1 && (uint)lastIndex < MaxSkidMarks)
        {
            last = ring[lastIndex];
            d = p - last.Pos;
            float sq = d.LengthSquared();
            if (sq < MinDistanceSquare)
                return lastIndex;
            if (sq > NewStripDistanceSquare)
                last = null;
        }

        var c = ring[markIndex];
        c.Pos = p;
        c.Normal = normal;
        c.Colour = colour;
        c.LastIndex = last is null ? -1 : lastIndex;
        if (last is not null)
        {
            var x = Vectors.Normalize(Vector3.Cross(d, normal));
            float half = SkidmarkWidth * 0.5f;
            c.Posl = p + x * half;
            c.Posr = p - x * half;
            c.Tangent = new Vector4(x, 1f);
            if (last.LastIndex == -1)
            {
                last.Tangent = c.Tangent;
                last.Posl = last.Pos + x * half;
                last.Posr = last.Pos - x * half;
            }
        }
        UpdateSkidmarksMesh(markIndex);
        int written = markIndex;
        markIndex = (markIndex + 1) % MaxSkidMarks;
        return written;
    }

    private void UpdateSkidmarksMesh(int i)
    {
        var c = skidmarks![i];
        if (c.LastIndex == -1)
            return;
        var l = skidmarks[c.LastIndex];
        int v = i * 4;
        vertices![v] = l.Posl;
        vertices[v + 1] = l.Posr;
        vertices[v + 2] = c.Posl;
        vertices[v + 3] = c.Posr;
        normals![v] = l.Normal;
        normals[v + 1] = l.Normal;
        normals[v + 2] = c.Normal;
        normals[v + 3] = c.Normal;
        tangents![v] = l.Tangent;
        tangents[v + 1] = l.Tangent;
        tangents[v + 2] = c.Tangent;
        tangents[v + 3] = c.Tangent;
        colors![v] = l.Colour;
        colors[v + 1] = l.Colour;
        colors[v + 2] = c.Colour;
        colors[v + 3] = c.Colour;
        uvs![v] = new Vector2(0f, 0f);
        uvs[v + 1] = new Vector2(1f, 0f);
        uvs[v + 2] = new Vector2(0f, 1f);
        uvs[v + 3] = new Vector2(1f, 1f);
        int t = i * 6;
        triangles![t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;
        meshUpdated = true;
    }

    /// <summary>After every update of the frame: hands the changed arrays to the mesh, once.</summary>
    protected override void LateUpdate()
    {
        if (!meshUpdated || marksMesh is null)
            return;
        meshUpdated = false;
        marksMesh.Vertices = vertices!;
        marksMesh.Normals = normals!;
        marksMesh.Tangents = tangents!;
        marksMesh.SetTriangles(triangles, 0, calculateBounds: false);
        marksMesh.Colors = colors!;
        marksMesh.Uv = uvs!;
        if (!haveSetBounds)
        {
            marksMesh.Bounds = new Bounds(Vector3.Zero, new Vector3(10000f, 10000f, 10000f));
            haveSetBounds = true;
        }
        mf!.SharedMesh = marksMesh;
    }
}
