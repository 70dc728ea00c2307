using Engine.SceneGraph;

namespace Content;

/// <summary>
/// The names of the game's layers and the numbers <see cref="LayerSetup"/> gives them. Code names a
/// layer through these constants, never through a string of its own.
/// </summary>
public static class GameLayers
{
    /// <summary>The player on foot.</summary>
    public const string Player = "Player";

    /// <summary>Vehicles the player can take.</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>Traffic cars.</summary>
    public const string Traffic = "Traffic";

    /// <summary>People walking the city.</summary>
    public const string Pedestrian = "Pedestrian";

    /// <summary>The ground and the roads.</summary>
    public const string Ground = "Ground";

    /// <summary>Buildings.</summary>
    public const string Building = "Building";

    /// <summary>Street furniture and ramps.</summary>
    public const string Props = "Props";

    /// <summary>Broken pieces.</summary>
    public const string Destroyed = "Destroyed";

    /// <summary>Trigger volumes and pick-ups.</summary>
    public const string Trigger = "Trigger";

    /// <summary>What only the map cameras see.</summary>
    public const string Minimap = "Minimap";

    /// <summary>Level goals a vehicle reaches (parking spots, finish gates); the player on foot passes through them.</summary>
    public const string Goal = "Goal";

    /// <summary>Each layer's number and name, as <see cref="LayerSetup"/> registers them.</summary>
    public static IReadOnlyList<(int Number, string Name)> All { get; } =
    [
        (8, Player), (9, Vehicle), (10, Traffic), (11, Pedestrian), (12, Ground),
        (13, Building), (14, Props), (15, Destroyed), (16, Trigger), (17, Minimap),
        (18, Goal),
    ];

    /// <summary>The number of layer <paramref name="name"/>, or 0 (the default layer) while it is not named.</summary>
    public static int Index(string name) => Math.Max(0, Layers.NameToLayer(name));
}
