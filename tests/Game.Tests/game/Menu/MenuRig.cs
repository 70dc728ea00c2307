/*
 * Assembles a menu in code for the menu tests and reports which screen is showing. Build() needs a
 * booted host; it fills the manager and the screen manager while their objects are inactive, then
 * activates them in that order. Button() afterwards adds buttons to the canvases that Build()
 * made, and Shown() reads the canvases' active flags. Parts are reached through the returned rig
 * or, for the manager, through its static instance.
 */
using Engine.Animation;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Tests.game.Menu;

/// <summary>A small menu: the input gate, a manager, a screen manager over one canvas per asked screen, and an optional transition bar.</summary>
internal sealed class MenuRig
{
    public const float BarSeconds = 0.5f;

    public MenuManager Manager = null!;
    public MenuScreenManager Screens = null!;
    public GameObject Gate = null!;
    public GameObject AdsLoading = null!;
    public readonly Dictionary<ScreenType, GameObject> Canvases = new();

    public static MenuRig Build(bool bar = false, params ScreenType[] screens)
    {
        var rig = new MenuRig();
        rig.Gate = new GameObject("EventSystem");
        rig.Gate.AddComponent<EventSystem>();
        rig.AdsLoading = new GameObject("Ads Loading");
        var managerObject = new GameObject("MenuManager");
        // Inactive until the references below are set, so MenuManager does not wake without its
        // gate, its ads screen or its animator.
        managerObject.SetActive(false);
        rig.Manager = managerObject.AddComponent<MenuManager>();
        rig.Manager.eventSystem = rig.Gate;
        rig.Manager.adsLoadingScreen = rig.AdsLoading;
        if (bar)
        {
            var barObject = new GameObject("Bar");
            var animator = barObject.AddComponent<Animator>();
            var c = new AnimatorController("Bar");
            var layer = c.AddLayer("Base");
            // Idle is the default state, so the bar plays neither Close nor Open until asked.
            // Those two names must match the ones that Button() puts in its parameters.
            layer.DefaultState = layer.AddState("Idle", new AnimationClip("Idle", 1f));
            layer.AddState("Close", new AnimationClip("Close", BarSeconds));
            layer.AddState("Open", new AnimationClip("Open", BarSeconds));
            animator.RuntimeAnimatorController = c;
            rig.Manager.transitionAnimator = animator;
            rig.Manager.openAnimation = "Open";
        }
        var screenObject = new GameObject("Screens");
        screenObject.SetActive(false);
        rig.Screens = screenObject.AddComponent<MenuScreenManager>();
        foreach (var type in screens)
        {
            // Canvases start out active; hiding all but one is left to the screen manager, and
            // Shown() checks the outcome.
            var canvas = new GameObject(type + " Canvas");
            canvas.AddComponent<MenuScreenController>().screenType = type;
            rig.Screens.canvasControllerList.Add(canvas.GetComponent<MenuScreenController>()!);
            rig.Canvases[type] = canvas;
        }
        // The manager wakes first, so code that runs as the screens wake can already find it.
        managerObject.SetActive(true);
        screenObject.SetActive(true);
        return rig;
    }

    /// <summary>A menu button on <paramref name="on"/>'s canvas leading to <paramref name="to"/>.</summary>
    public MenuButtonController Button(ScreenType on, ScreenType to, bool adsLoading = false, ButtonType type = ButtonType.Play_Game)
    {
        var go = new GameObject("Button to " + to);
        // The screen in "on" must be one of those given to Build(), or this dictionary lookup
        // throws.
        go.Transform.SetParent(Canvases[on].Transform, worldPositionStays: false);
        go.AddComponent<Button>();
        var controller = go.AddComponent<MenuButtonController>();
        controller.buttonType = type;
        controller._buttonParam = new ButtonParam { screen = to, closeAnimation = "Close", openAnimation = "Open", showAdsLoading = adsLoading };
        return controller;
    }

    public ScreenType? Shown()
    {
        ScreenType? shown = null;
        foreach (var (type, canvas) in Canvases)
        {
            if (canvas.ActiveSelf)
            {
                // A second active canvas fails the test here, while no active canvas at all gives
                // null.
                Assert.Null(shown);
                shown = type;
            }
        }
        return shown;
    }
}
