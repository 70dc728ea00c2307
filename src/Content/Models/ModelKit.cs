using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>
/// Helpers that build models out of primitive shapes: coloured parts and empty anchor objects placed
/// in a parent's local space. Materials are shared per colour, so a city of cars uses a few dozen.
/// </summary>
public static class ModelKit
{
    private static readonly Dictionary<(Color, bool), Material> materials = new();

    /// <summary>The shared lit material of <paramref name="color"/> (transparent when its alpha is below 1).</summary>
    public static Material MaterialOf(Color color, bool unlit = false)
    {
        if (materials.TryGetValue((color, unlit), out var m) && m.IsAlive())
            return m;
        m = new Material("Paint " + color) { Color = color, Lit = !unlit };
        if (color.A < 1f)
            m.Transparent = true;
        materials[(color, unlit)] = m;
        return m;
    }

    /// <summary>Forgets the shared materials (between boots).</summary>
    public static void Reset() => materials.Clear();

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

    /// <summary>A slightly darker or lighter shade of <paramref name="color"/>.</summary>
    public static Color Shade(Color color, float factor) => new(
        EngineMath.Clamp01(color.R * factor), EngineMath.Clamp01(color.G * factor), EngineMath.Clamp01(color.B * factor), color.A);
}
