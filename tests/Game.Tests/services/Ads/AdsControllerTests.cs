/*
 * Drives the ad controller in a headless host and checks which ad a request shows, which slots
 * start loading, and what happens to the countdown panel, backdrop, clock and log. Tests boot a
 * host, call Started for a rig that holds no ads, then call the controller and either read state
 * at once or let frames run. Fill rate, latency and the time scale are static settings, so their
 * order relative to the build and the run matters. An assertion with no frame run before it pins
 * behaviour that happens inside the call itself.
 */
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Kits.Ads;

namespace Game.Tests.services.Ads;

public sealed class AdsControllerTests
{
    // Started with nothing loaded (no fill at start), then fill on again.
    private static ServicesRig Started(HeadlessHost host, Action<AdmobManager>? manager = null)
    {
        // Fill has to be off before the 7 seconds run, so that start-up loads bring nothing and a
        // test decides for itself what is held.
        AdsSimulation.FillRate = 0;
        var rig = ServicesRig.Build(manager: manager);
        host.RunSeconds(7f);
        AdsSimulation.FillRate = 1;
        return rig;
    }

    /// <summary>
    /// Starts a load and runs frames until the slot reports that it holds the ad. It relies on the
    /// fill rate of 1 that Started leaves behind; with no fill the condition would not come true.
    /// </summary>
    private static void Load(HeadlessHost host, Action start, Func<bool> loaded)
    {
        start();
        host.RunUntil(loaded, what: "load");
    }

    [Fact]
    public void RewardedRequest_RewardedFirst_ThenRewardedInterstitial_ThenFailedAndBothLoad()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var c = rig.Controller;
        var m = rig.Manager;
        int failed = 0;

        // Neither loaded: failed once, both load, nothing shown, the backdrop stays as it was.
        c.ShowRewardedAd_Admob(0, null, () => failed++);
        Assert.Equal(1, failed);
        Assert.True(m.isLoadingRewardedAd[0] && m.isLoadingRewardedInterstitialAd[0]);
        Assert.False(rig.Backdrop.ActiveSelf);
        Assert.Null(AdOverlay.Current);
        host.RunUntil(() => m.HoldsRewarded(0) && m.HoldsRewardedInterstitial(0), what: "both loads");

