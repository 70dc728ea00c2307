using Content.Scenes.Shared;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// Build index 1: the menu, over a slowly turning view of the city at dusk, with the menu music.
/// </summary>
/// <remarks>
/// The scene is built as stages, each in its own file <c>MenuScene.&lt;Stage&gt;.cs</c> holding a
/// <c>private static void &lt;Stage&gt;(SceneParts scene)</c>, called once in <see cref="Build"/> in the
/// order they run. A stage shares what it made with the stages after it by adding members to
/// <see cref="SceneParts"/> in its own file (a partial class).
/// </remarks>
public static partial class MenuScene
{
    /// <summary>Build index of the menu.</summary>
    public const int BuildIndex = BuildIndices.Menu;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "Menu", Build);

    private static void Build()
    {
        var scene = new SceneParts();
        // The stages, in the order they run.
        City(scene);
        Presentation(scene);
        Services(scene);
        Tweaks(scene);
        Screens(scene);
        Customize(scene);
        LoadingCanvases(scene);
        Rewards(scene);
        Switches(scene);
    }

    /// <summary>What the stages made, for the stages after them; each stage file adds the members it shares.</summary>
    private sealed partial class SceneParts
    {
    }
}
