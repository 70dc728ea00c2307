using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;

/// <summary>
/// The set-up of one level, on its root object under the mode's levels parent: where the on-foot character
/// starts, whether the level is timed, how long the win waits, the objective text and the level's
/// cut-scenes with their player. Only the active level's root runs.
/// </summary>
public sealed class LevelInfo : Behaviour
{
    /// <summary>Animator state the cut-scene bars play on their way out.</summary>
    public const string OutCutSceneAnimation = "OutCutSceneAnimation";

    /// <summary>Where the player's on-foot character starts the level.</summary>
    public Transform? spawn;

    /// <summary>The level uses the level timer.</summary>
    public bool useTimer;

    /// <summary>Seconds of game time between reaching the goal and the win interstitial. Default 5.</summary>
    public float winDelay = 5f;

    /// <summary>The level's texts.</summary>
    public DialogueSO? dialogueSO;

    /// <summary>Plays the first cut-scene when the level starts.</summary>
    public bool playLevelStartCS;

    /// <summary>A camera object of the level.</summary>
    public GameObject? brainCamera;

    /// <summary>Parent shown while a cut-scene plays.</summary>
    public GameObject? cutsceneContainer;

    /// <summary>The level's cut-scenes in playing order.</summary>
    public List<CutSceneSetup> levelCutScenes = new();

    /// <summary>Index of the next cut-scene to play; only grows.</summary>
    public int cutSceneCount;

    /// <summary>The scene's game manager, taken at start.</summary>
    public GameManager? gameManager;

    /// <summary>Places each character the picker chooses at this level's spawn, while this level's root is active.</summary>
    protected override void OnEnable() => CharacterSelection.OnCharacterSelected += SetupControllerCharacter;

    /// <summary>Stops placing chosen characters.</summary>
    protected override void OnDisable() => CharacterSelection.OnCharacterSelected -= SetupControllerCharacter;

    /// <summary>Shows the objective, plays the opening cut-scene when asked, and places the vehicle owner's on-foot character at the spawn.</summary>
    protected override void Start()
    {
        gameManager = GameManager.FindExisting();
        if (dialogueSO is not null && gameManager.IsAlive())
            gameManager.DisplayDialogue(dialogueSO.startDialogue);
        if (playLevelStartCS)
            PlayCutScene();
        // Only a vehicle owner that the scene placed: looking it up must not make an empty one.
        var owner = GameObject.FindFirstObjectByType<Driveable.DriveableEnterExit>();
        if (spawn.IsAlive() && owner.IsAlive() && owner.tpsCharacter.tpsCharacterController.IsAlive())
            SetupControllerCharacter(owner.tpsCharacter.tpsCharacterController.GameObject);
    }

    /// <summary>Plays the cut-scene at <see cref="cutSceneCount"/>, when there is one.</summary>
    public void PlayCutScene()
    {
        if (cutSceneCount >= levelCutScenes.Count)
            return;
        var entry = levelCutScenes[cutSceneCount];
        EnableCutScene(entry.cutsceneObj, entry.duration);
    }

    /// <summary>
    /// Plays one cut-scene: the bars come in, <paramref name="csObj"/> shows after their entry animation and
    /// stays for <paramref name="duration"/> seconds of game time from the call, the bars go out, then the
    /// object hides and the level resumes.
    /// </summary>
    public void EnableCutScene(GameObject? csObj, float duration)
    {
        if (cutSceneCount > levelCutScenes.Count)
            return;
        if (!gameManager.IsAlive())
            gameManager = GameManager.FindExisting();
        if (!gameManager.IsAlive())
        {
            Log.Warning("LevelInfo: no game manager in the scene; the cut-scene does not play.", this);
            return;
        }
        if (cutsceneContainer.IsAlive())
            cutsceneContainer.SetActive(true);
        gameManager.state = GameplayScreens.CutScene;
        gameManager.UpdateGameplayState();
        StartRoutine(ShowAfterBars(csObj));
        StartRoutine(PlayAndClose(csObj, duration));
    }

    /// <summary>Places <paramref name="controllerCharacter"/> at the spawn (position and rotation), when the level has one.</summary>
    public void SetupControllerCharacter(GameObject? controllerCharacter)
    {
        if (!spawn.IsAlive() || !controllerCharacter.IsAlive())
            return;
        controllerCharacter.Transform.Position = spawn.Position;
        controllerCharacter.Transform.Rotation = spawn.Rotation;
    }

    private IEnumerator ShowAfterBars(GameObject? csObj)
    {
        yield return new WaitForSeconds(BarsLength());
        if (csObj.IsAlive())
            csObj.SetActive(true);
    }

    private IEnumerator PlayAndClose(GameObject? csObj, float duration)
    {
        yield return new WaitForSeconds(duration);
        var bars = gameManager.IsAlive() ? gameManager.cutSceneBarsAnimator : null;
        if (bars.IsAlive())
            bars.Play(OutCutSceneAnimation, 0);
        yield return new WaitForSeconds(BarsLength());
        if (csObj.IsAlive())
            csObj.SetActive(false);
        if (gameManager.IsAlive())
        {
            // A closing cut-scene ends inside the win's delay: the screens stay off until the win screen.
            bool winning = gameManager.winPanelStateEnabled && !gameManager.showWinPanel;
            gameManager.state = winning ? GameplayScreens.None : GameplayScreens.Resume;
            gameManager.UpdateGameplayState();
        }
        if (cutsceneContainer.IsAlive())
            cutsceneContainer.SetActive(false);
        cutSceneCount++;
    }

    // Length of the bars' current animation on layer 0; no bars means no wait.
    private float BarsLength()
    {
        var bars = gameManager.IsAlive() ? gameManager.cutSceneBarsAnimator : null;
        return bars.IsAlive() ? bars.GetCurrentAnimatorStateInfo(0).Length : 0f;
    }
}
