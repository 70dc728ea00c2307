using Content.Scenes.Shared;
using Engine.Assets;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;

namespace Content.Tests.Play;

public class StreetRushTests
{
    [Fact]
    public void BoostRunScript_FromTheMenu_DrivesThroughTheFinishGateOnTheClock_AndWinsTheCoinsAndTheNextRun()
    {
        using var play = PlayThrough.Start("street-rush-level0.txt", loadScene: false);
        var host = play.Host;
        // The menu shows its daily reward and adverts online.
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

        PlayThrough.PlayNamedClicks(play);
        var manager = GameManager.FindExisting()!;
        Assert.Equal((1, 0), (setup.sModeIndex, setup.sLevelIndex));
        Assert.StartsWith("Level 0 Boost Run", manager.selectedLevel!.Name);
        Assert.True(manager.useTimer);

        // The gate is passed on the clock; the coins and the unlock are stored at that moment.
        host.RunUntil(() => manager.addCoins, 1200, null, "the finish gate");
        float left = manager.timeController!.time;
        Assert.InRange(left, 1f, 59f);
        Assert.Equal(850, SettingsStore.GetInt(setup.totalCoinsPref));
        Assert.Equal(100, SettingsStore.GetInt(setup.levelCoinsPref));
        Assert.Equal(1, SettingsStore.GetInt("Mode1_UnlockedLevel"));
        Assert.Equal(0, SettingsStore.GetInt("Mode0_UnlockedLevel"));

        // The clock stops with the win, and the win screen counts the reward up to the balance.
        host.RunUntil(() => manager.state == GameplayScreens.Win, 900, null, "the win screen");
        Assert.False(manager.timeRunning);
        Assert.Equal(left, manager.timeController.time);
        host.RunFrames(120);
        Assert.Equal("850", manager.totalWinRewardText!.Value);
    }
}
