/*
 * Plays the seven-day reward panel through claims, waits, restarts of the cycle and rewarded
 * adverts. Build wires a full panel and Clock replaces the wall clock, so the wait between claims
 * moves only when a test advances it, while frames still drive redraws and the message's display
 * time. Progress lives in the settings: Day is the next day to claim, ClaimDay0 to ClaimDay6 are
 * the marks, LastRewarded is the time of the last claim and TotalCoins the sum. A test that needs
 * earlier progress writes those keys before Build, because the panel reads them as it wakes.
 */
using Brennoc.Advertisement;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;
using Fixtures;
using Game.Tests.services.Ads;
using Kits.Ads;

namespace Game.Tests.services.Rewards;

public sealed class DailyReward7Tests
{
    /// <summary>
    /// Coins paid by day index. Totals in the tests are sums of these, such as 100 + 200 = 300
    /// after days 0 and 1.
    /// </summary>
    private static readonly int[] Coins = [100, 200, 300, 400, 500, 750, 1000];

    private sealed record Panel(DailyReward7 Reward, GameObject Root, GameObject PanelObject, Text Status, Button Claim, Button Advert, Button[] Days, GameObject Message, List<string> Events);

    // The panel as the menu builds it: seven day buttons, status line, claim and rewarded buttons and a message,
    // built switched off and then switched on so the component wakes with its fields in place.
    private static Panel Build(bool both = false)
    {
        var root = new GameObject("Daily Reward");
        root.SetActive(false);
        var reward = root.AddComponent<DailyReward7>();
        var events = new List<string>();
        var days = new Button[DailyReward7.TotalDays];
        for (int d = 0; d < days.Length; d++)
        {
            // A copy for the listener below. A lambda that captured the loop variable itself would
            // see its final value, so each button would report day 7.
            int day = d;
            days[d] = Child(root, "Day " + d).AddComponent<Button>();
            var entry = new DailyReward7.Reward { button = days[d], reward = Coins[d] };
            entry.onClaimed.AddListener(() => events.Add("claimed " + day));
            reward.rewardButtons[d] = entry;
        }
        var panel = Child(root, "Panel");
        // Starts hidden, so finding it active later proves that the reward component opened it.
        panel.SetActive(false);
        var status = Child(root, "Status").AddComponent<Text>();
        var claim = Child(root, "Claim").AddComponent<Button>();
        var advert = Child(root, "Advert").AddComponent<Button>();
        var message = Child(root, "Message");
        message.SetActive(false);
        reward.displayText = status;
        reward.claimNowBtn = claim.GameObject;
        reward.rewardedAdBtn = advert.GameObject;
        reward.dailyRewardPanel = panel;
        reward.rewardGranted.obj = message;
        reward.rewardGranted.text = Child(message, "Text").AddComponent<Text>();
        reward.allowBothClaimOptions = both;
        root.SetActive(true);
        return new Panel(reward, root, panel, status, claim, advert, days, message, events);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static ManualClock Clock()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 6, 15, 12, 0, 0, TimeSpan.Zero));
        // Has to happen before the panel is built, so its first look at the time already uses this
        // clock.
        Application.WallClock = clock;
        return clock;
    }

    [Fact]
    public void FirstRun_ClaimsDayZero_ThenWaitsADay_CountingDownToTheSecond_AndTwoPressesInAFrameClaimOnce()
    {
        using var host = HeadlessHost.Boot();
        var clock = Clock();
        var p = Build();
        host.RunFrames(2);
        Assert.Equal("Claim Now!", p.Status.Value);
        Assert.True(p.PanelObject.ActiveSelf);
        Assert.False(p.Advert.GameObject.ActiveSelf);
        Assert.True(p.Days[0].Interactable);

        p.Claim.Press();
        // Comes before any frame can redraw the panel. The total of 100 shows that the first press
        // alone closes the claim.
        p.Claim.Press();
        Assert.Equal(100, SettingsStore.GetInt("TotalCoins"));
        Assert.Equal((1, 1), (SettingsStore.GetInt("ClaimDay0"), SettingsStore.GetInt("Day")));
        Assert.True(p.Advert.GameObject.ActiveSelf);
        Assert.True(p.Message.ActiveSelf);
        Assert.Equal("YOU HAVE GOT 100$ COINS", p.Reward.rewardGranted.text!.Value);
        Assert.Equal(["claimed 0", "claimed 0"], p.Events); // the redraw of the claimed days, then the claim itself
        host.Step();
        // Nothing has moved the clock since the claim, so the whole day is left.
        Assert.Equal("24h 00m 00s", p.Status.Value);
        Assert.False(p.Days[1].Interactable);
        // Just past the five seconds the message stays up. These are frame seconds and do not
        // shorten the wait, as the countdown below confirms.
        host.RunSeconds(5.1f);
        Assert.False(p.Message.ActiveSelf);

        // 24h minus 23h 59m 30s leaves the 30 seconds shown, with nothing taken off for the frames
        // run above.
        clock.Advance(new TimeSpan(23, 59, 30));
        host.Step();
        Assert.Equal("00h 00m 30s", p.Status.Value);
        // A press with 30 seconds to go must pay nothing.
        p.Claim.Press();
        Assert.Equal(100, SettingsStore.GetInt("TotalCoins"));
        clock.Advance(TimeSpan.FromSeconds(30));
        host.Step();
        Assert.Equal("Claim Now!", p.Status.Value);
        Assert.True(p.Days[1].Interactable);
        p.Claim.Press();
        Assert.Equal((300, 2), (SettingsStore.GetInt("TotalCoins"), SettingsStore.GetInt("Day")));
    }

    [Fact]
    public void AfterDaySix_TheCycleStartsAgain_WithEveryMarkClearedBeforeDayZero()
    {
        using var host = HeadlessHost.Boot();
        var clock = Clock();
        // Six days are marked and day 6 is next. LastRewarded is left unset, so no wait stands in
        // the way of the claim.
        for (int d = 0; d < 6; d++)
            SettingsStore.SetInt("ClaimDay" + d, 1);
        SettingsStore.SetInt("Day", 6);
        var p = Build();
        host.Step();
        // Waking replays the claimed event of each marked day in order, before any button is
        // pressed. A listener must therefore cope with being called again for an old claim.
        Assert.Equal(["claimed 0", "claimed 1", "claimed 2", "claimed 3", "claimed 4", "claimed 5"], p.Events);

        p.Claim.Press();
        // Day wraps from 6 to 0, but the mark for day 6 is set. Only the 1000 for that day is
        // paid, as the earlier marks were written without coins.
        Assert.Equal((0, 1, 1000), (SettingsStore.GetInt("Day"), SettingsStore.GetInt("ClaimDay6"), SettingsStore.GetInt("TotalCoins")));
        host.Step();
        // The marks outlive the wrap, so the finished week stays claimed on screen until the wait
        // is over.
        Assert.Equal(1, SettingsStore.GetInt("ClaimDay3"));

        clock.Advance(TimeSpan.FromDays(1));
        host.Step();
        // The step that ends the wait clears the marks, ahead of the next claim. Otherwise day 0
        // would still count as claimed.
        Assert.All(Enumerable.Range(0, 7), d => Assert.Equal(0, SettingsStore.GetInt("ClaimDay" + d)));
        p.Claim.Press();
        // 1000 from day 6 plus 100 from day 0 makes 1100.
        Assert.Equal((1, 1, 1100), (SettingsStore.GetInt("Day"), SettingsStore.GetInt("ClaimDay0"), SettingsStore.GetInt("TotalCoins")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DayButtons_ClaimByThemselves_OnlyWhenBothOptionsAreAllowed(bool both)
    {
        using var host = HeadlessHost.Boot();
        Clock();
        var p = Build(both);
        // Day 0 is claimable after this step, so only the option decides whether its own button
        // pays.
        host.Step();
        p.Days[0].Press();
        Assert.Equal(both ? 100 : 0, SettingsStore.GetInt("TotalCoins"));
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("-5", true)]
    [InlineData("0", false)]
    public void StoredTimeThatIsNotANumber_CountsAsNeverClaimed_WithAnError(string stored, bool error)
    {
        using var host = HeadlessHost.Boot();
        if (error)
            host.ExpectError("not a number");
        Clock();
        SettingsStore.SetString("LastRewarded", stored);
        var p = Build();
        host.Step();
        Assert.Equal("Claim Now!", p.Status.Value);
        Assert.Equal(error, host.LogCapture.Messages.Any(m => m.Contains("not a number", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClockSetBack_ShowsTheWholeWaitInHours()
    {
        using var host = HeadlessHost.Boot();
        var clock = Clock();
        var p = Build();
        host.Step();
        p.Claim.Press();
        clock.Advance(TimeSpan.FromDays(-2));
        host.Step();
        // The next claim is due 24 hours after the last one, and the clock now stands 48 hours
        // before it: 24 + 48 = 72. Hours are not cut at 24 or turned into days.
        Assert.Equal("72h 00m 00s", p.Status.Value);
        p.Claim.Press();
        Assert.Equal(100, SettingsStore.GetInt("TotalCoins"));
    }

    [Fact]
    public void IdleFramesWithAClaimWaiting_WriteNothingThrough()
    {
        using var host = HeadlessHost.Boot();
        Clock();
        var p = Build();
        // Lets the writes made while waking and drawing finish, so the count taken next is a
        // steady base.
        host.RunFrames(3);
        long before = SettingsStore.WriteThroughCount;
        host.RunFrames(30);
        Assert.Equal(before, SettingsStore.WriteThroughCount);
        // Shows that the store is backed by a file, so an unchanged write count means something.
        Assert.NotNull(SettingsStore.FilePath);
        p.Claim.Press();
        host.Step();
        // The counterpart of the idle check: a real claim does have to reach the file.
        Assert.True(SettingsStore.WriteThroughCount > before);
    }

    [Fact]
    public void MessageTemplate_WithoutItsLabel_StillStoresTheClaim_AndItsCopyIsRemovedAfterShowing()
    {
        using var host = HeadlessHost.Boot();
        Clock();
        var p = Build();
        var template = Child(p.Root, "Template");
        template.SetActive(false);
        var label = Child(Child(template, "Holder"), "Label").AddComponent<Text>();
        // Only obj is set. The panel has to find the text itself, two levels below the template.
        p.Reward.rewardGranted = new DailyReward7.RewardGranted { obj = template };
        host.Step();
        p.Claim.Press();
        Assert.Equal("YOU HAVE GOT 100$ COINS", label.Value);
        // The template's own label and the copy made for display both carry the text. Once the
        // display time is over, only the template's is left.
        Assert.Equal(2, p.Root.GetComponentsInChildren<Text>(includeInactive: true).Count(t => t.Value == "YOU HAVE GOT 100$ COINS"));
        host.RunSeconds(5.2f);
        Assert.Single(p.Root.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value == "YOU HAVE GOT 100$ COINS");

        // A template with nothing inside it: no message, the claim is stored all the same.
        SettingsStore.SetString("LastRewarded", "0");
        // The field is reset along with the stored text, so the panel sees no wait although the
        // clock has not moved.
        p.Reward.lastRewarded = 0;
        p.Reward.rewardGranted.obj = new GameObject("Empty");
        p.Claim.Press();
        // Day 1 adds 200 to the first 100 even though no message could be shown.
        Assert.Equal((300, 2), (SettingsStore.GetInt("TotalCoins"), SettingsStore.GetInt("Day")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedAdvert_WatchedToTheEnd_MakesTheNextDayClaimable_AnEarlyCloseDoesNot(bool watched)
    {
        using var host = AdsHost.Boot();
        Clock();
        AdsSimulation.RewardedSeconds = 3;
        // The close button comes after one second of a three-second advert, which leaves room to
        // close before the reward is earned.
        AdsSimulation.RewardedCloseButtonSeconds = 1;
        ServicesRig.Build();
        // Gives the advert services time to start before the panel asks for a rewarded advert.
        host.RunSeconds(7f);
        var p = Build();
        host.Step();
        // Starts the wait that the advert is meant to skip; the advert button is hidden until a
        // claim has been made.
        p.Claim.Press();
        host.Step();

        p.Advert.Press();
        host.RunUntil(() => AdOverlay.Current is not null, what: "the advert");
        var session = AdOverlay.Current!;
        if (watched)
        {
            host.RunUntil(() => AdOverlay.Current is null, 600, what: "the advert's end");
        }
        else
        {
            host.RunUntil(() => session.CanClose, what: "the close button");
            Assert.True(session.PressClose());
        }
        host.RunFrames(3);
        // A full view sets the stored time back to 0, which ends the wait. An early close leaves
        // time and countdown as they were.
        if (watched)
            Assert.Equal(("Claim Now!", "0"), (p.Status.Value, SettingsStore.GetString("LastRewarded")));
        else
            Assert.Equal(("24h 00m 00s", false), (p.Status.Value, SettingsStore.GetString("LastRewarded") == "0"));
        p.Claim.Press();
        // Watching pays nothing by itself. It only lets this second press claim day 1, so the
        // total is 100 + 200 = 300, or still 100 after an early close.
        Assert.Equal(watched ? 300 : 100, SettingsStore.GetInt("TotalCoins"));
    }
}
