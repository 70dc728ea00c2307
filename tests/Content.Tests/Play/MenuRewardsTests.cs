using Content.Scenes.Shared;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Play;

public sealed class MenuRewardsTests
{
    private static string CoinPill() => GameObject.Find("Coin Pill")!.Transform.Find("Coins")!.GetComponent<Text>()!.Value;

    [Fact]
    public void DailyReward_WaitsOverTheMainMenu_ClaimRaisesTheCoins_AndTheRewardButtonOpensItAgain()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        host.RunFrames(3);
        MenuScreenManager.GetInstance()!.SwitchCanvas(ScreenType.MainMenu);
        host.RunSeconds(1.6f);
        Assert.True(GameObject.Find("Daily Reward Panel")!.ActiveInHierarchy);
        Assert.Equal("0", CoinPill());

        host.Click("Claim Button");
        host.Step();
        Assert.Equal(100, SettingsStore.GetInt("TotalCoins"));
        Assert.Equal("100", CoinPill());
        Assert.Contains(GameObject.Find("Status")!.GetComponent<Text>()!.Value, new[] { "24h 00m 00s", "23h 59m 59s" });
        host.Click("Close Reward Button");
        Assert.False(GameObject.Find("Daily Reward Panel")?.ActiveInHierarchy ?? false);

        host.Click("Reward Button");
        Assert.True(GameObject.Find("Daily Reward Panel")!.ActiveInHierarchy);
        Assert.True(GameObject.Find("Rewarded Button")!.ActiveInHierarchy);
    }
}
