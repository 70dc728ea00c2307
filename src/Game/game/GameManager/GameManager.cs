using System.Collections;
using System.Numerics;
using Brennoc.Singleton;
using Driveable.Core;
using Brennoc.Advertisement;
using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The flow controller of a gameplay scene: it holds the in-level screen in <see cref="state"/> and
/// applies it with <see cref="UpdateGameplayState"/>, starts the selected level, runs the in-play advert
/// cadence, and carries the win, pre-fail, fail, pause, settings, restart, home, next-level and engine
/// flows. A component that changes the in-level screen writes <see cref="state"/>, then calls
/// <see cref="UpdateGameplayState"/>. One per gameplay scene; main thread only.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>The current in-level screen.</summary>
    public GameplayScreens state;

    /// <summary>The driving and walking controls.</summary>
    public GameObject? inGameScreen;

    /// <summary>The pause screen.</summary>
    public GameObject? pauseScreen;

    /// <summary>The fail screen.</summary>
    public GameObject? failScreen;

    /// <summary>The win screen.</summary>
    public GameObject? winScreen;

    /// <summary>The ads-loading screen.</summary>
    public GameObject? adsLoadingScreen;

    /// <summary>The loading screen; its loading component loads its scene when the screen first shows.</summary>
    public GameObject? loadingScreen;

    /// <summary>The cut-scene screen with its bars.</summary>
    public GameObject? cutSceneScreen;

    /// <summary>The in-level settings screen.</summary>
    public GameObject? settingScreen;

    /// <summary>The character-selection screen.</summary>
    public GameObject? characterSelectionScreen;

    /// <summary>The pre-fail screen.</summary>
    public GameObject? preFailedScreen;

    /// <summary>The object of the objective dialogue's canvas.</summary>
    public GameObject? dialogueCanvas;

    /// <summary>Failure reason on the pre-fail screen.</summary>
    public Text? preFailedScreenText;

    /// <summary>The cut-scene bars; level cut-scenes play its states.</summary>
    public Animator? cutSceneBarsAnimator;

    /// <summary>Plays "CanvasFadeAnimation" when the engine starts.</summary>
    public Animator? canvasesAnimator;

    /// <summary>The listeners switched by <see cref="ToggleAudioListeners()"/>.</summary>
    public List<AudioListener> audioListeners = new();

    /// <summary>The level timer; replaced from the mode's set-up at level start.</summary>
    public TimerController? timeController;

    /// <summary>The level uses the timer; copied from the level's record at level start.</summary>
    public bool useTimer;

    /// <summary>The timer's UI; hidden at level start when the level uses no timer.</summary>
    public GameObject? timerContainer;

    /// <summary>The level timer counts down only while this is set.</summary>
    public bool timeRunning;

    /// <summary>One set-up per game mode, indexed by the mode number.</summary>
    public List<ModeLevelSetup> modeLevelSetup = new();

    /// <summary>Parent whose child i is the root of level i; from the mode's set-up.</summary>
    public GameObject? levelsParentObj;

    /// <summary>The environment instance of this level.</summary>
    public GameObject? selectedEnvironment;

    /// <summary>The root object of the active level.</summary>
    public GameObject? selectedLevel;

    /// <summary>The shared setup record, loaded at level start.</summary>
    public SetupSO? setupScriptable;

    /// <summary>Coins added on a win; replaced from the mode's set-up at level start. Default 1000.</summary>
    public int levelWinReward = 1000;

    /// <summary>Coins of the last win: level coins plus the win reward.</summary>
    public int reward;

    /// <summary>Coin balance after the last win.</summary>
    public int totalReward;

    /// <summary>Level index within the mode, 0-based.</summary>
    public int levelNumber;

    /// <summary>Game mode index, 0-based.</summary>
    public int selectedMode;

    /// <summary>Coins a win stores as the level's coins.</summary>
    public int levelCoins;

    /// <summary>Stored effects volume, read at level start.</summary>
    public float sfxVolume;

    /// <summary>Stored menu-music volume, read at level start.</summary>
    public float musicVolume;

    /// <summary>The active level's record.</summary>
    public LevelInfo? levelInfo;

    /// <summary>The mode's level record, loaded at level start.</summary>
    public LevelSelectSO? currentLevelSelectSO;

    /// <summary>Set once the win panel or the fail screen has been shown.</summary>
    public bool showAds;

    /// <summary>Set once the win's coins have been added.</summary>
    public bool addCoins;

    /// <summary>Set when the win's delay starts; the win panel shows only after that.</summary>
    public bool winPanelStateEnabled;

    /// <summary>Set once the win panel has been shown.</summary>
    public bool showWinPanel;

    /// <summary>The car camera; its first child object is shown on a win.</summary>
    public Camera? kordoMainCamera;

    /// <summary>The level's start vehicle.</summary>
    public GameObject? selectedVehicle;

    /// <summary>The engine-start panel's controls.</summary>
    public GameObject? controls;

    /// <summary>The engine start button.</summary>
    public GameObject? enginestartButton;

    /// <summary>The engine stop button.</summary>
    public GameObject? engineStopButton;

    /// <summary>The black fade screen.</summary>
    public CanvasGroup? blackScreenEffectCG;

    /// <summary>The black fade screen is up.</summary>
    public bool isFaded;

    /// <summary>The coloured splash shown by <see cref="DisplayVintage"/>.</summary>
    public Image? vintageImage;

    /// <summary>The objective dialogue panel.</summary>
    public GameObject? objectiveContainer;

    /// <summary>The objective dialogue's text.</summary>
    public Text? objectiveText;

    /// <summary>Seconds of real time each win counter runs. Default 0.5.</summary>
    public float counterDuration = 0.5f;

    /// <summary>The win screen's balance counter.</summary>
    public Text? totalWinRewardText;

    /// <summary>The win screen's time counter.</summary>
    public Text? winTimeText;

    /// <summary>The win screen's reward counter.</summary>
    public Text? coinText;

    /// <summary>Subscription to level failures.</summary>
    public EventBinding<OnLevelFailed>? levelFailedEventBinding;

    /// <summary>Subscription to controller changes.</summary>
    public EventBinding<OnControllerChanged>? controllerChangedEventBinding;

    /// <summary>Subscription to cadence restarts.</summary>
    public EventBinding<OnStartRuntimeCommercial>? startRuntimeCommercialEventBinding;

    /// <summary>The running wait of the in-play advert cadence.</summary>
    public Routine? runtimeInterstitial;

    private static GameManager? existing;
    private static bool existingResetRegistered;

    // Set once the loading screen has been applied: the scene is being left and nothing may hide it again.
    private bool leaving;

    /// <summary>The start vehicle of the level.</summary>
    public GameObject? Vehicle => selectedVehicle;

    /// <summary>
    /// The scene's game manager without making one: the cached live instance, else the first found in the
    /// loaded scenes, else nothing. Components that only read the manager use this so that a scene
    /// without one does not get an empty manager.
    /// </summary>
    public static GameManager? FindExisting()
    {
        if (!existing.IsAlive())
        {
            if (!existingResetRegistered)
            {
                existingResetRegistered = true;
                Engine.Runtime.EngineRuntime.RegisterStaticReset(static () =>
                {
                    existing = null;
                    existingResetRegistered = false;
                });
            }
            existing = GameObject.FindFirstObjectByType<GameManager>();
        }
        return existing.IsAlive() ? existing : null;
    }

    /// <summary>Level start runs as the component is created.</summary>
    protected override void Awake() => LevelStart();

    /// <summary>Registers the three bus subscriptions.</summary>
    protected override void OnEnable()
    {
        levelFailedEventBinding = new EventBinding<OnLevelFailed>(PreLevelFailed);
        EventBus<OnLevelFailed>.Register(levelFailedEventBinding);
        controllerChangedEventBinding = new EventBinding<OnControllerChanged>(OnControllerChanged);
        EventBus<OnControllerChanged>.Register(controllerChangedEventBinding);
        startRuntimeCommercialEventBinding = new EventBinding<OnStartRuntimeCommercial>(StartRuntimeCommercial);
        EventBus<OnStartRuntimeCommercial>.Register(startRuntimeCommercialEventBinding);
    }

    /// <summary>Deregisters the three bus subscriptions.</summary>
    protected override void OnDisable()
    {
        if (levelFailedEventBinding is not null)
            EventBus<OnLevelFailed>.Deregister(levelFailedEventBinding);
        if (controllerChangedEventBinding is not null)
            EventBus<OnControllerChanged>.Deregister(controllerChangedEventBinding);
        if (startRuntimeCommercialEventBinding is not null)
            EventBus<OnStartRuntimeCommercial>.Deregister(startRuntimeCommercialEventBinding);
    }

    /// <summary>While the loading screen shows, the timer is let run (timed levels) and the time scale is held at 1.</summary>
    protected override void Update()
    {
        if (state != GameplayScreens.Loading)
            return;
        if (useTimer)
            timeRunning = true;
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Applies <see cref="state"/>: every screen hidden, then the state's screen shown with its time scale
    /// and timer rule. Once the loading screen has been applied the scene is being left and every later
    /// call is ignored, so the load it started is never cut short.
    /// </summary>
    public void UpdateGameplayState()
    {
        if (leaving)
        {
            state = GameplayScreens.Loading;
            return;
        }
        if (useTimer)
            timeRunning = true;
        Time.TimeScale = 1f;
        if (dialogueCanvas.IsAlive() && !dialogueCanvas.ActiveInHierarchy)
            dialogueCanvas.SetActive(true);
        Hide(failScreen);
        Hide(winScreen);
        Hide(adsLoadingScreen);
        Hide(loadingScreen);
        Hide(pauseScreen);
        Hide(inGameScreen);
        Hide(cutSceneScreen);
        Hide(settingScreen);
        Hide(preFailedScreen);
        Hide(characterSelectionScreen);
        switch (state)
        {
            case GameplayScreens.None:
                if (dialogueCanvas.IsAlive() && dialogueCanvas.ActiveSelf)
                    dialogueCanvas.SetActive(false);
                break;
            case GameplayScreens.Resume:
                Show(inGameScreen);
                break;
            case GameplayScreens.Pause:
                Show(pauseScreen);
                Stopped();
                break;
            case GameplayScreens.Win:
                Show(winScreen);
                Stopped();
                break;
            case GameplayScreens.Fail:
                Show(failScreen);
                Stopped();
                break;
            case GameplayScreens.CutScene:
                Show(cutSceneScreen);
                break;
            case GameplayScreens.AdsLoading:
                Show(adsLoadingScreen);
                Stopped();
                break;
            case GameplayScreens.Loading:
                leaving = true;
                Show(loadingScreen);
                break;
            case GameplayScreens.Setting:
                Show(settingScreen);
                Stopped();
                break;
            case GameplayScreens.PreFailed:
                Show(preFailedScreen);
                break;
            case GameplayScreens.CharacterSelection:
                Show(characterSelectionScreen);
                break;
        }
    }

    /// <summary>Sets the level timer running or stopped (timed levels only) and the game clock's time scale.</summary>
    public void TimeToggle(bool _timeState, float _timeScale)
    {
        if (useTimer)
            timeRunning = _timeState;
        Time.TimeScale = _timeScale;
    }

    /// <summary>
    /// Shows <paramref name="dialogue"/> in the objective panel on the next frame, with the in-game screen
    /// hidden; an objective already open is closed at once first.
    /// </summary>
    public void DisplayDialogue(string dialogue)
    {
        if (objectiveContainer.IsAlive() && objectiveContainer.ActiveInHierarchy)
            OnObjectiveOKButton();
        if (GameObject.ActiveInHierarchy)
            StartRoutine(ShowDialogueNextFrame(dialogue));
    }

    /// <summary>Closes the objective panel and shows the in-game screen, with a click.</summary>
    public void OnObjectiveOKButton()
    {
        SoundManager.Instance?.PlayOnButtonSound();
        if (objectiveContainer.IsAlive() && objectiveContainer.ActiveInHierarchy)
        {
            objectiveContainer.SetActive(false);
            Show(inGameScreen);
        }
    }

    /// <summary>Toggles the black fade screen over <paramref name="_fadeTime"/> seconds; the timer stops while it is up.</summary>
    public void FadeScreen(float _fadeTime)
    {
        bool wasFaded = isFaded;
        isFaded = !isFaded;
        if (blackScreenEffectCG.IsAlive())
        {
            Tweens.Fade(blackScreenEffectCG, wasFaded ? 0f : 1f, _fadeTime);
            blackScreenEffectCG.BlocksRaycasts = !wasFaded;
            blackScreenEffectCG.Interactable = !wasFaded;
            var image = blackScreenEffectCG.GetComponent<Image>();
            if (image.IsAlive())
                image.RaycastTarget = !wasFaded;
        }
        if (useTimer)
            timeRunning = wasFaded;
        Time.TimeScale = 1f;
    }

    /// <summary>Flashes the splash image in <paramref name="_color"/> for 0.25 s of game time; ignored while a splash shows.</summary>
    public void DisplayVintage(Sprite _color)
    {
        if (!vintageImage.IsAlive() || vintageImage.GameObject.ActiveInHierarchy)
            return;
        SoundManager.Instance?.PlayCoinPickupSound();
        vintageImage.Sprite = _color;
        vintageImage.GameObject.SetActive(true);
        StartRoutine(HideVintage());
    }

    /// <summary>Moves the start vehicle to the ground position of <paramref name="_transform"/> (keeping its own height) with that rotation.</summary>
    public void SetVehicleTransform(Transform _transform)
    {
        if (!selectedVehicle.IsAlive() || !_transform.IsAlive())
            return;
        var vehicle = selectedVehicle.Transform;
        vehicle.Position = new Vector3(_transform.Position.X, vehicle.Position.Y, _transform.Position.Z);
        vehicle.Rotation = Rotations.Euler(_transform.EulerAngles);
    }

    /// <summary>Flips the enabled switch of every listener in <see cref="audioListeners"/>.</summary>
    public void ToggleAudioListeners()
    {
        foreach (var listener in audioListeners)
            if (listener.IsAlive())
                listener.Enabled = !listener.Enabled;
    }

    /// <summary>Sets the enabled switch of every listener in <see cref="audioListeners"/> to <paramref name="_state"/>.</summary>
    public void ToggleAudioListeners(bool _state)
    {
        foreach (var listener in audioListeners)
            if (listener.IsAlive())
                listener.Enabled = _state;
    }

    /// <summary>Has no effect.</summary>
    public void KordoVolume(float _idle, float _min, float _max)
    {
    }

    /// <summary>Has no effect.</summary>
    public void SpawnKordoV3()
    {
    }

    // The objective's canvas switch: off during the moves into and out of a vehicle and with no control.
    private void OnControllerChanged(OnControllerChanged changed)
    {
        if (!dialogueCanvas.IsAlive())
            return;
        var canvas = dialogueCanvas.GetComponent<Canvas>();
        if (!canvas.IsAlive())
            return;
        canvas.Enabled = changed.controller is not (ControllerType.None or ControllerType.TPSDriveable
            or ControllerType.TPSDriveableBrain or ControllerType.TPSExitDriveable);
    }

    private IEnumerator ShowDialogueNextFrame(string dialogue)
    {
        yield return null;
        if (objectiveText.IsAlive())
            objectiveText.Value = dialogue;
        Show(objectiveContainer);
        if (dialogueCanvas.IsAlive() && !dialogueCanvas.ActiveInHierarchy)
            dialogueCanvas.SetActive(true);
        Hide(inGameScreen);
    }

    private IEnumerator HideVintage()
    {
        yield return new WaitForSeconds(0.25f);
        if (vintageImage.IsAlive())
            vintageImage.GameObject.SetActive(false);
    }

    private void Stopped()
    {
        if (useTimer)
            timeRunning = false;
        Time.TimeScale = 0f;
    }

    private static void Hide(GameObject? screen)
    {
        if (screen.IsAlive())
            screen.SetActive(false);
    }

    private static void Show(GameObject? screen)
    {
        if (screen.IsAlive())
            screen.SetActive(true);
    }
}
