using Engine.SceneGraph;

namespace Kits.Minimap;

/// <summary>The layer map icons are put on, so that the game's cameras can leave it out and map cameras show it.</summary>
public static class MapLayers
{
    private static int layer = -1;

    /// <summary>
    /// Layer of map icons: the layer named "Minimap" when there is one, else 31. Settable; a value outside
    /// 0..31 goes back to that default.
    /// </summary>
    public static int Layer
    {
        get
        {
            if (layer >= 0)
                return layer;
            int named = Layers.NameToLayer("Minimap");
            return named >= 0 ? named : 31;
        }
        set => layer = value is >= 0 and <= 31 ? value : -1;
    }

    /// <summary>The mask of <see cref="Layer"/>, to take out of a game camera's culling mask.</summary>
    public static int Mask => 1 << Layer;

    internal static void Reset() => layer = -1;
}
