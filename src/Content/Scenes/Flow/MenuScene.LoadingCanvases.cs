using Content.Menu;
using Content.Scenes.Shared;
using Content.UI;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The loading screens of the menu's two loading canvases, in place of their plain loaders: level
    // PLAY's canvas gets the city slideshow with the bar and tips (hybrid, into the level), QUICK PLAY's
    // the quick screen that turns the device and loads the level after five seconds.
    private static void LoadingCanvases(SceneParts scene)
    {
        if (scene.LoadingScreen is { } level)
        {
            RemoveLoader(level);
            scene.LevelLoading = LoadingScreens.Level(OverlayScreens.LoaderName, BuildIndices.Level, SceneLoadingType.Hybrid, level);
        }
        if (scene.VerticalLoadingScreen is { } vertical)
        {
            RemoveLoader(vertical);
            scene.QuickLoading = LoadingScreens.Quick(OverlayScreens.LoaderName, BuildIndices.Level, parent: vertical);
        }
    }

    private static void RemoveLoader(Transform canvas)
    {
        if (canvas.Find(OverlayScreens.LoaderName) is { } loader)
            EngineObject.DestroyImmediate(loader.GameObject);
    }

    private sealed partial class SceneParts
    {
        /// <summary>The loading screen of level PLAY's canvas.</summary>
        public global::Loading? LevelLoading { get; set; }

        /// <summary>The loading screen of QUICK PLAY's canvas.</summary>
        public VerticalSceneLoader? QuickLoading { get; set; }
    }
}
