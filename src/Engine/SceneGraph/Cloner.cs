/*
 * Clones an object tree in two passes. CloneTree first builds the bare objects and components,
 * noting each source with its clone in the map and the pair list; Instantiate then copies saved
 * state pair by pair. The split lets a parent's component refer to something deeper in the tree,
 * since the map is complete before references are remapped. Placement follows, and activation
 * comes last, once state and pose are set.
 */
using System.Numerics;

namespace Engine.SceneGraph;

/// <summary>Instantiation: clones an object tree, remaps references inside it, and brings the clone to life.</summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive())
            throw new ArgumentException($"Cannot instantiate the destroyed object {original.Name}.", nameof(original));
        // A component stands for its whole object, children included; an engine object of neither
        // kind is refused.
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };

        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Clone)>();
        var cloneRoot = CloneTree(sourceRoot, map, pairs);
        cloneRoot.Name = sourceRoot.Name + "(Clone)";

        foreach (var (source, clone) in pairs)
            clone.CallCopyFrom(source, map);

        // Place the clone: under the parent, or at the root of the scene taking new objects.
        var scene = World.SceneForNewObjects;
        cloneRoot.Scene = scene;
        scene?.roots.Add(cloneRoot);
        if (parent is not null)
            cloneRoot.Transform.SetParent(parent, worldPositionStays);
        if (position.HasValue)
            cloneRoot.Transform.Position = position.Value;
        // A child cloned to the scene root without a pose takes its source's world pose, because
        // its local pose was relative to a parent the clone lacks: with local x 1 under an
        // unrotated, unscaled parent at x 5, the clone lands at 6, not 1.
        if (rotation.HasValue)
            cloneRoot.Transform.Rotation = rotation.Value;
        else if (!position.HasValue && parent is null && sourceRoot.Transform.Parent is not null)
            cloneRoot.Transform.SetPositionAndRotation(sourceRoot.Transform.Position, sourceRoot.Transform.Rotation);

        World.RefreshActivation(cloneRoot);

        return original switch
        {
            GameObject => (T)(EngineObject)cloneRoot,
            _ => (T)(EngineObject)map.Remap((Component)(EngineObject)original),
        };
    }

    private static GameObject CloneTree(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var clone = new GameObject(source.Name, (Scene?)null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
            clone.SetActiveSilently(false);
        map.Add(source, clone);
        map.Add(source.Transform, clone.Transform);
        pairs.Add((source.Transform, clone.Transform));
        foreach (var component in source.components)
        {
            // The new object already has its transform, paired above. A destroyed component gets
            // no map entry, so references to it keep pointing at the source.
            if (component is Transform || component.IsDestroyed)
                continue;
            var copy = (Component)Activator.CreateInstance(component.GetType())!;
            copy.Attach(clone);
            clone.components.Add(copy);
            // Filling the list directly bypasses AddComponent, so the version is raised here to
            // outdate whatever was kept about the list.
            clone.componentsVersion++;
            if (component is Behaviour sb && copy is Behaviour cb)
                cb.SetEnabledSilently(sb.Enabled);
            map.Add(component, copy);
            pairs.Add((component, copy));
        }
        foreach (var child in source.Transform.children)
        {
            if (child.IsDestroyed)
                continue;
            var childClone = CloneTree(child.GameObject, map, pairs);
            childClone.Transform.AttachToParentSilently(clone.Transform);
        }
        return clone;
    }
}
