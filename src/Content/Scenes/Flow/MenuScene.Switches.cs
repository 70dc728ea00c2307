using System.Numerics;
using Content.Menu;
using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    /// <summary>Seconds of each half of the dip that covers a panel switch on the main menu.</summary>
    internal const float DipSeconds = 0.18f;

    // Quick switches of the menu: the avatar on the main menu's profile card opens the profile screen at once; the
    // games dialog opens and closes behind a short dip to dark; a drag over the garage's vehicle turns
    // it on its turntable (a drag elsewhere still orbits the camera).
    private static void Switches(SceneParts scene)
    {
        var menu = scene.Menu!;
        var mainMenu = menu.Canvases[ScreenType.MainMenu];
        ProfileCardSwitch(mainMenu);
        GamesDialogDip(mainMenu);
        TurntableDrag(menu.Canvases[ScreenType.VehicleSelection], scene.Showroom!);
    }

    // The card's avatar is the button (the daily reward's box, which lies over the main menu on a first
    // visit, has its info button beside it).
    private static void ProfileCardSwitch(Transform mainMenu)
    {
        var avatar = mainMenu.FindDeep("Profile Card")?.Find("Avatar");
        if (avatar?.GetComponent<Image>() is not { } picture)
            return;
        picture.RaycastTarget = true;
        avatar.GameObject.AddComponent<Button>();
        avatar.GameObject.AddComponent<MenuScreenSwitcher>().desiredScreenType = ScreenType.PlayerProfile;
    }

    // A black sheet over the whole main menu canvas that dips in and straight back out; the games
    // dialog is switched while the sheet is darkest. Opening and closing play states of their own, so
    // each press plays the dip (a state requested twice in a row would not replay).
    private static void GamesDialogDip(Transform mainMenu)
    {
        var panel = mainMenu.Find("Games Panel");
        var opener = Find<Button>(mainMenu, "Games Button");
        var close = panel is null ? null : Find<Button>(panel, "Close Games Button");
        if (panel is null || opener is null || close is null)
            return;
        var sheet = MenuLook.Surface(mainMenu, "Panel Dip");
        sheet.Color = new Color(0f, 0f, 0f, 1f);
        sheet.RaycastTarget = false;
        sheet.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var animator = sheet.GameObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = DipController();
        var switcher = sheet.GameObject.AddComponent<PanelSwitchAnimator>();
        switcher.animator = animator;

        // The dialog's own show and hide give way to the switch behind the dip.
        opener.OnClick.RemoveAllListeners();
        opener.OnClick.AddSceneListener(switcher, nameof(PanelSwitchAnimator.ToggleObjectAnimation), DipToOpen, panel.GameObject, null);
        close.OnClick.RemoveAllListeners();
        close.OnClick.AddSceneListener(switcher, nameof(PanelSwitchAnimator.ToggleObjectAnimation), DipToClose, null, panel.GameObject);
    }

    private const string DipToOpen = "DipToOpen";
    private const string DipToClose = "DipToClose";

    // "Clear" at rest; each dip state darkens the sheet to 0.8 and goes on by itself to "Lift", which
    // clears it again.
    private static AnimatorController DipController()
    {
        var c = new AnimatorController("PanelDip");
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Clear", new AnimationClip("Dip Clear", 1f).AddPropertyCurve("", "alpha", AnimationCurve.Constant(0f)));
        var lift = layer.AddState("Lift", new AnimationClip("Dip Lift", DipSeconds).AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 0.8f, DipSeconds, 0f)));
        lift.AddTransition(layer.DefaultState).AfterExitTime(1f);
        foreach (var name in new[] { DipToOpen, DipToClose })
        {
            var dip = layer.AddState(name, new AnimationClip("Dip " + name, DipSeconds).AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 0f, DipSeconds, 0.8f)));
            dip.AddTransition(lift).AfterExitTime(1f);
        }
        return c;
    }

    // An invisible band over the vehicle on its stage, above the camera's drag surface, that turns the
    // turntable; it leaves the name, the arrows and the ratings below it free.
    private static void TurntableDrag(Transform garage, Showroom showroom)
    {
        var rotator = showroom.Pivot.Parent?.Find("Turntable")?.GetComponent<ObjectRotator>();
        var content = garage.Find("Content");
        if (rotator is null || content is null)
            return;
        var band = MenuLook.Surface(content, "Turntable Drag");
        MenuLook.TopLeft(band.RectTransform, 340f, 230f, new Vector2(600f, 180f));
        band.GameObject.AddComponent<ObjectUIDrag>().objectRotator = rotator;
    }

    private static T? Find<T>(Transform root, string name)
        where T : Component
    {
        foreach (var found in root.GameObject.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (found.GameObject.Name == name)
                return found;
        }
        return null;
    }
}
