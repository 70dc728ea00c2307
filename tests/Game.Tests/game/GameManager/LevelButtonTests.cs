/*
 * Presses the gameplay buttons by calling GameManager's handlers directly, then lets the headless
 * host run to see the delayed results. It covers moving to the next level, opening and leaving the
 * settings, and starting and stopping the engine. The level choice passes through the shared
 * SetupSO asset: LevelFixture writes the starting mode and level there, the manager changes them,
 * and the test reads them back.
 */
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.game;

public class LevelButtonTests
{
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    /// <summary>
    /// The modes have 8, 6 and 6 levels. Level 2 of mode 0 goes to level 3; level 7 is the last of
    /// 8, so mode 1 begins at level 0; the last level of mode 2 wraps round to mode 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 3)]
    [InlineData(0, 7, 1, 0)]
    [InlineData(1, 5, 2, 0)]
    [InlineData(2, 5, 0, 0)]
    public void Next_SelectsTheFollowingLevel_OrLevelZeroOfTheNextMode_AndReloadsOnceForTwoPresses(int mode, int level, int nextMode, int nextLevel)
    {
        using var host = HeadlessHost.Boot();
        int loads = 0;
        // The reload needs an active scene with a registered build index, and its callback counts
        // the loads.
        SceneManager.Register(5, "Level Test", () => loads++);
        SceneManager.LoadScene(5);
        host.Step();
        var f = LevelFixture.Build(mode: mode, level: level, levelCounts: new[] { 8, 6, 6 });
        host.Step();
        // Entering the scene was itself counted, so the count restarts before the presses.
        loads = 0;

        f.manager.OnNextButton();
        f.manager.OnNextButton();
        host.RunUntil(() => loads > 0, 600, null, "the reload");
        // Runs on after the first reload so that a second one, from the second press, would have
        // time to show. The indices must also have moved one level only.
        host.RunSeconds(4f);
        Assert.Equal((nextMode, nextLevel), (Setup.sModeIndex, Setup.sLevelIndex));
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Settings_ComesAtOnce_BackResumesWithAFreshWait()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: true);
        host.RunSeconds(30f, 0.1f);
        // Keeps the wait now running, to compare with the one that exists after the settings are
        // closed.
        var first = f.manager.runtimeInterstitial!;
        f.manager.OnSettingButton();
        Assert.Equal(new[] { GameplayScreens.Setting }, f.Shown());
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.manager.timeRunning);
        // The wait is not stopped, only frozen.
        Assert.True(first.IsRunning);

        f.manager.OnBackFromSetting();
        host.RunUntil(() => f.manager.state == GameplayScreens.Resume, 600, null, "resume");
        // Returning ends the old wait and starts another, so time spent before the settings does
        // not carry over.
        Assert.False(first.IsRunning);
        Assert.True(f.manager.runtimeInterstitial!.IsRunning);
        Assert.True(f.manager.timeRunning);
    }

    [Fact]
    public void EngineStart_ShowsNoScreenFor1point5s_ThenTheControlsAndTheStopButton()
    {
        using var host = HeadlessHost.Boot();
        var start = new GameObject("Start");
        var stop = new GameObject("Stop");
        var controls = new GameObject("Controls");
        // The objects are assigned in the configure step because the manager hides the controls
        // when it is switched on, before the first frame.
        var f = LevelFixture.Build(configure: f =>
        {
            f.manager.enginestartButton = start;
            f.manager.engineStopButton = stop;
            f.manager.controls = controls;
        });
        stop.SetActive(false);
        Assert.False(controls.ActiveSelf);
        host.Step();

        f.manager.OnEngineStartButton();
        Assert.Equal(GameplayScreens.None, f.manager.state);
        Assert.False(start.ActiveSelf);
        // The two runs bracket the 1.5 second delay: nothing is shown at 1.4 seconds, and the
        // controls are there by 1.6.
        host.RunSeconds(1.4f);
        Assert.Empty(f.Shown());
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { GameplayScreens.Resume }, f.Shown());
        Assert.True(controls.ActiveSelf);
        Assert.True(stop.ActiveSelf);

        f.manager.OnEngineStopButton();
        Assert.False(controls.ActiveSelf);
        Assert.True(start.ActiveSelf);
        Assert.False(stop.ActiveSelf);
    }
}
