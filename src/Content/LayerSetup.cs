using Engine.Physics;
using Engine.SceneGraph;

namespace Content;

/// <summary>Names the game's layers (<see cref="GameLayers"/>) with the engine.</summary>
public static class LayerSetup
{
    /// <summary>Names the layers the game's objects use.</summary>
    public static void Register()
    {
        foreach (var (number, name) in GameLayers.All)
            Layers.SetName(number, name);
        // A goal is for a vehicle: the on-foot character never meets it.
        Physics.IgnoreLayerCollision(GameLayers.Index(GameLayers.Goal), GameLayers.Index(GameLayers.Player));
    }
}