        // Only the rewarded interstitial held: the rewarded slot starts loading and the other is shown.
        m.DestroyRewardedAd(0);
        // Clearing the flag by hand means the true read after the next request can only come from
        // that request.
        m.isLoadingRewardedAd[0] = false;
        c.ShowRewardedAd_Admob(0, null, () => failed++);
        Assert.Equal(AdKind.RewardedInterstitial, AdOverlay.Current?.Kind);
        Assert.True(m.isLoadingRewardedAd[0]);
        Assert.True(rig.Backdrop.ActiveSelf);
        Assert.Equal(1, failed);
    }

    [Fact]
    public void RewardedRequest_WithNoRewardedUnits_ShowsNothing_AndRunsNoCallback()
    {
        using var host = AdsHost.Boot();
        // The hook empties the unit list before the rig is switched on, so the controller and
        // manager start up without a rewarded slot. Both callbacks raise the same counter, so a
        // zero rules out either one.
        var rig = Started(host, m => m._RewardedAdUnit = []);
        int calls = 0;
        rig.Controller.ShowRewardedAd_Admob(0, () => calls++, () => calls++);
        host.RunSeconds(1f);
        Assert.Equal(0, calls);
        Assert.Null(AdOverlay.Current);
        Assert.Contains("###AdsController### _RewardedAdUnit is Null", host.LogCapture.Messages);
    }

    [Fact]
    public void PriorityWalk_NothingLoadedOrEmptyList_LogsAndStartsNoLoad()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        int failed = 0;
        rig.Controller.ShowInterstitialAd_All(0);
        rig.Controller.ShowRewardedAd_All(0, null, () => failed++);
        rig.Controller.adPriority = [];
        rig.Controller.ShowInterstitialAd_All(0);

        // Three requests lead to just two of these lines, counted over the whole log. The single
        // failure comes from the rewarded request, the only one given a callback.
        Assert.Equal(2, host.LogCapture.Messages.Count(s => s == "###AdsController### No Ad Network is available"));
        Assert.Contains("###AdsController### No Rewarded Ad Available", host.LogCapture.Messages);
        Assert.Equal(1, failed);
        Assert.False(rig.Manager.isLoadingInterstitialAd[0] || rig.Manager.isLoadingRewardedAd[0]);
    }

    [Fact]
    public void HideAllBanners_HidesEverySlot_AndSecondControllerRemovesItsObject()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        // Covers slots 0 to 4, the five banner units the rig defines. The second that follows
        // gives them time to load, because only loaded banners count as visible.
        for (int i = 0; i < 5; i++)
            rig.Manager.Show_BannerAd(i);
        host.RunSeconds(1f);
        Assert.Equal(5, BannerView.Visible.Count);
        rig.Controller.HideAllBanners_Admob();
        Assert.Empty(BannerView.Visible);

        // The first controller is still alive here, so the new one must give way: the instance
        // stays the same and the copy's root is gone without a frame having run.
        var copy = ServicesRig.Build(wrapper: false);
        Assert.Same(rig.Controller, AdsController.Instance);
        Assert.False(copy.Root.IsAlive());
    }

    [Fact]
    public void CustomEntry_KeepsItsOptions_UntilTheNextResettingEntry()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var c = rig.Controller;
        // The two true flags come out as loading bar and show-when-loaded, the two false ones as
        // background and clock pause. All four are the opposite of what the plain entry sets
        // below, so the later change is visible in each.
        c.ShowInterstitialAd_Loading_Admob_Custom(0, true, true, false, false);
        Assert.True(c._LoadingAdStuff.ShowLoadingBar && c._LoadingAdStuff.ShowWhenLoaded);
        Assert.False(c._LoadingAdStuff.ShowBackground || c._LoadingAdStuff.PauseTimeScale);
        // Four seconds outlast the three-second countdown, which shows that the options are not
        // put back when it ends.
        host.RunSeconds(4f);
        Assert.True(c._LoadingAdStuff.ShowLoadingBar);
        c.ShowInterstitialAd_Admob(0);
        Assert.False(c._LoadingAdStuff.ShowLoadingBar || c._LoadingAdStuff.ShowWhenLoaded);
        Assert.True(c._LoadingAdStuff.ShowBackground && c._LoadingAdStuff.PauseTimeScale);
    }

    [Fact]
    public void Countdown_ShowsThreeTwoOneOneRealSecondApart_StopsTheClock_ThenRequests()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        // With a latency of 10 seconds a load cannot finish during the test, so the loading flag
        // is still up when it is read after the countdown.
        AdsSimulation.LatencySeconds = 10;
        var shown = new List<(string text, float at)>();
        float started = Time.RealTimeSinceStart;
        rig.Controller.ShowInterstitialAd_Loading_Admob(0);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.TimerPanel.ActiveSelf);
        // The text is sampled before the panel is checked, so the frame in which the panel closes
        // is recorded too. A text is added only when it differs from the last one, which gives one
        // entry and one time stamp per digit.
        host.RunUntil(() =>
        {
            string text = rig.CountdownDisplay.Value;
            if (shown.Count == 0 || shown[^1].text != text)
                shown.Add((text, Time.RealTimeSinceStart - started));
            return !rig.TimerPanel.ActiveSelf;
        }, what: "the countdown");

        Assert.Equal(["3", "2", "1", "0"], shown.Select(s => s.text));
        // The fourth entry is the "0", due after three steps of one second; the 0.05 on either
        // side allows for frame length. The clock stands at zero meanwhile, so the stamps must be
        // in real time.
        Assert.InRange(shown[3].at, 2.95f, 3.05f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Manager.isLoadingInterstitialAd[0]);
        Assert.Contains("###AdsController### RequestAndLoadInterstitialAd in loading", host.LogCapture.Messages);
    }

    /// <summary>
    /// Each row holds a label, used as the wait's description, whether the single-network entry is
    /// called, and the time scale set before the call.
    /// </summary>
    public static TheoryData<string, bool, float> ClockCases => new()
    {
        { "single, clock running", true, 1f },
        { "single, clock stopped", true, 0f },
        { "priority, clock stopped", false, 0f },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void Countdown_AClockStoppedBeforehand_StaysStoppedOnlyForTheSingleNetworkKinds(string name, bool single, float before)
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        Time.TimeScale = before;
        if (single)
            rig.Controller.ShowInterstitialAd_Loading_Admob(0);
        else
            rig.Controller.ShowInterstitialAd_Loading_All(0);
        host.RunUntil(() => !rig.TimerPanel.ActiveSelf, what: name);
        // Single with 0 before expects 0, single with 1 expects 1, and priority with 0 expects 1:
        // the priority countdown sets the clock running whatever it was before.
        Assert.Equal(single && before == 0f ? 0f : 1f, Time.TimeScale);
    }

    [Fact]
    public void Countdown_ShowWhenLoaded_EndsAtOnceWhenHeld_ButTheRewardedInterstitialOneWaitsASecond()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var c = rig.Controller;
        var m = rig.Manager;
        Load(host, () => m.RequestAndLoadInterstitialAd(0), () => m.HoldsInterstitial(0));
        Load(host, () => m.RequestAndLoadRewarded_InterstitalAd(0), () => m.HoldsRewardedInterstitial(0));

        // The second flag is show-when-loaded. As the slot already holds an ad, the panel is down
        // and the ad is up before any frame runs.
        c.ShowInterstitialAd_Loading_Admob_Custom(0, false, true, true, true);
        Assert.False(rig.TimerPanel.ActiveSelf);
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current?.Kind);
        // The interstitial must be gone first, or it would still be the current overlay while the
        // next countdown is checked.
        host.RunUntil(() => AdOverlay.Current is null, maxFrames: 900, what: "interstitial close");

        c.ShowRewardedInterstitialAd_Loading_Admob_Custom(0, false, true, true, true, null, null);
        Assert.True(rig.TimerPanel.ActiveSelf);
        Assert.Equal("3", rig.CountdownDisplay.Value);
        // Just over one second is enough although the text began at "3": the held ad is noticed
        // after the first one-second step, not inside the call.
        host.RunSeconds(1.05f);
        Assert.False(rig.TimerPanel.ActiveSelf);
    }

    [Fact]
    public void Countdown_Bar_FillsInRealTimeAtScaleZero_AndIsBackAtZeroOnceComplete()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        // The rig leaves the bar field unset, so this test supplies its own slider before starting
        // the countdown.
        var bar = new GameObject("Loading Bar").AddComponent<Engine.UI.Slider>();
        rig.Controller._LoadingAdStuff.Loading_Bar = bar;
        rig.Controller.ShowInterstitialAd_Loading_Admob_Custom(0, true, false, true, true);
        host.RunSeconds(1.5f);
        // At 1.5 of 3 seconds the ease gives 1 - (1 - 0.5)² = 0.75, where a linear fill would read
        // 0.5 and fail.
        Assert.InRange(bar.Value, 0.7f, 0.8f); // halfway in time under the default out-quadratic ease
        host.RunSeconds(2f);
        Assert.Equal(0f, bar.Value);
    }
}
