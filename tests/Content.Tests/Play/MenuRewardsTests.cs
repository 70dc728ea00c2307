/*
 * Checks the extras of the main menu: the daily reward in one test, and rating, promoted games and
 * sharing in the other. Both boot straight into the menu scene, switch to the main menu by code
 * and wait for the reward panel before clicking controls by name. In the second test a Recorder
 * takes the place of the process launcher, so opened links end up in a list that can be checked.
 */
using Content.Scenes.Shared;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Play;

public sealed class MenuRewardsTests
{
    /// <summary>
    /// Reads the balance as the player sees it, so it can be compared with the stored number.
    /// </summary>
    private static string CoinPill() => GameObject.Find("Coin Pill")!.Transform.Find("Coins")!.GetComponent<Text>()!.Value;

    [Fact]
    public void DailyReward_WaitsOverTheMainMenu_ClaimRaisesTheCoins_AndTheRewardButtonOpensItAgain()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        host.RunFrames(3);
        // Switching by code passes over the profile screen that a first visit would otherwise
        // show.
        MenuScreenManager.GetInstance()!.SwitchCanvas(ScreenType.MainMenu);
        host.RunSeconds(1.6f);
        Assert.True(GameObject.Find("Daily Reward Panel")!.ActiveInHierarchy);
        Assert.Equal("0", CoinPill());

        host.Click("Claim Button");
        host.Step();
        Assert.Equal(100, SettingsStore.GetInt("TotalCoins"));
        Assert.Equal("100", CoinPill());
        // The countdown may lose a second between the claim and this reading, so both values are
        // accepted.
        Assert.Contains(GameObject.Find("Status")!.GetComponent<Text>()!.Value, new[] { "24h 00m 00s", "23h 59m 59s" });
        host.Click("Close Reward Button");
        // Passes whether the closed panel is inactive or can no longer be found.
        Assert.False(GameObject.Find("Daily Reward Panel")?.ActiveInHierarchy ?? false);

        host.Click("Reward Button");
        Assert.True(GameObject.Find("Daily Reward Panel")!.ActiveInHierarchy);
        Assert.True(GameObject.Find("Rewarded Button")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Reports success for every start without starting anything, so the game carries on as if the
    /// link had opened.
    /// </summary>
    private sealed class Recorder : Engine.Services.IProcessLauncher
    {
        public readonly List<string> Links = new();

        public bool TryStart(string fileName, IReadOnlyList<string> arguments, string? standardInput, out string error)
        {
            // A link is expected as the last argument; starts without one succeed but are not
            // recorded.
            if (arguments.Count > 0 && arguments[^1].StartsWith("http", StringComparison.Ordinal))
                Links.Add(arguments[^1]);
            error = string.Empty;
            return true;
        }

        public bool CanFind(string fileName) => true;
    }

    [Fact]
    public void RateFiveStars_ThanksAndOpensTheStore_GamesRotate_ShareHandsOverTheLink()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        var launcher = new Recorder();
        // Put in place before the first click, so that every link opened by the clicks below is
        // caught.
        Engine.Services.ProcessLaunch.Launcher = launcher;
        host.RunFrames(3);
        MenuScreenManager.GetInstance()!.SwitchCanvas(ScreenType.MainMenu);
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button");

        host.Click("Rate Us Button");
        host.Step();
        // The stars are numbered from 0, so 4 is the fifth.
        host.Click("Star Button 4");
        Assert.True(GameObject.Find("Thanks")!.ActiveInHierarchy);
        Assert.Equal([Content.Menu.StoreLinks.Game], launcher.Links);
        host.Click("Close Rate Button");

        host.Click("Games Button");
        host.RunSeconds(0.4f); // the dialog opens behind a short dip to dark
        host.Click("Promo Button 0");
        host.RunSeconds(1.1f);
        // The offers have moved on by now, yet the recorded link must belong to the one that was
        // clicked.
        Assert.True(GameObject.Find("Promo Button 1")!.ActiveInHierarchy);
        Assert.Equal(Content.Menu.StoreLinks.Promotions[0].Url, launcher.Links[^1]);
        host.Click("Close Games Button");
        host.RunSeconds(0.4f);

        host.Click("Share Button");
        host.Step();
        // Sharing goes through an Android intent and not through the launcher. Single also proves
        // that just one was started.
        Assert.Equal(Content.Menu.StoreLinks.Game, Kits.Android.AndroidActivity.Current.StartedIntents.Single().Target!.Extras[Kits.Android.AndroidIntent.ExtraText]);
    }
}
