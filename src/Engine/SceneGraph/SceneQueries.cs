namespace Engine.SceneGraph;

/// <summary>Scene-wide searches across every loaded scene and the kept objects.</summary>
internal static class SceneQueries
{
    public static IEnumerable<GameObject> Roots()
    {
        foreach (var scene in World.LoadedScenes())
        {
            for (int i = 0; i < scene.roots.Count; i++)
            {
                var root = scene.roots[i];
                if (!root.IsDestroyed)
                    yield return root;
            }
        }
    }

    public static GameObject? FindByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in Roots())
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy)
                    continue;
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (found is not null && found.GameObject.ActiveInHierarchy)
                    return found.GameObject;
            }
            return null;
        }
        foreach (var root in Roots())
        {
            var found = FindIn(root, go => go.Name == name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in Roots())
        {
            var found = FindIn(root, go => go.CompareTag(tag));
            if (found is not null)
                return found;
        }
        return null;
    }

    public static GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var root in Roots())
            CollectIn(root, go => go.CompareTag(tag), result);
        return result.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in Roots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null && (includeInactive || root.ActiveInHierarchy))
                return found;
        }
        return null;
    }

    public static T[] FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var root in Roots())
            root.CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return null;
        if (match(go))
            return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindIn(child.GameObject, match);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> result)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        if (match(go))
            result.Add(go);
        foreach (var child in go.Transform.children)
            CollectIn(child.GameObject, match, result);
    }
}
