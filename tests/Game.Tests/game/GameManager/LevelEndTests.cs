/*
 * Follows a level from its win or failure to the end screen: coins, level unlocking, the pre-fail
 * countdown, sound volumes and the rule that one end screen blocks the other. Tests call LevelWin
 * or LevelFailed, or raise OnLevelFailed, and then run the host past the delay. Saved values go
 * through SettingsStore under key names taken from the setup and level records, so a test stores
 * its starting values before the step that depends on them.
 */
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.game;

public class LevelEndTests
{
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    [Fact]
    public void Win_AddsCoinsOnce_ShowsThePanelOnce_AfterTheDelay_WithCountedRewards()
    {
        using var host = HeadlessHost.Boot();
        SettingsStore.SetInt(Setup.totalCoinsPref, 2500);
        // The entry is replaced by a changed copy, and this runs before the manager starts.
        var f = LevelFixture.Build(configure: f => f.manager.modeLevelSetup[0] = f.manager.modeLevelSetup[0] with { levelWinReward = 1000 });
        f.manager.coinText = new GameObject("Coins").AddComponent<Engine.UI.Text>();
        f.manager.totalWinRewardText = new GameObject("Total").AddComponent<Engine.UI.Text>();
        host.Step();

        f.manager.LevelWin();
        // The second call must pay nothing: 2500 + 1000 gives 3500, where a double payment would
        // give 4500.
        f.manager.LevelWin();
        // The default of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, SettingsStore.GetInt(Setup.levelCoinsPref, -1));
        Assert.Equal(3500, SettingsStore.GetInt(Setup.totalCoinsPref));
        Assert.Equal((1000, 3500), (f.manager.reward, f.manager.totalReward));
        Assert.Equal(GameplayScreens.None, f.manager.state);

        // The fixture's win delay is 5 seconds, so at 4.9 no panel is up and time still runs
        // normally.
        host.RunSeconds(4.9f);
        Assert.Empty(f.Shown());
        Assert.Equal(1f, Time.TimeScale);
        host.RunUntil(() => f.manager.state == GameplayScreens.Win, 600, null, "the win screen");
        Assert.Equal(new[] { GameplayScreens.Win }, f.Shown());
        Assert.False(f.levels[0][0].ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The totals count up over several frames, and they must get there while the time scale is
        // 0.
        host.RunFrames(60);
        Assert.Equal("1000", f.manager.coinText.Value);
        Assert.Equal("3500", f.manager.totalWinRewardText.Value);
        Assert.True(f.manager.showWinPanel);

        // The panel is shown once: a later failure screen does not come.
        f.manager.LevelFailed();
        host.RunSeconds(5f);
        Assert.Equal(GameplayScreens.Win, f.manager.state);
        Assert.Equal(3500, SettingsStore.GetInt(Setup.totalCoinsPref));
    }

    /// <summary>
    /// An unlock needs the level to equal the stored one and be below the total. Level 3 with 3
    /// stored gives 4; level 1 with 4 stored is a replay and changes nothing; level 9 of 10 gives
    /// 10, and level 10 stops there. Level 7 with 4 stored is not the highest, so 4 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 10, 4)]
    [InlineData(1, 4, 10, 4)]
    [InlineData(9, 9, 10, 10)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(7, 4, 6, 4)]
    public void Win_UnlocksTheNextLevel_OnlyFromTheHighestAndBelowTheCount(int level, int stored, int total, int expected)
    {
        using var host = HeadlessHost.Boot();
        var record = Resources.Load<LevelSelectSO>(LevelSelectSO.PathOf(0))!;
        // The limit comes from this record and not from the scene, which is built with 12 level
        // roots so that each tested index exists.
        record.totalLevels = total;
        SettingsStore.SetInt(record.prefName, stored);
        var f = LevelFixture.Build(level: level, levelCounts: new[] { 12 });
        host.Step();
        f.manager.LevelWin();
        Assert.Equal(expected, SettingsStore.GetInt(record.prefName));
        // Every win call runs the unlock test again; the second finds nothing more to raise from the same level.
        f.manager.LevelWin();
        Assert.Equal(expected, SettingsStore.GetInt(record.prefName));
    }

    [Fact]
    public void PreFail_ShowsTheReasonInCapitals_SlowsTime_AndRestartsAfterTenRealSeconds_IgnoringASecondFailure()
    {
        using var host = HeadlessHost.Boot();
        // The bare test scene has no build index, so the restart it asks for cannot load.
        host.ExpectError("Scene with build index -1 couldn't be loaded");
        var f = LevelFixture.Build();
        // The restart hands its scene index and loading type to this component, where the test
        // reads them back.
        var loading = f.screens[GameplayScreens.Loading].AddComponent<global::Loading>();
        host.Step();

        EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "wasted" });
        Assert.Equal("WASTED", f.preFailText.Value);
        Assert.Equal(new[] { GameplayScreens.PreFailed }, f.Shown());
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Null(f.manager.runtimeInterstitial);

