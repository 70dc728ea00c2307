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

    /// <summary>A loading canvas for <paramref name="type"/>, empty but for its backdrop; the loading screen is built into it by the scene's loading stage.</summary>
    public static Transform LoadingCanvas(MenuBuild menu, string name, ScreenType type)
    {
        var content = menu.Screen(name, type, dragSurface: false);
        var backdrop = MenuLook.Fill(content.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.06f, 0.09f, 1f);
        return content.Transform;
    }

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
