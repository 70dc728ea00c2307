using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The garage's CUSTOMIZE button and the customization screen it leads to: the showroom vehicle with a
/// livery panel of two swatches (CLASSIC and RACING) that put their texture on the showroom's body
/// material, and BACK to the garage. The livery panel slides up from under the screen once the screen
/// is shown after CUSTOMIZE.
/// </summary>
public static class CustomizeScreen
{
    /// <summary>Livery panel state: at rest on the screen (the panel's default).</summary>
    public const string PanelShown = "Livery Shown";

    /// <summary>Livery panel state: held under the screen's bottom edge.</summary>
    public const string PanelHidden = "Livery Hidden";

    /// <summary>Livery panel state: slides up from under the screen to its rest.</summary>
    public const string PanelIn = "Livery In";

    /// <summary>Seconds of the panel's slide.</summary>
    public const float SlideSeconds = 0.35f;

    /// <summary>Distance of the panel's bottom edge from the screen's bottom at rest, in reference pixels.</summary>
    public const float PanelBottom = 20f;

    /// <summary>Height of the livery panel, in reference pixels.</summary>
    public const float PanelHeight = 250f;

    /// <summary>What the builder made.</summary>
    public sealed record Parts(Button Customize, Button Back, Button Classic, Button Racing, RectTransform Panel, TextureSwaperSO Swaper, Engine.Rendering.Material Body);

    /// <summary>
    /// Builds the screen, dresses the showroom's vehicles in the livery material and puts CUSTOMIZE on
    /// the garage screen (built before).
    /// </summary>
    public static Parts Build(MenuBuild menu)
    {
        var classic = Liveries.Classic();
        var racing = Liveries.Racing();
        var body = Liveries.Dress(menu.Showroom.Vehicles, classic);
        var swaper = Liveries.Swapper(body, classic, racing);

        var content = menu.Screen("Customize Canvas", ScreenType.VehicleCustomization, dragSurface: true);
        MenuBuild.Title(content.Transform, "CUSTOMIZE");
        var back = menu.Back(content.Transform, ScreenType.VehicleSelection, ButtonType.Back_From_Customization);

        var panel = MenuLook.Panel(content.Transform, "Livery Panel", MenuLook.Quiet);
        var panelRect = panel.RectTransform;
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0.5f, 0f);
        panelRect.Pivot = new Vector2(0.5f, 0f);
        panelRect.SizeDelta = new Vector2(460f, PanelHeight);
        panelRect.AnchoredPosition = new Vector2(0f, PanelBottom);
        panel.RaycastTarget = false;
        var heading = MenuLook.Label(panel.Transform, "Livery Heading", "LIVERY", MenuLook.BodyText);
        MenuLook.TopLeft(heading.RectTransform, 0f, 8f, new Vector2(460f, 36f));
        var classicButton = Swatch(panel.Transform, "Classic Livery", "CLASSIC", classic, 60f, selected: true, out var classicRing);
        var racingButton = Swatch(panel.Transform, "Racing Livery", "RACING", racing, 250f, selected: false, out var racingRing);
        // The swap record's base texture is the classic one: false puts it back, true puts the replacement on.
        classicButton.OnClick.AddSceneListener(swaper, nameof(TextureSwaperSO.SwapTexture), false);
        racingButton.OnClick.AddSceneListener(swaper, nameof(TextureSwaperSO.SwapTexture), true);
        foreach (var (button, on, off) in new[] { (classicButton, classicRing, racingRing), (racingButton, racingRing, classicRing) })
        {
            button.OnClick.AddSceneListener(on, nameof(GameObject.SetActive), true);
            button.OnClick.AddSceneListener(off, nameof(GameObject.SetActive), false);
        }

        var slide = panel.GameObject.AddComponent<Animator>();
        slide.RuntimeAnimatorController = PanelSlide();
        // The panel's player stays active across the screen switch, so its delayed request outlives the
        // garage canvas that the click came from.
        var player = new GameObject("Livery Panel Player").AddComponent<PlayAnimationFromController>();
        player._animator = slide;

        var customize = MenuLook.TextButton(Garage(menu), "Customize Button", "CUSTOMIZE", MenuLook.Secondary, 32);
        var rect = customize.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(260f, 80f);
        rect.AnchoredPosition = new Vector2(160f, 20f);
        menu.Nav(customize, ScreenType.VehicleCustomization, ButtonType.Vehicle_Customization);
        // Under the screen at once, then up half a second later, when the bar has uncovered the new screen.
        customize.OnClick.AddSceneListener(player, nameof(PlayAnimationFromController.PlayAnimation), PanelHidden);
        customize.OnClick.AddSceneListener(player, nameof(PlayAnimationFromController.PlayAnimationWithDelay), PanelIn);
        return new Parts(customize, back, classicButton, racingButton, panelRect, swaper, body);
    }

    /// <summary>The livery panel's controller: <see cref="PanelShown"/> (default), <see cref="PanelHidden"/> and <see cref="PanelIn"/> on its anchored y.</summary>
    public static AnimatorController PanelSlide()
    {
        const float under = -PanelHeight - 10f;
        var c = new AnimatorController("LiveryPanel");
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState(PanelShown, new AnimationClip("Livery Shown", 1f).AddPropertyCurve("", "anchoredPosition.y", AnimationCurve.Constant(PanelBottom)));
        layer.AddState(PanelHidden, new AnimationClip("Livery Hidden", 1f).AddPropertyCurve("", "anchoredPosition.y", AnimationCurve.Constant(under)));
        layer.AddState(PanelIn, new AnimationClip("Livery In", SlideSeconds).AddPropertyCurve("", "anchoredPosition.y", AnimationCurve.EaseInOut(0f, under, SlideSeconds, PanelBottom)));
        return c;
    }

    // The garage screen's content root.
    private static Transform Garage(MenuBuild menu)
        => menu.Canvases[ScreenType.VehicleSelection].Find("Content")
            ?? throw new InvalidOperationException("The garage screen must be built before its CUSTOMIZE button.");

    // A square swatch showing the livery over a neutral paint, a ring behind it while it is the one worn, and its caption.
    private static Button Swatch(Transform panel, string name, string caption, Engine.Rendering.Texture2D texture, float left, bool selected, out GameObject ring)
    {
        var ringImage = MenuLook.Panel(panel, name + " Selected", MenuLook.Accent);
        MenuLook.TopLeft(ringImage.RectTransform, left - 8f, 52f, new Vector2(166f, 166f));
        ringImage.RaycastTarget = false;
        ring = ringImage.GameObject;
        ring.SetActive(selected);

        var button = MenuLook.TextButton(panel, name, string.Empty, new Color(0.85f, 0.2f, 0.18f));
        MenuLook.TopLeft(button.RectTransform, left, 60f, new Vector2(150f, 150f));
        var picture = RectTransform.Create("Pattern", button.Transform);
        picture.Stretch();
        picture.OffsetMin = new Vector2(10f, 10f);
        picture.OffsetMax = new Vector2(-10f, -10f);
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.Color = new Color(0.85f, 0.2f, 0.18f);
        raw.RaycastTarget = false;
        button.GameObject.AddComponent<UIButtonEffectManager>();

        var label = MenuLook.Label(panel, name + " Caption", caption, MenuLook.SmallText);
        MenuLook.TopLeft(label.RectTransform, left - 20f, 214f, new Vector2(190f, 30f));
        label.RaycastTarget = false;
        return button;
    }
}
