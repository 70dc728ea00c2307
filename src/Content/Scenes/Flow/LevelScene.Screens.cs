/*
 * Builds the level's overlay panels in code and stores them in the game manager's fields, through
 * which they are reached later. Three canvases set the layering: the dialogue at order 5, the
 * screens at 10 and the effects at 30. Small helpers make the canvases, full-size panels, titles,
 * counters and buttons, and the buttons call the manager by method name. The loading, settings and
 * character-selection screens are also shared through SceneParts, so this stage has to run before
 * the ones that fill them.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Content.UI;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    /// <summary>
    /// Near-black at 72 percent, so the level still shows faintly behind a panel.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
    private static readonly Color Quiet = GameTheme.Quiet;
    private static readonly Color Danger = GameTheme.Danger;

    // The game manager with its screens over the HUD: pause, win, fail, pre-fail, cut-scene bars,
    // ads-loading, loading, settings and character selection, the objective panel, the black fade and
    // the splash. Panels keep clear of the banner slots: the top corners (320x50) and, on the pause,
    // win and fail screens, the bottom-left corner (300x250).
    private static void Screens(SceneParts scene)
    {
        // Used without a check below, so an earlier stage must have set the manager.
        var gm = scene.Manager;
        var canvas = Overlay("Screens", 10);

        gm.pauseScreen = Stretched(canvas, "Pause Screen", Dim);
        Title(gm.pauseScreen.Transform, "PAUSED", 150f);
        // Buttons are 60 high and set 80 apart, which leaves a gap of 20 between rows.
        ManagerButton(gm.pauseScreen.Transform, gm, "RESUME", nameof(GameManager.OnResumeButton), new Vector2(0f, 40f), GameTheme.Primary);
        ManagerButton(gm.pauseScreen.Transform, gm, "RESTART", nameof(GameManager.OnRestartButton), new Vector2(0f, -40f), Quiet);
        ManagerButton(gm.pauseScreen.Transform, gm, "HOME", nameof(GameManager.OnHomeButton), new Vector2(0f, -120f), Quiet);

        gm.winScreen = Stretched(canvas, "Win Screen", Dim);
        Title(gm.winScreen.Transform, "LEVEL COMPLETE", 200f);
        gm.coinText = Counter(gm.winScreen.Transform, "REWARD", 110f);
        gm.winTimeText = Counter(gm.winScreen.Transform, "TIME LEFT", 60f);
        gm.totalWinRewardText = Counter(gm.winScreen.Transform, "TOTAL COINS", 10f);
        ManagerButton(gm.winScreen.Transform, gm, "NEXT", nameof(GameManager.OnNextButton), new Vector2(0f, -90f), GameTheme.Primary);
        // Two buttons 200 wide centred at -120 and 120 share the row, with 40 between them.
        ManagerButton(gm.winScreen.Transform, gm, "RESTART", nameof(GameManager.OnRestartButton), new Vector2(-120f, -170f), Quiet, 200f);
        ManagerButton(gm.winScreen.Transform, gm, "HOME", nameof(GameManager.OnHomeButton), new Vector2(120f, -170f), Quiet, 200f);

        gm.failScreen = Stretched(canvas, "Fail Screen", Dim);
        Title(gm.failScreen.Transform, "LEVEL FAILED", 150f);
        ManagerButton(gm.failScreen.Transform, gm, "RESTART", nameof(GameManager.OnRestartButton), new Vector2(0f, 0f), GameTheme.Primary);
        ManagerButton(gm.failScreen.Transform, gm, "HOME", nameof(GameManager.OnHomeButton), new Vector2(0f, -80f), Quiet);

        // A thin red tint in place of Dim keeps the scene readable; the reason label starts empty,
        // to be filled through the manager's field.
        gm.preFailedScreen = Stretched(canvas, "Pre-fail Screen", new Color(0.35f, 0f, 0f, 0.35f));
        gm.preFailedScreenText = UiBuilder.Label(gm.preFailedScreen.Transform, "Reason", "", new Vector2(0f, 40f), new Vector2(900f, 140f), 110);
        gm.preFailedScreenText.Color = Danger;

        // No colour means no background image, so nothing but the bars is drawn over the
        // cut-scene.
        gm.cutSceneScreen = Stretched(canvas, "Cut-scene Screen", null);
        gm.cutSceneBarsAnimator = CutSceneBars(gm.cutSceneScreen);

        gm.adsLoadingScreen = Stretched(canvas, "Ads Loading Screen", Dim);
        UiBuilder.Label(gm.adsLoadingScreen.Transform, "Text", "LOADING AD...", Vector2.Zero, new Vector2(600f, 80f), 40);

        gm.loadingScreen = LoadingScreen(canvas);
        scene.LoadingScreen = gm.loadingScreen;

        gm.settingScreen = Stretched(canvas, "Setting Screen", Dim);
        Title(gm.settingScreen.Transform, "SETTINGS", 250f);
        // The SettingsScreen stage later hides this button and the title by their object names,
        // "BACK Button" and "Title"; changing the label here without changing that list would
        // leave the button showing beside the panel's own OK.
        ManagerButton(gm.settingScreen.Transform, gm, "BACK", nameof(GameManager.OnBackFromSetting), new Vector2(0f, -260f), Quiet);
        scene.SettingScreen = gm.settingScreen.Transform;

        gm.characterSelectionScreen = Stretched(canvas, "Character Selection Screen", null);
        scene.CharacterSelectionScreen = gm.characterSelectionScreen.Transform;

        Objective(gm);
        Effects(gm);
    }

    // The loading screen, built inactive: showing it loads its scene, the menu unless a restart set the
    // level itself. A bar and a percentage show the progress; tips rotate below them.
    private static GameObject LoadingScreen(Transform canvas)
    {
        var screen = Stretched(canvas, "Loading Screen", new Color(0.05f, 0.06f, 0.09f, 1f));
        // Switched off before the Loading component is added, so that its scene index, bar and
        // tips are set before it starts. On an active screen it could start with its defaults.
        screen.SetActive(false);
        Title(screen.Transform, "LOADING", 90f);
        UiBuilder.Panel(screen.Transform, "Bar Back", new Vector2(0f, 0f), new Vector2(620f, 28f), new Color(0.2f, 0.22f, 0.28f));
        // The bar is 610 by 20 inside a back of 620 by 28, leaving a rim of 5 at the sides and 4
        // above and below. It is revealed by FillAmount, not resized: 0.5 shows the left or right
        // half, 305 wide.
        var fill = UiBuilder.Rect("Bar", screen.Transform, new Vector2(0f, 0f), new Vector2(610f, 20f)).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = UiBuilder.Accent;
        var loading = screen.AddComponent<Loading>();
        loading.sceneIndex = BuildIndices.Menu;
        loading.loadingType = SceneLoadingType.Hybrid;
        loading.fillerImage = fill;
        loading.progressText = UiBuilder.Label(screen.Transform, "Percent", "0%", new Vector2(0f, -45f), new Vector2(200f, 40f), 26);
        loading.tipsText = UiBuilder.Label(screen.Transform, "Tip", "", new Vector2(0f, -140f), new Vector2(900f, 60f), 22);
        loading.tips =
        [
            "Park with the car's middle over the marker.",
            "Timed levels show the clock in red in the last ten seconds.",
            "Road works end a drive: find another way round.",
            "Coins and gems on the way are shown at the top of the screen.",
        ];
        return screen;
    }

    // The objective dialogue on its own canvas, over the HUD and under the other screens: the level's
    // goal and an OK button.
    private static void Objective(GameManager gm)
    {
        var canvas = Overlay("Dialogue", 5);
        gm.dialogueCanvas = canvas.GameObject;
        // The panel reaches 105 either side of its middle: the heading spans 57 to 93, the text
        // -25 to 55 and the button -90 to -30, so a taller text box would run into its neighbours.
        var panel = UiBuilder.Panel(canvas, "Objective", new Vector2(0f, -150f), new Vector2(760f, 210f));
        gm.objectiveContainer = panel.GameObject;
        UiBuilder.Label(panel.Transform, "Heading", "OBJECTIVE", new Vector2(0f, 75f), new Vector2(700f, 36f), 22).Color = new Color(0.55f, 0.8f, 1f);
        // The Presentation stage adds the typewriter to this label's object, so the field has to
        // be set by then.
        gm.objectiveText = UiBuilder.Label(panel.Transform, "Text", "", new Vector2(0f, 15f), new Vector2(700f, 80f), 24);
        ManagerButton(panel.Transform, gm, "OK", nameof(GameManager.OnObjectiveOKButton), new Vector2(0f, -60f), GameTheme.Primary, 160f);
        // The panel alone is switched off; its canvas stays active, so activating
        // objectiveContainer is enough to show the goal.
        panel.GameObject.SetActive(false);
    }

    // The black fade screen (see-through until faded) and the coloured splash, over everything.
    private static void Effects(GameManager gm)
    {
        var canvas = Overlay("Effects", 30);
        // The image itself is opaque and the group's alpha hides it, so a fade has one number to
        // move from 0 to 1.
        var black = Stretched(canvas, "Black Screen", new Color(0f, 0f, 0f, 1f));
        var group = black.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // This panel covers the whole screen on the topmost of these canvases, so it must let
        // clicks through to the buttons below even while it is invisible. The image's own raycast
        // flag is cleared for the same reason.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        black.GetComponent<Image>()!.RaycastTarget = false;
        gm.blackScreenEffectCG = group;
        var splash = Stretched(canvas, "Vintage", new Color(1f, 1f, 1f, 0.35f));
        // Stretched adds an image when it is given a colour, which is why the lookup can be taken
        // as non-null here and for the black screen.
        splash.GetComponent<Image>()!.RaycastTarget = false;
        splash.SetActive(false);
        gm.vintageImage = splash.GetComponent<Image>();
    }

    // Two black bars that slide in when the cut-scene screen shows and out on "OutCutSceneAnimation".
    private static Animator CutSceneBars(GameObject screen)
    {
        const float barHeight = 90f;
        // One number sets both anchors and the pivot: 1 ties a bar's top to the screen's top edge,
        // 0 ties its bottom to the bottom edge. An anchored y of 0 is therefore flush with the
        // edge, and one bar height outward is just out of sight.
        foreach (var (name, y) in new[] { ("Top Bar", 1f), ("Bottom Bar", 0f) })
        {
            var rt = RectTransform.Create(name, screen.Transform);
            rt.AnchorMin = new Vector2(0f, y);
            rt.AnchorMax = new Vector2(1f, y);
            rt.Pivot = new Vector2(0.5f, y);
            // The anchors already span the full width, so the zero adds nothing to it.
            rt.SizeDelta = new Vector2(0f, barHeight);
            rt.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 1f);
        }
        // The curves find the bars by object name, so these strings must match the names given
        // above. The top bar goes from 90 to 0 in half a second, passing 45 halfway; the bottom
        // bar mirrors it from -90.
        var inClip = new AnimationClip(CutSceneBarsPlayer.InState, 0.5f)
            .AddPropertyCurve("Top Bar", "anchoredPosition.y", AnimationCurve.EaseInOut(0f, barHeight, 0.5f, 0f))
            .AddPropertyCurve("Bottom Bar", "anchoredPosition.y", AnimationCurve.EaseInOut(0f, -barHeight, 0.5f, 0f));
        var outClip = new AnimationClip(LevelInfo.OutCutSceneAnimation, 0.5f)
            .AddPropertyCurve("Top Bar", "anchoredPosition.y", AnimationCurve.EaseInOut(0f, 0f, 0.5f, barHeight))
            .AddPropertyCurve("Bottom Bar", "anchoredPosition.y", AnimationCurve.EaseInOut(0f, 0f, 0.5f, -barHeight));
        var controller = new AnimatorController("Cut-scene Bars");
        var layer = controller.AddLayer("Base");
        // The slide-in is the default state, so it plays first. No transition leads to the
        // slide-out, which has to be played by its state name.
        layer.DefaultState = layer.AddState(CutSceneBarsPlayer.InState, inClip);
        layer.AddState(LevelInfo.OutCutSceneAnimation, outClip);
        var animator = screen.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        screen.AddComponent<CutSceneBarsPlayer>().bars = animator;
        return animator;
    }

    // A further screen canvas scaled like the HUD's; the HUD's builder made the scene's event system.
    private static Transform Overlay(string name, int sortOrder)
    {
        var canvasObject = new GameObject(name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Offsets in this class are in units of a 1280 by 720 screen, so on 1920 by 1080 a 60-unit
        // button is 90 pixels high.
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas.Transform;
    }

    /// <summary>
    /// A null colour leaves out the image, so callers that fetch one afterwards must pass a colour.
    /// </summary>
    private static GameObject Stretched(Transform canvas, string name, Color? color)
    {
        var rt = RectTransform.Create(name, canvas);
        rt.Stretch();
        if (color is { } c)
            rt.GameObject.AddComponent<Image>().Color = c;
        return rt.GameObject;
    }

    /// <summary>
    /// The object is named "Title" whatever its text, and SettingsScreen looks it up by that name.
    /// </summary>
    private static void Title(Transform screen, string text, float y)
        => UiBuilder.Label(screen, "Title", text, new Vector2(0f, y), new Vector2(800f, 80f), 56);

    /// <summary>
    /// The caption is right-aligned and ends at -20, the value is left-aligned and starts at 30, so
    /// the columns line up across rows whatever the number's length. The value label is returned
    /// for the manager to update.
    /// </summary>
    private static Text Counter(Transform screen, string label, float y)
    {
        UiBuilder.Label(screen, label + " Label", label, new Vector2(-150f, y), new Vector2(260f, 44f), 26, TextAnchor.MiddleRight);
        return UiBuilder.Label(screen, label + " Value", "0", new Vector2(140f, y), new Vector2(220f, 44f), 30, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The handler is bound by name, so it must be a method of GameManager; callers pass nameof so
    /// that a rename is caught when compiling. The object's name comes from the label: "OK" makes
    /// "OK Button".
    /// </summary>
    private static Button ManagerButton(Transform parent, GameManager gm, string label, string method, Vector2 position, Color color, float width = 280f)
    {
        var button = UiBuilder.Button(parent, label + " Button", label, position, new Vector2(width, 60f), color, 26);
        button.OnClick.AddSceneListener(gm, method);
        return button;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The loading screen; its loading component is added by the loading stage.</summary>
        public GameObject LoadingScreen { get; set; } = null!;

        /// <summary>The in-level settings screen, filled by the settings stage.</summary>
        public Transform SettingScreen { get; set; } = null!;

        /// <summary>The character-selection screen, filled by the character picker's stage.</summary>
        public Transform CharacterSelectionScreen { get; set; } = null!;
    }
}
