using System.Numerics;
using Content.UI;
using Engine.Animation;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The HUD, the game manager's in-game screen: pause and settings buttons, the level timer, the
    // pick-up texts, the engine panel and its controls (the speed readout). Nothing sits in the top
    // corners, where the small banners show.
    private static void Hud(SceneParts scene)
    {
        var gm = scene.Manager;
        var canvas = UiBuilder.Screen("HUD");
        canvas.GameObject.AddComponent<CanvasGroup>();
        gm.canvasesAnimator = CanvasFade(canvas.GameObject);
        var screen = RectTransform.Create("In-Game Screen", canvas);
        screen.Stretch();
        gm.inGameScreen = screen.GameObject;
        scene.Hud = screen.Transform;

        ManagerButton(screen.Transform, gm, "II", nameof(GameManager.OnPauseButton), new Vector2(282f, 318f), Quiet, 64f);
        ManagerButton(screen.Transform, gm, "SETTINGS", nameof(GameManager.OnSettingButton), new Vector2(170f, 318f), Quiet, 150f);

        var timer = UiBuilder.Panel(screen.Transform, "Timer", new Vector2(0f, 318f), new Vector2(170f, 54f));
        var clock = UiBuilder.Rect("Clock", timer.Transform, new Vector2(-58f, 0f), new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
        clock.Sprite = ProceduralSprites.Get("Ring");
        var timerText = UiBuilder.Label(timer.Transform, "Time", "00:00", new Vector2(18f, 0f), new Vector2(110f, 50f), 32);
        var controller = timer.GameObject.AddComponent<TimerController>();
        controller.clockObj = clock.GameObject;
        controller.timerText = timerText;
        gm.timerContainer = timer.GameObject;
        scene.Timer = controller;
        controller.time = scene.SelectedLevel?.time ?? 0f;
        for (int m = 0; m < gm.modeLevelSetup.Count; m++)
            gm.modeLevelSetup[m] = gm.modeLevelSetup[m] with { timeController = controller };

        var pickups = new GameObject("Pick-up Feedback");
        pickups.Transform.SetParent(screen.Transform);
        var source = pickups.AddComponent<AudioSource>();
        var feedback = pickups.AddComponent<CollectibleBehaviour>();
        feedback._audioSource = source;
        var coinText = UiBuilder.Label(screen.Transform, "Coin Text", "", new Vector2(-200f, 318f), new Vector2(200f, 40f), 26);
        coinText.Color = GameTheme.Gold;
        var gemText = UiBuilder.Label(screen.Transform, "Gem Text", "", new Vector2(-200f, 276f), new Vector2(200f, 40f), 26);
        gemText.Color = GameTheme.Gem;
        feedback.coin = new CollectibleData { text = coinText, clip = Sounds.GameSounds.Get("Coin") };
        feedback.gem = new CollectibleData { text = gemText, clip = Sounds.GameSounds.Get("Coin") };

        // The engine panel belongs to driving a car: it joins the car's camera-and-panel set, so it shows
        // while a car is driven (between the car's pedals) and not on foot, on the bike or in the air.
        var enginePanel = UiBuilder.Rect("Engine Panel", screen.Transform, Vector2.Zero, new Vector2(1280f, 720f)).Transform;
        var controls = UiBuilder.Panel(enginePanel, "Controls", new Vector2(0f, -235f), new Vector2(300f, 70f));
        scene.Start.speedLabel = UiBuilder.Label(controls.Transform, "Speed", "0 KM/H", Vector2.Zero, new Vector2(280f, 60f), 36);
        gm.controls = controls.GameObject;
        gm.enginestartButton = ManagerButton(enginePanel, gm, "START ENGINE", nameof(GameManager.OnEngineStartButton), new Vector2(0f, -310f), UiBuilder.Accent, 240f).GameObject;
        gm.engineStopButton = ManagerButton(enginePanel, gm, "STOP ENGINE", nameof(GameManager.OnEngineStopButton), new Vector2(0f, -310f), Quiet, 240f).GameObject;
        gm.engineStopButton.SetActive(false);
        enginePanel.GameObject.SetActive(false);
        var sets = scene.EnterExit.cameraCanvas;
        sets.kordo = [.. sets.kordo ?? [], enginePanel.GameObject];
        scene.EnterExit.cameraCanvas = sets;
    }

    // The HUD's fade-in when the engine starts ("CanvasFadeAnimation"); it rests fully shown.
    private static Animator CanvasFade(GameObject canvas)
    {
        var controller = new AnimatorController("Canvases");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Shown", new AnimationClip("Shown", 1f, looping: true).AddPropertyCurve("", "alpha", AnimationCurve.Constant(1f)));
        layer.AddState(GameManager.CanvasFadeAnimation, new AnimationClip(GameManager.CanvasFadeAnimation, 0.6f).AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 0f, 0.6f, 1f)));
        var animator = canvas.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The in-game screen (the HUD); hidden on every other screen.</summary>
        public Transform Hud { get; set; } = null!;

        /// <summary>The level timer on the HUD.</summary>
        public TimerController Timer { get; set; } = null!;
    }
}
