using System.Numerics;
using Content.UI;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// What the menu's screen builders share while the menu scene is built: the managers, the showroom,
/// and helpers for screens and navigation buttons.
/// </summary>
public sealed class MenuBuild
{
    /// <summary>Starts a build over the built managers and showroom.</summary>
    public MenuBuild(MenuManager manager, MenuScreenManager screens, Settings settings, LevelSelect levels, Showroom showroom)
    {
        Manager = manager;
        Screens = screens;
        Settings = settings;
        Levels = levels;
        Showroom = showroom;
    }

    /// <summary>The menu manager.</summary>
    public MenuManager Manager { get; }

    /// <summary>The screen manager; every screen built joins its list.</summary>
    public MenuScreenManager Screens { get; }

    /// <summary>The settings component on the manager's object.</summary>
    public Settings Settings { get; }

    /// <summary>The level list on the manager's object.</summary>
    public LevelSelect Levels { get; }

    /// <summary>The showroom behind the screens.</summary>
    public Showroom Showroom { get; }

    /// <summary>Canvases by screen, as built.</summary>
    public Dictionary<ScreenType, Transform> Canvases { get; } = new();

    /// <summary>
    /// A full-screen canvas for <paramref name="type"/> joined to the screen manager; answers its content
    /// root, which fades while the showroom is dragged when <paramref name="dragSurface"/> is set.
    /// </summary>
    public RectTransform Screen(string name, ScreenType type, bool dragSurface, int sortOrder = 0)
    {
        var canvas = MenuLook.Canvas(name, sortOrder);
        var controller = canvas.GameObject.AddComponent<MenuScreenController>();
        controller.screenType = type;
        Screens.canvasControllerList.Add(controller);
        Canvases[type] = canvas;
        UIDrag? drag = null;
        if (dragSurface)
        {
            // Under the content, so the screen's controls take their own presses first.
            var surface = MenuLook.Surface(canvas, "Drag Surface");
            drag = surface.GameObject.AddComponent<UIDrag>();
            drag.cameraRotator = Showroom.Camera;
            drag.uiFadeOut = MenuAnimations.FadeOut;
            drag.uiFadeIn = MenuAnimations.FadeIn;
        }
        var content = MenuLook.Fill(canvas, "Content");
        content.GameObject.AddComponent<CanvasGroup>();
        if (drag is not null)
        {
            var fade = content.GameObject.AddComponent<Animator>();
            fade.RuntimeAnimatorController = MenuAnimations.Fade();
            drag.uiAnimator = fade;
        }
        return content;
    }

    /// <summary>Makes <paramref name="button"/> lead to <paramref name="screen"/> through the transition bar (and the ads-loading pause when asked).</summary>
    public MenuButtonController Nav(Button button, ScreenType screen, ButtonType type, bool adsLoading = false)
    {
        var controller = button.GameObject.AddComponent<MenuButtonController>();
        controller.buttonType = type;
        controller._buttonParam = new ButtonParam
        {
            screen = screen,
            closeAnimation = MenuAnimations.BarIn,
            openAnimation = MenuAnimations.BarOut,
            showAdsLoading = adsLoading,
        };
        if (button.GetComponent<UIButtonEffectManager>() is null)
            button.GameObject.AddComponent<UIButtonEffectManager>();
        return controller;
    }

    /// <summary>The back button of a screen below the main menu, top-left under the banner.</summary>
    public Button Back(Transform content, ScreenType to, ButtonType type)
    {
        var back = MenuLook.IconButton(content, "Back Button", "ArrowLeft", "BACK", MenuLook.Quiet);
        MenuLook.TopLeft(back.RectTransform, 24f, MenuLook.TopMargin, new Vector2(MenuLook.IconSize, MenuLook.IconSize));
        Nav(back, to, type);
        return back;
    }

    /// <summary>A screen title centred between the top banners.</summary>
    public static Text Title(Transform content, string text)
    {
        var title = MenuLook.Label(content, "Title", text, MenuLook.TitleText);
        MenuLook.TopLeft(title.RectTransform, 340f, 60f, new Vector2(600f, 64f));
        return title;
    }
}
