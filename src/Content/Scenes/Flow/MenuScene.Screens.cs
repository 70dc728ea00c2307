using Content.Menu;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The menu's own event system, its managers (the settings and the level list on the manager's
    // always-active object, the garage on its own), every screen, the ads-loading screen and the bar.
    private static void Screens(SceneParts scene)
    {
        MenuIcons.Register();
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        var managerObject = new GameObject("MenuManager");
        var manager = managerObject.AddComponent<MenuManager>();
        manager.eventSystem = events;
        var settings = managerObject.AddComponent<Settings>();
        settings.useAutoDetectGraphicsSettings = true;
        settings.useAutoSetAA = true;
        var levels = managerObject.AddComponent<LevelSelect>();
        var garage = new GameObject("Garage");
        manager.garage = garage;
        var screens = new GameObject("MenuScreenManager").AddComponent<MenuScreenManager>();

        var menu = new MenuBuild(manager, screens, settings, levels, scene.Showroom!);
        var profile = ProfileScreen.Record();
        ProfileScreen.Build(menu, profile);
        MainMenuScreen.Build(menu, profile);
        ModeScreen.Build(menu);
        LevelScreen.Build(menu);
        GarageScreen.Build(menu, garage);
        QuitScreen.Build(menu);
        scene.Menu = menu;
        scene.LoadingScreen = OverlayScreens.LoadingCanvas(menu, "Loading Canvas", ScreenType.Loading);
        scene.VerticalLoadingScreen = OverlayScreens.LoadingCanvas(menu, "Vertical Loading Canvas", ScreenType.VerticalLoading);
        scene.Canvas = menu.Canvases[ScreenType.MainMenu];
        manager.adsLoadingScreen = OverlayScreens.AdsLoading();
        manager.transitionAnimator = OverlayScreens.TransitionBar();
        manager.openAnimation = MenuAnimations.BarOut;
        manager.closeAnimation = MenuAnimations.BarIn;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The main menu's canvas.</summary>
        public Transform? Canvas { get; set; }

        /// <summary>The canvas of the loading screen that level PLAY leads to (empty until the loading stage fills it).</summary>
        public Transform? LoadingScreen { get; set; }

        /// <summary>The canvas of the vertical loading screen that QUICK PLAY leads to (empty until the loading stage fills it).</summary>
        public Transform? VerticalLoadingScreen { get; set; }
    }
}
