namespace Engine.Assets;

/// <summary>
/// Shared assets by name (templates, clips, sprites, materials): what config records refer to by name.
/// Main thread only.
/// </summary>
public static class AssetRegistry
{
    private static readonly Dictionary<(Type, string), object> byTypeAndName = new();
    private static readonly Dictionary<string, object> byName = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="asset"/> under <paramref name="name"/>; a later registration of the same type and name replaces it.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        byTypeAndName[(asset.GetType(), name)] = asset;
        byName[name] = asset;
    }

    /// <summary>The asset of type <typeparamref name="T"/> named <paramref name="name"/>, or null.</summary>
    public static T? Get<T>(string name) where T : class
    {
        if (byTypeAndName.TryGetValue((typeof(T), name), out var exact))
            return (T)exact;
        if (byName.TryGetValue(name, out var any) && any is T typed)
            return typed;
        foreach (var ((type, n), asset) in byTypeAndName)
        {
            if (n == name && asset is T t)
                return t;
        }
        return null;
    }

    /// <summary>The asset of <paramref name="type"/> named <paramref name="name"/>, or null.</summary>
    public static object? Get(Type type, string name)
    {
        if (byTypeAndName.TryGetValue((type, name), out var exact))
            return exact;
        foreach (var ((_, n), asset) in byTypeAndName)
        {
            if (n == name && type.IsInstanceOfType(asset))
                return asset;
        }
        return null;
    }

    internal static void Reset()
    {
        byTypeAndName.Clear();
        byName.Clear();
    }
}
