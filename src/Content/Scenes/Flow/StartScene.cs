using Content.Scenes.Shared;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// Build index 0: the start scene, which hands over to the menu at once. Built as stages, like the
/// menu and the level: each stage is a <c>StartScene.&lt;Stage&gt;.cs</c> file and is called once below.
/// </summary>
public static partial class StartScene
{
    /// <summary>Build index of the start scene.</summary>
    public const int BuildIndex = BuildIndices.Start;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "Start", Build);

    private static void Build()
    {
        var scene = new SceneParts();
        // The stages, in the order they run.
        Adverts(scene);
        Services(scene);
        Plugins(scene);
        Tweaks(scene);
        Loader(scene);
    }

    /// <summary>What the stages made, for the stages after them; a stage file adds the members it shares.</summary>
    private sealed partial class SceneParts
    {
    }
}
