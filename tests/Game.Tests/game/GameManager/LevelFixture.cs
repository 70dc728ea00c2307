/*
 * Builds the scene that the game manager tests share and keeps references to its parts for them to
 * check. Build writes the chosen mode and level to the setup asset, creates an inactive manager,
 * fills its fields, adds the level roots, runs the caller's configure step and only then switches
 * the manager on. Tests step the host afterwards and read the screens through Shown. Bars is
 * separate and makes an animator for cutscene bars.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Tests.game;

/// <summary>
/// A small gameplay scene: a game manager with its ten screens, the objective panel and two modes of
/// level roots, built inactive and switched on at the end so that level start sees the set fields.
/// </summary>
internal sealed class LevelFixture
{
    /// <summary>
    /// The null! fields are filled by Build, so an instance made any other way has no usable scene.
    /// </summary>
    public GameManager manager = null!;
    public GameObject root = null!;
    /// <summary>
    /// Indexed by mode and then by level, as in levels[0][3].
    /// </summary>
    public readonly List<GameObject[]> levels = new();
    public readonly Dictionary<GameplayScreens, GameObject> screens = new();
    public GameObject dialogueCanvas = null!;
    public GameObject objective = null!;
    public Text objectiveText = null!;
    public Text preFailText = null!;
    public GameObject timerContainer = null!;
    public TimerController timer = null!;

    /// <summary>
    /// Win rewards by mode index; a mode past the end of this array gets 100.
    /// </summary>
    public static readonly int[] Rewards = { 500, 750 };

    /// <summary>Builds the scene for mode <paramref name="mode"/>, level <paramref name="level"/>; <paramref name="configure"/> runs before the manager starts.</summary>
    public static LevelFixture Build(int mode = 0, int level = 0, int[]? levelCounts = null, bool timed = false, Action<LevelFixture>? configure = null, bool start = true)
    {
        // The setup asset is shared, so the manager finds the chosen mode and level there when it
        // starts.
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        setup.sModeIndex = mode;
        setup.sLevelIndex = level;
        var f = new LevelFixture();
        f.root = new GameObject("Game Manager");
        // Must come before the component is added: on an active object the manager would start at
        // once, with its fields still empty.
        f.root.SetActive(false);
        var gm = f.root.AddComponent<GameManager>();
        f.manager = gm;
        gm.inGameScreen = f.Screen(GameplayScreens.Resume);
        gm.pauseScreen = f.Screen(GameplayScreens.Pause);
        gm.winScreen = f.Screen(GameplayScreens.Win);
        gm.failScreen = f.Screen(GameplayScreens.Fail);
        gm.cutSceneScreen = f.Screen(GameplayScreens.CutScene);
        gm.adsLoadingScreen = f.Screen(GameplayScreens.AdsLoading);
        gm.loadingScreen = f.Screen(GameplayScreens.Loading);
        gm.settingScreen = f.Screen(GameplayScreens.Setting);
        gm.preFailedScreen = f.Screen(GameplayScreens.PreFailed);
        gm.characterSelectionScreen = f.Screen(GameplayScreens.CharacterSelection);
        f.dialogueCanvas = new GameObject("Dialogue Canvas");
        f.dialogueCanvas.AddComponent<Canvas>();
        gm.dialogueCanvas = f.dialogueCanvas;
        f.objective = new GameObject("Objective");
        // The panel sits under the canvas but has its own active flag, so ActiveSelf on it reports
        // the panel alone even when the canvas is hidden.
        f.objective.Transform.SetParent(f.dialogueCanvas.Transform);
        f.objective.SetActive(false);
        f.objectiveText = new GameObject("Objective Text").AddComponent<Text>();
        gm.objectiveContainer = f.objective;
        gm.objectiveText = f.objectiveText;
        f.preFailText = new GameObject("Pre-fail Text").AddComponent<Text>();
        gm.preFailedScreenText = f.preFailText;
        f.timerContainer = new GameObject("Timer");
        f.timer = f.timerContainer.AddComponent<TimerController>();
        f.timer.time = 75f;
        f.timer.timerText = new GameObject("Timer Text").AddComponent<Text>();
        gm.timerContainer = f.timerContainer;
        // The length of the array sets the number of modes, and each entry the number of levels in
        // that mode. The default is two modes, with 8 and 6 levels.
        var counts = levelCounts ?? new[] { 8, 6 };
        for (int m = 0; m < counts.Length; m++)
        {
            var parent = new GameObject("Mode " + m + " Levels");
            // Parents and levels all start inactive, and nothing here turns one on; picking the
            // level is left to the manager.
            parent.SetActive(false);
            var roots = new GameObject[counts[m]];
            for (int i = 0; i < roots.Length; i++)
            {
                roots[i] = new GameObject("Level " + i);
                roots[i].Transform.SetParent(parent.Transform);
                roots[i].SetActive(false);
                var info = roots[i].AddComponent<LevelInfo>();
                // Every level gets the same timer setting, so a test is timed whichever level it
                // picks.
                info.useTimer = timed;
                info.winDelay = 5f;
            }
            f.levels.Add(roots);
            // All modes share the one timer. With three modes the rewards come out as 500, 750 and
            // 100.
            gm.modeLevelSetup.Add(new ModeLevelSetup
            {
                levelsParentObj = parent,
                timeController = f.timer,
                levelWinReward = m < Rewards.Length ? Rewards[m] : 100,
            });
        }
        // Runs after the defaults are in place, so a caller can replace them, and before
        // activation, so the manager starts with the changes.
        configure?.Invoke(f);
        // With start false the root stays inactive, and the caller must switch it on for the
        // manager to run.
        if (start)
            f.root.SetActive(true);
        return f;
    }

    public GameObject Screen(GameplayScreens state)
    {
        var screen = new GameObject(state + " Screen");
        // Shown looks only at screens recorded here, so one given to the manager without this
        // method would go unseen. A second call for the same state replaces the earlier record.
        screens[state] = screen;
        return screen;
    }

    /// <summary>The screens now shown.</summary>
    public GameplayScreens[] Shown() => screens.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToArray();

    public LevelInfo Info(int mode, int level) => levels[mode][level].GetComponent<LevelInfo>()!;

    /// <summary>Bars that take <paramref name="entry"/> seconds in and <paramref name="exit"/> seconds out.</summary>
    public static Animator Bars(float entry, float exit)
    {
        var controller = new AnimatorController("Bars");
        var layer = controller.AddLayer("Base");
        layer.AddState("InCutSceneAnimation", new AnimationClip("In", entry));
        // Uses LevelInfo's own constant, so the exit state keeps the name the level code knows.
        // The clip lengths carry the timing: Bars(1f, 2f) gives one second in and two seconds out.
        layer.AddState(LevelInfo.OutCutSceneAnimation, new AnimationClip("Out", exit));
        var animator = new GameObject("Bars").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }
}
