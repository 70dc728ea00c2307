using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    /// <summary>The first root object of <paramref name="scene"/> named <paramref name="name"/>; children are not searched.</summary>
    public static GameObject? FindObjectByName(this Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var root in scene.GetRootGameObjects())
        {
            if (root.Name == name)
                return root;
        }
        return null;
    }

    /// <summary>The child (or path of names "a/b") below <paramref name="obj"/>, or null.</summary>
    public static GameObject? GetChildGameObjectByName(this GameObject obj, string name)
        => obj.Transform.Find(name)?.GameObject;

    /// <summary>The number of direct children.</summary>
    public static int ChildCount(Transform transform) => transform.ChildCount;

    /// <summary>Whether the bit of the object's layer is set in <paramref name="cullingMask"/>.</summary>
    public static bool IsInCullingMask(this GameObject obj, int cullingMask) => (cullingMask & (1 << obj.Layer)) != 0;

    /// <summary>The object's <typeparamref name="T"/>, or a new one added to it.</summary>
    public static T GetOrAddComponent<T>(this GameObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The <typeparamref name="T"/> of the component's object, or a new one added to it.</summary>
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new()
        => component.GameObject.GetOrAddComponent<T>();

    /// <summary>World position zero, local rotation identity, local scale one.</summary>
    public static void ResetTransformation(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>World: world position and rotation reset; self: local ones. Local scale one in both.</summary>
    public static void Reset(this Transform transform, Space space = Space.Self)
    {
        if (space == Space.World)
        {
            transform.Position = Vector3.Zero;
            transform.Rotation = Quaternion.Identity;
        }
        else
        {
            transform.LocalPosition = Vector3.Zero;
            transform.LocalRotation = Quaternion.Identity;
        }
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Puts every direct child at the world origin; with <paramref name="recursive"/> each child's children after it, at every depth.</summary>
    public static void ResetChildPositions(this Transform transform, bool recursive = false)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            child.Position = Vector3.Zero;
            if (recursive)
                child.ResetChildPositions(recursive: true);
        }
    }

    /// <summary>Replaces the given components of the local position; the others are kept.</summary>
    public static void SetLocalPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
    }

    /// <summary>Replaces the given components of the world position; the others are kept.</summary>
    public static void SetPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var p = transform.Position;
        transform.Position = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
    }

    /// <summary>Replaces the x of the world position.</summary>
    public static void SetX(this Transform transform, float x) => transform.SetPosition(x: x);

    /// <summary>Replaces the y of the world position.</summary>
    public static void SetY(this Transform transform, float y) => transform.SetPosition(y: y);

    /// <summary>Replaces the z of the world position.</summary>
    public static void SetZ(this Transform transform, float z) => transform.SetPosition(z: z);

    /// <summary>
    /// One per-frame step turning the transform so that its up direction comes onto world up: a
    /// normalised blend by frame time × <paramref name="speed"/> (clamped to 0..1) towards the upright rotation.
    /// </summary>
    public static void RotateTowardsUp(this Transform transform, float speed)
    {
        var current = transform.Rotation;
        var upright = Rotations.FromToRotation(transform.Up, Vector3.UnitY) * current;
        transform.Rotation = Quaternion.Lerp(current, upright, EngineMath.Clamp01(Time.DeltaTime * speed));
    }

    /// <summary>Applies a turn of <paramref name="angle"/> degrees about the world <paramref name="axis"/> on top of the current rotation.</summary>
    public static void RotateAroundAxis(this Transform transform, Vector3 axis, float angle)
        => transform.Rotation = Rotations.AngleAxis(angle, axis) * transform.Rotation;

    /// <summary>Parents each object's transform under <paramref name="transform"/>, in array order.</summary>
    public static void AddChildren(this Transform transform, GameObject[] children)
    {
        foreach (var child in children)
            child.Transform.SetParent(transform);
    }

    /// <summary>Parents each component's transform under <paramref name="transform"/>, in array order.</summary>
    public static void AddChildren(this Transform transform, Component[] children)
    {
        foreach (var child in children)
            child.Transform.SetParent(transform);
    }

    /// <summary>Sets the layer of <paramref name="obj"/> and all its descendants.</summary>
    public static void SetLayerRecursively(GameObject obj, int layer) => obj.SetLayerRecursively(layer);

    /// <summary>
    /// Gives the layer named <paramref name="layerName"/> to every direct child (every descendant with
    /// <paramref name="recursive"/>); the transform keeps its own. An unknown name changes nothing.
    /// </summary>
    public static void SetChildLayers(this Transform transform, string layerName, bool recursive = false)
    {
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Engine.Logging.Log.Warning("SetChildLayers: there is no layer named \"" + layerName + "\".");
            return;
        }
        SetChildLayers(transform, layer, recursive);
    }

    private static void SetChildLayers(Transform transform, int layer, bool recursive)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            child.GameObject.Layer = layer;
            if (recursive)
                SetChildLayers(child, layer, recursive: true);
        }
    }

    /// <summary>Destroys every child object, last to first, at the end of the frame.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(transform.GetChild(i).GameObject);
    }

    /// <summary>Destroys every child whose name is not exactly one of <paramref name="ignoreArr"/>.</summary>
    public static void DestroyChildren(this Transform parent, string[] ignoreArr)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (Array.IndexOf(ignoreArr, child.Name) < 0)
                EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>Renames each child to a random number from 10000 to 99998 and destroys it, so the old names no longer find it.</summary>
    public static void DestroyChildrenRandomizeNames(this Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            child.Name = Rng.Range(10000, 99999).ToString(System.Globalization.CultureInfo.InvariantCulture);
            EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>A copy of the object under the same parent in the same local placement, named <paramref name="name"/> or exactly as the source.</summary>
    public static Transform CloneTransform(this Transform transform, string? name = null)
        => CloneTransform(transform, transform.Parent, name);

    /// <summary>A copy of the object under <paramref name="newParent"/> with the source's local placement.</summary>
    public static Transform CloneTransform(this Transform transform, Transform? newParent, string? name = null)
    {
        var clone = EngineObject.Instantiate(transform.GameObject, newParent).Transform;
        clone.LocalPosition = transform.LocalPosition;
        clone.LocalRotation = transform.LocalRotation;
        clone.LocalScale = transform.LocalScale;
        clone.Name = name ?? transform.Name;
        return clone;
    }

    /// <summary>A copy under <paramref name="newParent"/> at the local position <paramref name="newLocalPosition"/>.</summary>
    public static Transform CloneTransformWorld(this Transform transform, Transform? newParent, string? name, Vector3 newLocalPosition)
    {
        var clone = transform.CloneTransform(newParent, name);
        clone.LocalPosition = newLocalPosition;
        return clone;
    }
}