        // A second failure during the countdown must change neither the text nor the timing.
        EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "busted" });
        Assert.Equal("WASTED", f.preFailText.Value);
        // The countdown ignores the slowed time: at a scale of 0.25, ten scaled seconds would last
        // 40 real ones. The screen still holds at 9.8 seconds and has given way to Loading by
        // 10.2.
        host.RunSeconds(9.8f);
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal(GameplayScreens.PreFailed, f.manager.state);
        host.RunSeconds(0.4f);
        Assert.Equal(GameplayScreens.Loading, f.manager.state);
        Assert.Equal(SceneLoadingType.Hybrid, loading.loadingType);
        Assert.Equal(SceneManager.ActiveScene.BuildIndex, loading.sceneIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A switch of 0 silences its channel and 1 lets the stored volume through. With no switch
    /// stored by the test, both channels return to 0.8 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.8f, 0.6f)]
    [InlineData(0, 1, 0f, 0.6f)]
    [InlineData(1, 0, 0.8f, 0f)]
    public void WinPanel_RestoresTheSliderVolumes_ThroughTheChannelSwitches(int? musicSwitch, int? sfxSwitch, float music, float sfx)
    {
        using var host = HeadlessHost.Boot();
        var sound = Game.Tests.game.Sound.SoundManagerFixture.Place();
        // Stored after the sound manager's first run, which stores its own defaults.
        SettingsStore.SetFloat(Setup.bGVolumePref, 0.8f);
        SettingsStore.SetFloat(Setup.sFXVolumePref, 0.6f);
        if (musicSwitch is int m)
            SettingsStore.SetInt(Setup.musicMutePref, m);
        if (sfxSwitch is int e)
            SettingsStore.SetInt(Setup.sFXMutePref, e);
        var f = LevelFixture.Build();
        host.Step();

        f.manager.LevelWin();
        // Winning silences the music at once, so the volume read later must have been restored
        // with the panel.
        Assert.Equal(0f, sound.menuBGAudioSource!.Volume);
        host.RunUntil(() => f.manager.state == GameplayScreens.Win, 600, null, "the win screen");
        Assert.Equal(music, sound.menuBGAudioSource.Volume, 3);
        Assert.Equal(sfx, sound.sfxAudioSource!.Volume, 3);
    }

    [Fact]
    public void FailScreen_ShowsOnce_HidesTheLevel_AndBlocksALaterWinPanel()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        host.Step();
        f.manager.LevelFailed();
        f.manager.LevelFailed();
        host.RunUntil(() => f.manager.state == GameplayScreens.Fail, 600, null, "the fail screen");
        // Leaves time for the second failure call to do harm; the same single screen must remain.
        host.RunSeconds(3f);
        Assert.Equal(new[] { GameplayScreens.Fail }, f.Shown());
        Assert.False(f.levels[0][0].ActiveSelf);

        f.manager.LevelWin();
        // Six seconds is past the 5 second win delay. The win call has moved the state to None,
        // but the panel stays blocked because the fail screen was already shown.
        host.RunSeconds(6f);
        Assert.Equal(GameplayScreens.None, f.manager.state);
        Assert.False(f.manager.showWinPanel);
    }
}
