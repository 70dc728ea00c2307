namespace Engine.SceneGraph;

/// <summary>
/// Scene-wide searches across every loaded scene and the kept objects.
/// </summary>
/// <remarks>
/// An object counts as active for these searches when it and all its parents have their own active flag
/// on and its root lies in a live scene. While a loaded scene runs its creation steps, its roots are
/// activated one after another, so a root placed later (and the children below the object being
/// activated) still report inactive in <see cref="GameObject.ActiveInHierarchy"/>; reading the own flags
/// instead lets a creation step find an object placed anywhere in its scene, while objects switched off
/// on purpose stay out of every search.
/// </remarks>
internal static class SceneQueries
{
    /// <summary>The roots of every loaded scene, then of the kept objects, destroyed ones skipped; walked without allocating.</summary>
    public static RootWalk Roots() => default;

    /// <summary>The walk over the loaded scenes' roots that <see cref="Roots"/> hands out.</summary>
    public readonly struct RootWalk
    {
        public RootEnumerator GetEnumerator() => new(0);
    }

    /// <summary>Scene by scene, root by root, reading the lists as they stand at each step.</summary>
    public struct RootEnumerator
    {
        private int scene;
        private int root;
        private GameObject? current;

        public RootEnumerator(int first)
        {
            scene = first;
            root = -1;
            current = null;
        }

        public readonly GameObject Current => current!;

        public bool MoveNext()
        {
            while (scene < World.LoadedSceneCount)
            {
                var roots = World.LoadedScene(scene).roots;
                while (++root < roots.Count)
                {
                    var r = roots[root];
                    if (!r.IsDestroyed)
                    {
                        current = r;
                        return true;
                    }
                }
                scene++;
                root = -1;
            }
            current = null;
            return false;
        }
    }

    /// <summary>Whether a root counts as active: its own flag is on and its scene is live.</summary>
    private static bool RootCountsActive(GameObject root)
        => !root.IsDestroyed && !root.IsTemplate && root.ActiveSelf && root.Scene?.IsLive == true;

    /// <summary>Whether <paramref name="go"/> and every object up to <paramref name="root"/> (excluded) are on.</summary>
    private static bool OnUpTo(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null && t.GameObject != root; t = t.Parent)
        {
            if (t.GameObject.IsDestroyed || !t.GameObject.ActiveSelf)
                return false;
        }
        return true;
    }

    public static GameObject? FindByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in Roots())
            {
                if (root.Name != parts[0] || !RootCountsActive(root))
                    continue;
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (found is not null && OnUpTo(found.GameObject, root))
                    return found.GameObject;
            }
            return null;
        }
        foreach (var root in Roots())
        {
            if (!RootCountsActive(root))
                continue;
            var found = FindNamedIn(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in Roots())
        {
            if (!RootCountsActive(root))
                continue;
            var found = FindTaggedIn(root, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var root in Roots())
        {
            if (RootCountsActive(root))
                CollectIn(root, go => go.CompareTag(tag), result);
        }
        return result.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in Roots())
        {
            if (!includeInactive && !RootCountsActive(root))
                continue;
            var found = FindComponentIn<T>(root, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T[] FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var root in Roots())
        {
            if (includeInactive || RootCountsActive(root))
                root.CollectInChildren(result, includeInactive);
        }
        return result.ToArray();
    }

    // Depth first, self first; below the root only the own flags count (see the remarks above).
    private static T? FindComponentIn<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in go.Transform.children)
        {
            var c = child.GameObject;
            if (c.IsDestroyed || (!includeInactive && !c.ActiveSelf))
                continue;
            var found = FindComponentIn<T>(c, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindNamedIn(GameObject go, string name)
    {
        if (go.IsDestroyed || !go.ActiveSelf)
            return null;
        if (go.Name == name)
            return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindNamedIn(child.GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindTaggedIn(GameObject go, string tag)
    {
        if (go.IsDestroyed || !go.ActiveSelf)
            return null;
        if (go.CompareTag(tag))
            return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindTaggedIn(child.GameObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> result)
    {
        if (go.IsDestroyed || !go.ActiveSelf)
            return;
        if (match(go))
            result.Add(go);
        foreach (var child in go.Transform.children)
            CollectIn(child.GameObject, match, result);
    }
}
