namespace Engine.SceneGraph;

/// <summary>Maps objects of a tree being cloned to their clones.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject source, EngineObject clone) => map[source] = clone;

    /// <summary>The clone of <paramref name="source"/> when it lies inside the cloned tree, else <paramref name="source"/> itself.</summary>
    public T Remap<T>(T source) where T : EngineObject
        => map.TryGetValue(source, out var clone) && clone is T typed ? typed : source;

    /// <summary>The clone of <paramref name="source"/> when it lies inside the cloned tree, else <paramref name="source"/> itself.</summary>
    public object? RemapAny(object? source)
        => source is EngineObject o && map.TryGetValue(o, out var clone) ? clone : source;

    /// <summary>Whether <paramref name="source"/> lies inside the cloned tree.</summary>
    public bool Contains(EngineObject source) => map.ContainsKey(source);
}
