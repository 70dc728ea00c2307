using System.Numerics;
using Content.UI;
using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>The menu's overlays: the two loading canvases, the ads-loading screen and the transition bar.</summary>
public static class OverlayScreens
{
    /// <summary>Sort order of the transition bar's canvas, above every screen.</summary>
    public const int BarSortOrder = 50;

    /// <summary>Sort order of the ads-loading screen, above the bar.</summary>
    public const int AdsLoadingSortOrder = 60;

    /// <summary>
    /// A loading canvas for <paramref name="type"/>: a backdrop, LOADING, a bar and a percentage, with a
    /// loading screen that loads the gameplay scene when the canvas is shown. A scene stage may replace
    /// the loader under <see cref="LoaderName"/>.
    /// </summary>
    public static Transform LoadingCanvas(MenuBuild menu, string name, ScreenType type)
    {
        var content = menu.Screen(name, type, dragSurface: false);
        var backdrop = MenuLook.Fill(content.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.06f, 0.09f, 1f);
        var screen = MenuLook.Fill(content.Transform, LoaderName);
        var title = MenuLook.Label(screen.Transform, "Title", "LOADING", MenuLook.TitleText);
        title.RectTransform.SizeDelta = new Vector2(600f, 64f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 90f);
        var back = MenuLook.Panel(screen.Transform, "Bar Back", new Color(0.2f, 0.22f, 0.28f));
        back.RectTransform.SizeDelta = new Vector2(620f, 28f);
        var fillRt = RectTransform.Create("Bar", screen.Transform);
        fillRt.SizeDelta = new Vector2(610f, 20f);
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = MenuLook.Accent;
        var percent = MenuLook.Label(screen.Transform, "Percent", "0%", MenuLook.BodyText);
        percent.RectTransform.SizeDelta = new Vector2(200f, 40f);
        percent.RectTransform.AnchoredPosition = new Vector2(0f, -45f);
        var loading = screen.GameObject.AddComponent<Loading>();
        loading.sceneIndex = Scenes.Shared.BuildIndices.Level;
        loading.loadingType = SceneLoadingType.Hybrid;
        loading.fillerImage = fill;
        loading.progressText = percent;
        return content.Transform;
    }

    /// <summary>Name of the loader object under a loading canvas's content.</summary>
    public const string LoaderName = "Loader";

    /// <summary>The screen shown during a menu button's ads-loading pause.</summary>
    public static GameObject AdsLoading()
    {
        var canvas = MenuLook.Canvas("Ads Loading Canvas", AdsLoadingSortOrder);
        var shade = MenuLook.Fill(canvas, "Shade").GameObject.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.04f, 0.06f, 0.92f);
        var label = MenuLook.Label(canvas, "Loading Text", "LOADING...", 44);
        label.RectTransform.SizeDelta = new Vector2(600f, 80f);
        return canvas.GameObject;
    }

    /// <summary>The diagonal transition bar and its animator.</summary>
    public static Animator TransitionBar()
    {
        var canvas = MenuLook.Canvas("Transition Canvas", BarSortOrder);
        var bar = RectTransform.Create("Transition Bar", canvas);
        bar.SizeDelta = new Vector2(1100f, 2200f);
        bar.AnchoredPosition = new Vector2(MenuAnimations.BarOffset, 0f);
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, -22f);
        var image = bar.GameObject.AddComponent<Image>();
        image.Color = MenuLook.Accent;
        image.RaycastTarget = false;
        var edge = RectTransform.Create("Edge", bar.Transform);
        edge.AnchorMin = new Vector2(0f, 0f);
        edge.AnchorMax = new Vector2(0f, 1f);
        edge.Pivot = new Vector2(1f, 0.5f);
        edge.SizeDelta = new Vector2(60f, 0f);
        var edgeImage = edge.GameObject.AddComponent<Image>();
        edgeImage.Color = new Color(0.12f, 0.13f, 0.18f);
        edgeImage.RaycastTarget = false;
        var animator = bar.GameObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = MenuAnimations.Bar();
        return animator;
    }
}
