using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>
/// Helpers that build models out of primitive shapes: coloured parts and empty anchor objects placed
/// in a parent's local space. Materials are shared per colour, so a city of cars uses a few dozen.
/// </summary>
public static class ModelKit
{
    private static readonly Dictionary<(Color, bool), Material> Materials = new();

    /// <summary>The shared lit material of <paramref name="color"/> (transparent when its alpha is below 1).</summary>
    public static Material MaterialOf(Color color, bool unlit = false)
    {
        if (Materials.TryGetValue((color, unlit), out var m) && m.IsAlive())
            return m;
        m = new Material("Paint " + color) { Color = color, Lit = !unlit };
        if (color.A < 1f)
            m.Transparent = true;
        Materials[(color, unlit)] = m;
        return m;
    }

    // The shared materials belong to one boot: forgotten when the runtime shuts down.
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(Materials.Clear);

    /// <summary>
    /// Adds a visible part: a child named <paramref name="name"/> showing <paramref name="shape"/> at a
    /// local position, scaled to <paramref name="size"/> (the primitive's unit size times it), turned by
    /// Euler angles in degrees.
    /// </summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 size, Color color, Vector3 euler = default, bool unlit = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotations.Euler(euler);
        go.Transform.LocalScale = size;
        go.Layer = parent.GameObject.Layer;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(shape);
        go.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(color, unlit);
        return go;
    }

    /// <summary>Adds an empty anchor child (a seat, a door hinge, an entry point, an IK target).</summary>
    public static Transform Anchor(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotations.Euler(euler);
        go.Layer = parent.GameObject.Layer;
        return go.Transform;
    }

    /// <summary>
    /// Replaces every primitive part under <paramref name="group"/> (its descendants with a mesh) by one
    /// child named <paramref name="name"/> at the group's origin whose mesh carries the parts' colours in
    /// its vertices: sub-mesh 0 the lit parts, sub-mesh 1 the unlit ones, each drawn with a white material.
    /// A car body of a dozen boxes then costs one or two draw calls instead of a dozen. The parts must not
    /// carry anchors (they are destroyed); moving parts belong in groups of their own, and parts under
    /// <paramref name="keep"/> stay as they are.
    /// </summary>
    public static GameObject Merge(Transform group, string name, Transform? keep = null)
    {
        var lit = new List<(MeshFilter Filter, Color Color)>();
        var unlit = new List<(MeshFilter Filter, Color Color)>();
        foreach (var renderer in group.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (keep is not null && renderer.Transform.IsChildOf(keep))
                continue;
            var filter = renderer.GetComponent<MeshFilter>();
            var material = renderer.SharedMaterial;
            if (filter?.SharedMesh is null || material is null)
                continue;
            if (material.Transparent || material.MainTexture is not null)
                throw new InvalidOperationException("Part '" + renderer.Name + "' cannot be merged: only plain opaque colours are.");
            (material.Lit ? lit : unlit).Add((filter, material.Color));
        }
        var toGroup = group.WorldToLocalMatrix;
        var litMesh = Coloured(lit, toGroup);
        var unlitMesh = Coloured(unlit, toGroup);
        foreach (var (filter, _) in lit.Concat(unlit))
        {
            if (filter.GameObject.IsAlive())
                EngineObject.DestroyImmediate(filter.GameObject);
        }

        var mesh = new Mesh(group.Name + " " + name);
        var halves = new List<CombineInstance> { new() { Mesh = litMesh, Transform = Matrix4x4.Identity } };
        if (unlit.Count > 0)
            halves.Add(new CombineInstance { Mesh = unlitMesh, Transform = Matrix4x4.Identity });
        MeshCombiner.Combine(mesh, halves, mergeSubMeshes: false, useMatrices: false);
        var go = new GameObject(name) { Layer = group.GameObject.Layer };
        go.Transform.SetParent(group, worldPositionStays: false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var materials = unlit.Count > 0 ? new[] { MaterialOf(Color.White), MaterialOf(Color.White, unlit: true) } : new[] { MaterialOf(Color.White) };
        go.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return go;
    }

    private static Mesh Coloured(List<(MeshFilter Filter, Color Color)> parts, Matrix4x4 toGroup)
    {
        var instances = new List<CombineInstance>(parts.Count);
        foreach (var (filter, _) in parts)
            instances.Add(new CombineInstance { Mesh = filter.SharedMesh, Transform = filter.Transform.LocalToWorldMatrix * toGroup });
        var mesh = new Mesh("Merged parts");
        MeshCombiner.Combine(mesh, instances);
        // Parts whose meshes have colours of their own keep them, tinted by the part's colour.
        var own = mesh.Colors;
        var colors = new Color[mesh.VertexCount];
        int at = 0;
        foreach (var (filter, c) in parts)
        {
            int n = filter.SharedMesh!.VertexCount;
            for (int i = at; i < at + n; i++)
                colors[i] = own.Length == colors.Length ? new Color(own[i].R * c.R, own[i].G * c.G, own[i].B * c.B, own[i].A * c.A) : c;
            at += n;
        }
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>A slightly darker or lighter shade of <paramref name="color"/>.</summary>
    public static Color Shade(Color color, float factor) => new(
        EngineMath.Clamp01(color.R * factor), EngineMath.Clamp01(color.G * factor), EngineMath.Clamp01(color.B * factor), color.A);
}
