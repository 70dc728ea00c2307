using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU: uploaded on first draw and again whenever their version changed (at most
/// once per frame each), cut into 16-bit chunks when large. Entries of destroyed meshes, and of meshes
/// not drawn for <see cref="IdleFrames"/> frames (dropped without being destroyed), are released; a
/// released live mesh uploads again when next drawn.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal sealed class Entry
    {
        public int Version = int.MinValue;
        public int LastUsedFrame;
        public bool Translucent;
        /// <summary>Whether every triangle has one normal at its three corners (boxes, planes, merged blocks).</summary>
        public bool Flat;
        public readonly List<(int SubMesh, RlMesh Mesh)> Parts = new();
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> scratch = new();
    private readonly HashSet<EngineMesh> reportedInvalid = new(ReferenceEqualityComparer.Instance);

    public const int IdleFrames = 600;

    public int UploadCount { get; private set; }

    /// <summary>The mesh's GPU parts, uploading first when needed; null when there is nothing to draw.</summary>
    public Entry? Get(EngineMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Version = mesh.Version;
            Upload(mesh, entry);
        }
        return entry.Parts.Count > 0 ? entry : null;
    }

    private void Upload(EngineMesh mesh, Entry entry)
    {
        if (!mesh.IndicesValid())
        {
            if (reportedInvalid.Add(mesh))
                Log.Error("Mesh '" + mesh.Name + "' has triangles pointing past its " + mesh.VertexCount + " vertices; it is not drawn until mended.");
            return;
        }
        reportedInvalid.Remove(mesh);
        UploadCount++;
        var chunks = MeshChunker.Split(mesh);
        var positions = mesh.Vertices;
        var normals = mesh.Normals.Length == positions.Length ? mesh.Normals : null;
        var uvs = mesh.Uv.Length == positions.Length ? mesh.Uv : null;
        var colors = mesh.Colors.Length == positions.Length ? mesh.Colors : null;
        entry.Translucent = false;
        entry.Flat = IsFlat(mesh, normals);
        if (colors is not null)
        {
            for (int i = 0; i < colors.Length && !entry.Translucent; i++)
                entry.Translucent = colors[i].A < 0.999f;
        }
        foreach (var chunk in chunks)
        {
            var src = chunk.SourceVertices;
            var m = new RlMesh(src.Length, chunk.Indices.Length / 3);
            m.AllocVertices();
            m.AllocIndices();
            m.AllocNormals();
            m.AllocTexCoords();
            if (colors is not null)
                m.AllocColors();
            for (int i = 0; i < src.Length; i++)
            {
                var p = positions[src[i]];
                m.Vertices[i * 3] = p.X;
                m.Vertices[i * 3 + 1] = p.Y;
                m.Vertices[i * 3 + 2] = p.Z;
                var n = normals is null ? System.Numerics.Vector3.UnitY : normals[src[i]];
                m.Normals[i * 3] = n.X;
                m.Normals[i * 3 + 1] = n.Y;
                m.Normals[i * 3 + 2] = n.Z;
                var uv = uvs is null ? System.Numerics.Vector2.Zero : uvs[src[i]];
                m.TexCoords[i * 2] = uv.X;
                m.TexCoords[i * 2 + 1] = uv.Y;
                if (colors is not null)
                {
                    var (r, g, b, a) = colors[src[i]].ToBytes();
                    m.Colors[i * 4] = r;
                    m.Colors[i * 4 + 1] = g;
                    m.Colors[i * 4 + 2] = b;
                    m.Colors[i * 4 + 3] = a;
                }
            }
            for (int i = 0; i < chunk.Indices.Length; i++)
                m.Indices[i] = chunk.Indices[i];
            Raylib.UploadMesh(ref m, mesh.IsDynamic);
            entry.Parts.Add((chunk.SubMesh, m));
        }
    }

    // Whether each triangle's corners share one normal; without normals every corner points up alike.
    internal static bool IsFlat(EngineMesh mesh, System.Numerics.Vector3[]? normals)
    {
        if (normals is null)
            return true;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
                    continue;
                if (normals[a] != normals[b] || normals[a] != normals[c])
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Releases entries of meshes not drawn this frame that are destroyed or idle for more than
    /// <paramref name="idleFrames"/> frames (0: every mesh not drawn this frame).
    /// </summary>
    public void Sweep(int frame, int idleFrames = IdleFrames)
    {
        scratch.Clear();
        foreach (var pair in entries)
        {
            bool idle = pair.Value.LastUsedFrame < frame - idleFrames;
            if (pair.Value.LastUsedFrame != frame && (idle || !Engine.SceneGraph.EngineObjectExtensions.IsAlive(pair.Key)))
                scratch.Add(pair.Key);
        }
        foreach (var mesh in scratch)
        {
            Release(entries[mesh]);
            entries.Remove(mesh);
            reportedInvalid.Remove(mesh);
        }
    }

    private static void Release(Entry entry)
    {
        foreach (var part in entry.Parts)
            Raylib.UnloadMesh(part.Mesh);
        entry.Parts.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Release(entry);
        entries.Clear();
    }
}
