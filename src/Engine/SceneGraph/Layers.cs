namespace Engine.SceneGraph;

/// <summary>The 32 named layers. A name that no layer has answers -1.</summary>
public static class Layers
{
    private static readonly string[] names = new string[32];

    static Layers() => Reset();

    /// <summary>Layer 0.</summary>
    public const int Default = 0;

    /// <summary>Layer 2, skipped by queries that use the default mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Layer 5, where UI lives.</summary>
    public const int UI = 5;

    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Mask used by queries that are given none: every layer but Ignore Raycast.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
                return i;
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : string.Empty;

    /// <summary>Names a layer (content does this at boot).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        names[layer] = name ?? string.Empty;
    }

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    internal static void Reset()
    {
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
