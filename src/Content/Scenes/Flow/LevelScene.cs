using Content.Scenes.Shared;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// Build index 2: the gameplay scene: the city, the player's car at the selected level's start with its
/// chase camera, the level roots of every mode, the game manager with the HUD and its screens, and the
/// gameplay music.
/// </summary>
/// <remarks>
/// The scene is built as stages, the way the engine's frame is a list of steps. Each stage lives in
/// its own file <c>LevelScene.&lt;Stage&gt;.cs</c> as a <c>private static void &lt;Stage&gt;(SceneParts scene)</c>
/// and is called once in <see cref="Build"/>, in the order: the city, the player, vehicles, people and
/// police, the HUD and screens, services. A stage shares what it made with the stages after it by
/// adding members to <see cref="SceneParts"/> in its own file (a partial class), and reads what the
/// stages before it shared.
/// </remarks>
public static partial class LevelScene
{
    /// <summary>Build index of the level.</summary>
    public const int BuildIndex = BuildIndices.Level;

    /// <summary>
    /// Whether the scene gets its level flow: the game manager and the level roots. Default true; a
    /// benchmark measuring the flow's cost builds the scene once without them, with the HUD and the
    /// screens as the level shows them while it is played.
    /// </summary>
    public static bool BuildLevelFlow { get; set; } = true;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "Level", Build);

    private static void Build()
    {
        var scene = new SceneParts();
        // The stages, in the order they run: city, player, the level's start, vehicles, level roots, people and
        // police, HUD and screens, services. Start order follows: the vehicle owner before the level roots.
        City(scene);
        CityEnvironment(scene);
        Weather(scene);
        Scenery(scene);
        Player(scene);
        if (BuildLevelFlow)
            Levels(scene);
        else
            WithoutLevelFlow(scene);
        Vehicles(scene);
        Minimap(scene);
        Air(scene);
        CarControls(scene);
        Bike(scene);
        BikeGauge(scene);
        if (BuildLevelFlow)
        {
            StartVehicle(scene);
            LevelRoots(scene);
        }
        Hud(scene);
        Police(scene);
        Breakage(scene);
        Screens(scene);
        Presentation(scene);
        Culling(scene);
        SettingsScreen(scene);
        Character(scene);
        if (!BuildLevelFlow)
            PlayingScreensOnly(scene);
        Services(scene);
        Extras(scene);
        Tweaks(scene);
    }

    /// <summary>What the stages made, for the stages after them; each stage file adds the members it shares.</summary>
    private sealed partial class SceneParts
    {
    }
}
