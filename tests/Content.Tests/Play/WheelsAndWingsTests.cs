using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Assets;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Moravel_Pro;

namespace Content.Tests.Play;

public class WheelsAndWingsTests
{
    [Fact]
    public void GateRunScript_FromTheMenu_RidesTheBikeThroughTheFinishArch_AndStoresTheCoinsAndTheNextLevel()
    {
        var path = PlayThrough.Script("wheels-level0.txt");
        var script = InputScript.Load(path);
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        using var host = HeadlessHost.Boot(GameContent.Register, systems: new[] { new ScriptedInputSystem(script) });
        // The menu shows its daily reward online; the script clicks at 1280x720, as the window opens.
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        Engine.UI.UiScreen.SetSize(1280, 720);
        SceneManager.LoadScene(BuildIndices.Start);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

        PlayThrough.PlayClicks(host, PlayThrough.NamedClicks(File.ReadAllText(path)));
        var manager = GameManager.FindExisting()!;
        Assert.Equal((2, 0), (setup.sModeIndex, setup.sLevelIndex));
        Assert.StartsWith("Level 0 Gate Run", manager.selectedLevel!.Name);
        var bike = manager.selectedVehicle!.GetComponent<SkarvoControllerPro>();
        Assert.NotNull(bike);
        var owner = DriveableEnterExit.GetInstance()!;

        // The arch is reached riding the level's bike, and the win stores its coins at that moment.
        bool rodeToIt = false;
        host.RunUntil(() =>
        {
            rodeToIt = owner.controller == ControllerType.Bike && bike.Enabled;
            return manager.addCoins;
        }, 900, null, "the finish arch");
        Assert.True(rodeToIt, "the arch was reached without riding the bike");
        Assert.Equal(1100, SettingsStore.GetInt(setup.totalCoinsPref));
        Assert.Equal(100, SettingsStore.GetInt(setup.levelCoinsPref));
        Assert.Equal(1, SettingsStore.GetInt("Mode2_UnlockedLevel"));
        Assert.Equal(0, SettingsStore.GetInt("Mode1_UnlockedLevel"));

        host.RunUntil(() => manager.state == GameplayScreens.Win, 900, null, "the win screen");
        host.RunFrames(120);
        Assert.Equal("1100", manager.totalWinRewardText!.Value);
    }
}
