/*
 * Checks buying and paging in the vehicle garage and the count-up of the specs panel. Garage
 * builds the rig, stores the coin balance and creates a VehicleSelection with one vehicle per
 * price; after one host step the screen has started and vehicle 0 is owned. Ownership is stored
 * under the vehicles key followed by the vehicle's index, and coins under their own key, so
 * results are read from SettingsStore as well as from texts and buttons.
 */
using Engine.Assets;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.game.Menu;

public class VehicleSelectionTests
{
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    private static VehicleSelection Garage(int balance, params int[] prices)
    {
        MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        // Stored before the component is activated, so the screen already finds this balance when
        // it starts.
        SettingsStore.SetInt(Setup.totalCoinsPref, balance);
        var go = new GameObject("Garage");
        go.SetActive(false);
        var g = go.AddComponent<VehicleSelection>();
        g.buyButton = new GameObject("Buy").AddComponent<Button>();
        g.selectButton = new GameObject("Select").AddComponent<Button>();
        g.priceText = new GameObject("Price").AddComponent<Text>();
        g.coinsText = new GameObject("Coins").AddComponent<Text>();
        g.buyErrorObj = new GameObject("Error");
        g.buyErrorText = g.buyErrorObj.AddComponent<Text>();
        g.showCoinsRequired = true;
        g.carSpecsUI = new GameObject("Specs").AddComponent<CarSpecsUI>();
        // A price's place in the list becomes the vehicle index, which is also the suffix of its
        // ownership key.
        foreach (int price in prices)
            g.vehicles.Add(new VehicleSelection.VehicleDetails { vehicleObj = new GameObject("Vehicle"), price = price });
        go.SetActive(true);
        return g;
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0. With 120 coins against 500 the message
    /// names the shortfall, 500 - 120 = 380, and the balance stays untouched.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0, "Purchased")]
    [InlineData(120, 500, false, 120, "You Need More Than $380 To Buy This Vehicle!")]
    public void Buy_BalanceCoversThePriceOrNot(int balance, int price, bool bought, int left, string shown)
    {
        using var host = HeadlessHost.Boot();
        var g = Garage(balance, 0, price);
        host.Step();
        int charged = 0;
        var binding = new EventBinding<OnCoinsCharged>(() => charged++);
        EventBus<OnCoinsCharged>.Register(binding);
        try
        {
            // Vehicle 0 is owned from the start, so the test pages on to vehicle 1, which carries
            // the price under test.
            g.OnIncrementButton();
            Assert.Equal(balance >= price ? VehicleSelection.AffordableColor : VehicleSelection.UnaffordableColor, g.priceText!.Color);
            g.OnBuyButton();
            Assert.Equal(bought, SettingsStore.GetInt(Setup.vehiclesPref + "1") == 1);
            Assert.Equal(left, SettingsStore.GetInt(Setup.totalCoinsPref));
            Assert.Equal(bought ? 1 : 0, charged);
            Assert.Equal(shown, bought ? g.priceText.Value : g.buyErrorText!.Value);
            Assert.Equal(bought, g.selectButton!.GameObject.ActiveSelf);
            if (!bought)
            {
                // A refused purchase locks the buy button while the error shows; within 2.6 s the
                // button works again and the error is hidden.
                Assert.False(g.buyButton!.Interactable);
                host.RunSeconds(2.6f);
                Assert.True(g.buyButton.Interactable);
                Assert.False(g.buyErrorObj!.ActiveSelf);
            }
        }
        finally
        {
            EventBus<OnCoinsCharged>.Deregister(binding);
        }
    }

    [Fact]
    public void Start_OwnsVehicleZero_PagingWraps_OwnedIsGreen_OnlyAFlagOfExactlyOneOwns()
    {
        using var host = HeadlessHost.Boot();
        // Lies outside the three vehicles, so the 0 read below shows that starting the screen
        // resets the shared selection.
        Setup.sVehicleIndex = 7;
        var g = Garage(100, 0, 300, 900);
        host.Step();
        Assert.Equal(0, g.vehicleIndex);
        Assert.Equal(0, Setup.sVehicleIndex);
        Assert.Equal(1, SettingsStore.GetInt(Setup.vehiclesPref + "0"));
        Assert.Equal(VehicleSelection.OwnedColor, g.priceText!.Color);
        Assert.Equal("Purchased", g.priceText.Value);
        // Stepping down from 0 wraps to the last of the three vehicles, index 2.
        g.OnDecrementButton();
        Assert.Equal(2, g.vehicleIndex);
        // A flag of 2 does not count as owned, so the buy button appears and the price of 900
        // against 100 coins gets the unaffordable colour. The check has to be called because the
        // store was changed behind the screen's back.
        SettingsStore.SetInt(Setup.vehiclesPref + "2", 2);
        g.CheckUnlockedVehicles();
        Assert.True(g.buyButton!.GameObject.ActiveSelf);
        Assert.Equal(VehicleSelection.UnaffordableColor, g.priceText.Color);
        g.OnIncrementButton();
        Assert.Equal(0, g.vehicleIndex);
        // Leaves time for a text change begun while paging to finish; it must not overwrite the
        // owned vehicle's label.
        host.RunSeconds(3.1f);
        Assert.Equal("Purchased", g.priceText.Value);
    }

    [Fact]
    public void SpecsPanel_CountsUpToTheRatings_AndDrawsOnlyTheRowsItHasRatingsFor()
    {
        using var host = HeadlessHost.Boot();
        var panel = new GameObject("Specs").AddComponent<CarSpecsUI>();
        panel.useFillerLerp = panel.useTextLerp = true;
        for (int i = 0; i < 3; i++)
        {
            panel.specsFillers.Add(new GameObject("Bar").AddComponent<Image>());
            panel.specsTexts.Add(new GameObject("Number").AddComponent<Text>());
        }
        // Two ratings for three rows, so the third number must stay empty.
        panel.UpdateVehicleSpecs(new VehicleSpecsSO { specs = new[] { 75f, 72.5f } });
        host.RunSeconds(1.5f);
        // Near the middle of the count, where half of 75 is 37.5; by 3.1 s the final values must
        // stand.
        Assert.InRange(int.Parse(panel.specsTexts[0].Value, System.Globalization.CultureInfo.InvariantCulture), 30, 45);
        host.RunSeconds(1.6f);
        Assert.Equal(("75", "72.5", ""), (panel.specsTexts[0].Value, panel.specsTexts[1].Value, panel.specsTexts[2].Value));
        // The bar shows the rating as a share of 100, so 72.5 fills 0.725 of it.
        Assert.Equal(0.725f, panel.specsFillers[1].FillAmount, 4);
    }
}
