namespace Engine.Rendering;

/// <summary>Something a <see cref="RenderRegistry"/> list holds; the slot makes removal constant-time.</summary>
internal interface IRegistryEntry
{
    int RegistrySlot { get; set; }
}

/// <summary>
/// The live cameras, renderers, lights and world texts, kept by their enable and disable notices so
/// that a backend walks plain lists each frame. Removal swaps the last entry in (order is not kept).
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<Light> Lights = new();
    public static readonly List<TextMesh> Texts = new();

    public static void Add<T>(List<T> list, T item) where T : class, IRegistryEntry
    {
        if (item.RegistrySlot >= 0)
            return;
        item.RegistrySlot = list.Count;
        list.Add(item);
    }

    public static void Remove<T>(List<T> list, T item) where T : class, IRegistryEntry
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item))
            return;
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.RegistrySlot = slot;
        }
        list.RemoveAt(last);
        item.RegistrySlot = -1;
    }

    public static void Reset()
    {
        foreach (var c in Cameras)
            ((IRegistryEntry)c).RegistrySlot = -1;
        foreach (var r in Renderers)
            ((IRegistryEntry)r).RegistrySlot = -1;
        foreach (var l in Lights)
            ((IRegistryEntry)l).RegistrySlot = -1;
        foreach (var t in Texts)
            ((IRegistryEntry)t).RegistrySlot = -1;
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Texts.Clear();
    }
}
