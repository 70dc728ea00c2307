namespace Engine.SceneGraph;

public sealed partial class GameObject
{
    /// <summary>Adds a component of type <typeparamref name="T"/>; its creation and enable run before this returns when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of <paramref name="type"/>, which needs a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform))
            throw new InvalidOperationException("An object already has its transform; there is never a second one.");
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object {Name}.");
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
        // The per-frame passes of a behaviour type are worked out (by reflection, once per type) when it is
        // first added, not when a copy of it first wakes mid-game.
        if (component is Behaviour)
            PassDetection.For(type);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of <typeparamref name="T"/> (a class or interface) on this object, else null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    /// <summary>The first live component assignable to <paramref name="type"/>, else null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    /// <summary>Whether a live component of <typeparamref name="T"/> is on this object.</summary>
    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    /// <summary>Looks a component up, answering whether one was found.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All live components of <typeparamref name="T"/> on this object, in order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> on this object or below, depth first, self first.
    /// Inactive objects are searched only with <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplateSearch)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.children)
        {
            var go = child.GameObject;
            if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
                continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    // Templates are never active in the hierarchy, but looking inside them by active flags is still useful.
    private bool IsTemplateSearch => IsTemplate && ActiveSelf;

    /// <summary>All components of <typeparamref name="T"/> on this object and below, depth first, parent first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the components of <typeparamref name="T"/> on
    /// this object and below, in the order of <see cref="GetComponentsInChildren{T}(bool)"/>, without
    /// allocating once the list has room: for code that looks them up again and again.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveSelf))
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        }
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or its nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveSelf && go != this)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>All components of <typeparamref name="T"/> on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveSelf)
                continue;
            result.AddRange(t.GameObject.GetComponents<T>());
        }
        return result.ToArray();
    }

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, or a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name) => SceneQueries.FindByName(name);

    /// <summary>The first active object with the tag, else null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneQueries.FindWithTag(tag);

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneQueries.FindAllWithTag(tag);

    /// <summary>The first component of <typeparamref name="T"/> on an active object of any loaded scene, kept objects included; null when none.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => SceneQueries.FindFirst<T>(includeInactive);

    /// <summary>Every component of <typeparamref name="T"/> in the loaded scenes, kept objects included.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class => SceneQueries.FindAll<T>(includeInactive);
}
