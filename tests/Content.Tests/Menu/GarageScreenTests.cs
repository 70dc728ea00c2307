/*
 * Drives the vehicle selection screen by button clicks through a failed purchase, a paid one and
 * the selection that follows. Coins live in the settings store and the chosen vehicle in the
 * shared setup asset, so the test reads results from both.
 */
using Content.Scenes.Shared;
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Menu;

public class GarageScreenTests
{
    [Fact]
    public void Garage_NextThenBuyWithoutCoins_ShowsTheMessage_ThenWithCoinsBuysAndSelects()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        UiScreen.SetSize(1280, 720);
        host.RunFrames(3);
        MenuScreenManager.GetInstance()!.SwitchCanvas(ScreenType.VehicleSelection);
        host.RunSeconds(1f);
        var garage = GameObject.FindFirstObjectByType<VehicleSelection>()!;
        host.Click("Next Vehicle");
        Assert.Equal(1, garage.vehicleIndex);
        host.Step();
        host.Click("Buy Button");
        Assert.True(GameObject.Find("Buy Error")?.ActiveSelf, "the not-enough-coins message shows");
        Assert.Equal("You Need More Than $800 To Buy This Vehicle!", garage.buyErrorText!.Value);

        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        // The balance is written straight to the store. The second click takes the price of 800
        // named in the message, so 1000 leaves 200.
        SettingsStore.SetInt(setup.totalCoinsPref, 1000);
        host.RunSeconds(2.6f);
        host.Click("Buy Button");
        Assert.Equal(200, SettingsStore.GetInt(setup.totalCoinsPref));
        host.RunFrames(2);
        host.Click("Select Button");
        Assert.Equal(1, setup.sVehicleIndex);
    }
}
