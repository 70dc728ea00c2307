using System.Numerics;

namespace Engine.SceneGraph;

public sealed partial class Transform
{
    /// <summary>
    /// Counts the changes of what is below this transform: a child (at any depth) moved in or out or
    /// removed for destruction, a renderer enabled or disabled or an object's layer changed on this object
    /// or below. Lists of what is below an object stay valid while it is unchanged.
    /// </summary>
    internal int BelowChanges { get; private set; }

    /// <summary>Tells this transform and every one above it that what is below them changed.</summary>
    internal void TellBelowChanged()
    {
        for (var t = this; t is not null; t = t.parent)
            t.BelowChanges++;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the root of its scene), as the
    /// last child. With <paramref name="worldPositionStays"/> the world pose is kept, else the local pose.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put {Name} under its own descendant {newParent.Name}.");
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        var go = GameObject;
        parent?.TellBelowChanged();
        if (parent is not null)
            parent.children.Remove(this);
        else
            go.Scene?.roots.Remove(go);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newParent.TellBelowChanged();
            World.MoveToScene(go, newParent.GameObject.Scene, newParent.GameObject.IsTemplate);
        }
        else
        {
            var scene = go.Scene ?? World.SceneForNewObjects;
            go.Scene = scene;
            scene?.roots.Add(go);
        }
        if (worldPositionStays)
        {
            localPosition = newParent is null ? position : newParent.InverseTransformPoint(position);
            localRotation = newParent is null ? rotation : SafeNormalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        ParentChanged();
        World.RefreshActivation(go);
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The descendant reached by <paramref name="path"/>: a child's name, or names joined by '/' for
    /// deeper levels. Inactive children count. Null when nothing matches.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first; null when none.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name && !child.IsDestroyed)
                return child;
            var found = child.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (parent is not null)
            return parent.children.IndexOf(this);
        return GameObject.Scene?.roots.IndexOf(GameObject) ?? 0;
    }

    /// <summary>Moves to <paramref name="index"/> among its siblings (draw order follows sibling order).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        else if (GameObject.Scene is { } scene)
        {
            scene.roots.Remove(GameObject);
            scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), GameObject);
        }
    }

    /// <summary>Moves to the end of its siblings: drawn last, on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves to the start of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves every child to the root, keeping their world poses.</summary>
    public void DetachChildren()
    {
        foreach (var child in children.ToArray())
            child.SetParent(null, worldPositionStays: true);
    }

    internal void RemoveChildForDestroy(Transform child)
    {
        TellBelowChanged();
        children.Remove(child);
    }

    internal void ClearParentForDestroy() => parent = null;
}

public sealed partial class Transform
{
    internal void AttachToParentSilently(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        newParent.TellBelowChanged();
        worldDirty = true;
        watcher?.PoseMayHaveChanged(this);
    }
}
