/*
 * Checks how GameManager starts a level, falls back from a bad selection, keeps its 90-second
 * interstitial wait and adopts an environment that loads late. Each test boots a headless host
 * before it creates objects, then calls LevelFixture.Build, which returns with the manager already
 * started, so start-up results can be asserted without a step. From there the test advances time
 * through the host and reads the manager's public fields. The current wait sits in
 * runtimeInterstitial and is replaced whenever a new one is armed, so the cadence tests hold on to
 * the old handle and read the field again for the new one.
 */
using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.game;

public class LevelStartTests
{
    /// <summary>
    /// Mode 1 and level 2 are different and both non-zero, so swapped indexes or a silent fall back
    /// to level zero would show up here.
    /// </summary>
    [Fact]
    public void Start_ReadsTheSelectedModesRecord_ShowsItsRoot_AndTakesItsReward()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(mode: 1, level: 2);

        Assert.Same(Resources.Load<LevelSelectSO>("ScriptableObjects/LevelSelect/LevelSelect_1"), f.manager.currentLevelSelectSO);
        Assert.Same(f.levels[1][2], f.manager.selectedLevel);
        Assert.True(f.levels[1][2].ActiveInHierarchy);
        // The sibling's own switch must be off. The next check asks only whether the other mode's
        // level is shown, so a disabled parent is enough there.
        Assert.False(f.levels[1][1].ActiveSelf);
        Assert.False(f.levels[0][2].ActiveInHierarchy);
        Assert.Equal(LevelFixture.Rewards[1], f.manager.levelWinReward);
        Assert.Same(f.Info(1, 2), f.manager.levelInfo);
        Assert.Equal((1, 2), (f.manager.selectedMode, f.manager.levelNumber));
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
        Assert.NotNull(f.manager.runtimeInterstitial);
    }

    /// <summary>
    /// A bad mode resets both numbers: (5, 3) starts (0, 0), dropping level 3 as well. A bad level
    /// keeps a good mode: (1, 6) starts (1, 0). Negative values take the same route.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 0, 0)]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(1, 6, 1, 0)]
    [InlineData(0, -2, 0, 0)]
    public void Start_OutOfRangeSelection_LogsOneError_AndFallsBackToLevelZero(int mode, int level, int shownMode, int shownLevel)
    {
        using var host = HeadlessHost.Boot();
        // Has to be registered before Build, because the level starts, and logs, inside that call.
        host.ExpectError("is out of range");
        var f = LevelFixture.Build(mode: mode, level: level);

        Assert.Single(host.LogCapture.Entries, m => m.Level == LogLevel.Error);
        Assert.Same(f.levels[shownMode][shownLevel], f.manager.selectedLevel);
        Assert.Equal((shownMode, shownLevel), (f.manager.selectedMode, f.manager.levelNumber));
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
    }

    [Fact]
    public void Start_WithoutTheModesRecord_LogsOneError_AndStartsNothing()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("is missing; the level does not start");
        // Mode 3 gets three real levels here, so only its LevelSelect_3 record is absent. With no
        // levels the Assert.All below would pass on an empty list and prove nothing.
        var f = LevelFixture.Build(mode: 3, levelCounts: new[] { 8, 6, 6, 3 });

        Assert.Single(host.LogCapture.Entries, m => m.Level == LogLevel.Error && m.Message.Contains("LevelSelect_3"));
        Assert.Null(f.manager.selectedLevel);
        Assert.All(f.levels[3], l => Assert.False(l.ActiveInHierarchy));
        // A missing record ends the start before the interstitial wait is armed.
        Assert.Null(f.manager.runtimeInterstitial);
    }

    [Fact]
    public void AutoCreatedManager_StartsNothing_AndLogsNothing()
    {
        using var host = HeadlessHost.Boot();
        // No fixture is built, so GetInstance has to create the manager itself, without setup
        // data. The step then gives it a frame in which it could start something or log.
        var made = GameManager.GetInstance()!;
        host.Step();
        Assert.Null(made.setupScriptable);
        Assert.Null(made.runtimeInterstitial);
        Assert.DoesNotContain(host.LogCapture.Entries, m => m.Level >= LogLevel.Warning);
    }

    [Fact]
    public void UntimedLevel_HidesTheTimer_AndNoStateStartsIt()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: false);
        Assert.False(f.timerContainer.ActiveSelf);
        // Assigning state only stores it; UpdateGameplayState applies it. Resume matters most,
        // since on a timed level it sets the clock running.
        foreach (var s in new[] { GameplayScreens.Resume, GameplayScreens.CutScene, GameplayScreens.None })
        {
            f.manager.state = s;
            f.manager.UpdateGameplayState();
            Assert.False(f.manager.timeRunning);
        }
    }

    /// <summary>
    /// Pausing at 60 s leaves 30 s of the first wait, and the pause lasts 40 s, so a wait that
    /// merely carried on would be over by then. After resuming, the new wait still runs at 89.5 s
    /// and is done at 90.5 s, which shows it started from zero.
    /// </summary>
    [Fact]
    public void Cadence_PauseAt60_ResumeArmsAFresh90SecondWait()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        host.RunSeconds(60f, 0.1f);
        var first = f.manager.runtimeInterstitial!;
        Assert.True(first.IsRunning);

        f.manager.OnPauseButton();
        // The pause screen arrives some frames after the button, so the test polls for it, up to
        // 600 frames.
        host.RunUntil(() => f.manager.state == GameplayScreens.Pause, 600, 0.1f, "the pause screen");
        Assert.False(first.IsRunning);
        host.RunSeconds(40f, 0.1f);

        f.manager.OnResumeButton();
        // Read again after resuming, because the field now holds another wait and the first one
        // has been stopped.
        var second = f.manager.runtimeInterstitial!;
        host.RunSeconds(89.5f, 0.1f);
        Assert.True(second.IsRunning);
        host.RunSeconds(1f, 0.1f);
        Assert.True(second.IsDone, Log.Format("scale {0} state {1} same {2}", Time.TimeScale, f.manager.state, ReferenceEquals(second, f.manager.runtimeInterstitial)));
    }

    [Fact]
    public void Cadence_RestartAt80Replaces_AndTwoStartsInOneFrameLeaveOne()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        host.RunSeconds(80f, 0.1f);
        var old = f.manager.runtimeInterstitial!;
        // The handler runs inside Raise: the old wait, with 10 s to go, is already stopped on the
        // next line although no frame has passed.
        EventBus<Brennoc.Advertisement.OnStartRuntimeCommercial>.Raise(default);
        Assert.False(old.IsRunning);
        var a = f.manager.runtimeInterstitial!;
        // Started in the same frame as the wait before it, which must be stopped. If both
        // survived, two commercials would come due together.
        f.manager.StartRuntimeCommercial();
        var b = f.manager.runtimeInterstitial!;
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        host.RunSeconds(89.5f, 0.1f);
        Assert.True(b.IsRunning);
        host.RunSeconds(1f, 0.1f);
        Assert.False(b.IsRunning);
    }

    /// <summary>
    /// The host steps through 200 s, more than twice the 90 s wait, so the wait can only still be
    /// running because it counts scaled time.
    /// </summary>
    [Fact]
    public void Cadence_StandsStillAtTimeScaleZero()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        var wait = f.manager.runtimeInterstitial!;
        Time.TimeScale = 0f;
        host.RunSeconds(200f, 0.1f);
        Assert.True(wait.IsRunning);
    }

    [Fact]
    public void Environment_StillLoading_IsPlacedLater_AndKeptAsTheLevelsEnvironment()
    {
        // The content is registered while the host boots, so the label "env" can be resolved when
        // the loader asks for it.
        using var host = HeadlessHost.Boot(() => ContentLabels.Register("env", () =>
        {
            var root = GameObject.CreateTemplate("Env");
            new GameObject("House").Transform.SetParent(root.Transform, false);
            return root;
        }));
        var loaderObject = new GameObject("Loader");
        // Kept inactive until its reference list is filled, so the loader does not begin with an
        // empty list.
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<AssetLoader_Addressable>();
        loader.AssetReferences.Add(new ContentLabelReference("env"));
        loaderObject.SetActive(true);

        // The level starts straight after the loader is switched on and does not wait for it: the
        // state is Resume while selectedEnvironment is still null. The environment is picked up
        // within 30 frames.
        var f = LevelFixture.Build();
        Assert.Null(f.manager.selectedEnvironment);
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
        host.RunUntil(() => f.manager.selectedEnvironment is not null, 30, null, "the late environment");
        Assert.True(f.manager.selectedEnvironment!.ActiveInHierarchy);

        // A win hides the environment with the level.
        f.manager.LevelWin();
        host.RunUntil(() => f.manager.state == GameplayScreens.Win, 600, null, "the win screen");
        Assert.False(f.manager.selectedEnvironment.ActiveSelf);
    }
}
