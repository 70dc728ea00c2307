using Engine.SceneGraph;

namespace Content;

/// <summary>The names of the game's layers.</summary>
public static class LayerSetup
{
    /// <summary>Names the layers the game's objects use.</summary>
    public static void Register()
    {
        Layers.SetName(8, "Player");
        Layers.SetName(9, "Vehicle");
        Layers.SetName(10, "Traffic");
        Layers.SetName(11, "Pedestrian");
        Layers.SetName(12, "Ground");
        Layers.SetName(13, "Building");
        Layers.SetName(14, "Props");
        Layers.SetName(15, "Destroyed");
        Layers.SetName(16, "Trigger");
        Layers.SetName(17, "Minimap");
    }
}
