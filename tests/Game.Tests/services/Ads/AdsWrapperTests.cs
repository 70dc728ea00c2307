/*
 * Exercises the wrapper that game code calls for adverts: loading panels with continuations,
 * rewarded requests, banners, analytics forwarding and the WiFi settings link. Started builds the
 * full rig and lets start-up finish with fill on, so full-screen ads are ready when a flow asks
 * for one. The common rule under test is that the caller's continuation runs whether or not an ad
 * can be shown, except when its owner has been destroyed or a newer rewarded call replaces it.
 * Waits are checked with the time scale at zero to tell real time from game time.
 */
using Brennoc.Advertisement;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Kits.Ads;
using Kits.Analytics;
using Kits.Android;

namespace Game.Tests.services.Ads;

public sealed class AdsWrapperTests
{
    private static ServicesRig Started(HeadlessHost host)
    {
        // Fill is not turned off here, so after these 7 seconds the interstitial and rewarded
        // slots can answer a request at once. A test that wants them empty sets the fill rate
        // before calling this.
        var rig = ServicesRig.Build();
        host.RunSeconds(7f);
        return rig;
    }

    /// <summary>
    /// Sorted by enum order, so the expected lists do not depend on the order in which banners were
    /// shown or loaded.
    /// </summary>
    private static List<AdPosition> VisibleBanners() => BannerView.Visible.Select(b => b.Position).OrderBy(p => p).ToList();

    [Fact]
    public void Offline_PanelFlowRunsBehaviourThenNoInternet_InsideTheCall_ShowingNothing()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        Connectivity.Override = NetworkReachability.NotReachable;
        var order = new List<string>();

        rig.Wrapper!.ShowInterstitialWithLoadingPanel(() => order.Add("behaviour"), () => order.Add("no internet"));
        rig.Wrapper.ShowInterstitialWithLoadingText(() => order.Add("text"));
        rig.Wrapper.ShowInterstitialWithFillerLoading(() => order.Add("filler"));

        // No frame has run since the calls, so the callbacks ran synchronously and in call order.
        // The panel flow runs its behaviour first and the no-internet callback second.
        Assert.Equal(["behaviour", "no internet", "text", "filler"], order);
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.False(rig.Manager.isShowingAppopen || AdOverlay.Current is not null);
    }

    [Fact]
    public void Online_PanelFlow_RunsBehaviourTwoRealSecondsLater_WithTheClockStopped()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        Time.TimeScale = 0f;
        // The -1 marks a continuation that has not run yet; the wait below ends as soon as a real
        // elapsed time replaces it.
        float start = Time.RealTimeSinceStart, ranAt = -1;

        rig.Wrapper!.ShowInterstitialWithLoadingPanel(() => ranAt = Time.RealTimeSinceStart - start, null);
        Assert.True(rig.Canvas.ActiveSelf && rig.LoadingPanel.ActiveSelf);
        // No ad at 1.45 s but one at 1.55 s places the request at about 1.5 s. The continuation
        // follows half a second later, at 2 s, all with the clock stopped.
        host.RunSeconds(1.45f);
        Assert.Null(AdOverlay.Current);
        host.RunSeconds(0.1f);
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current?.Kind);
        host.RunUntil(() => ranAt >= 0, what: "the continuation");

        Assert.InRange(ranAt, 2f - 0.02f, 2f + 0.045f); // each real-time wait ends on the first frame past it
        Assert.False(rig.Canvas.ActiveSelf || rig.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void RewardedPanel_RequestsNextFrame_ContinuesAfterHalfAGameSecond_ASecondCallSupersedesTheFirst()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var w = rig.Wrapper!;
        var ran = new List<string>();

        w.ShowRewardedAdsWithLoadingPanel(() => ran.Add("first"));
        Assert.Null(AdOverlay.Current);
        // The request waits for the next frame, so one step separates no overlay from the rewarded
        // ad.
        host.Step();
        Assert.Equal(AdKind.Rewarded, AdOverlay.Current?.Kind);
        host.RunSeconds(0.25f);
        w.ShowRewardedAdsWithLoadingPanel(() => ran.Add("second"));
        // About 0.65 s after the first call its half second would be over, yet nothing has run:
        // the second call cancelled it. The second wait has used only 0.4 of its 0.5 s, so the
        // panel is still up.
        host.RunSeconds(0.4f);
        Assert.Empty(ran);
        Assert.True(rig.LoadingPanel.ActiveSelf);

        // Game time stands still at scale 0: the wait does not end until the clock runs again.
        Time.TimeScale = 0f;
        host.RunSeconds(2f);
        Assert.Empty(ran);
        Time.TimeScale = 1f;
        // Together with the 0.4 s from before the pause this makes 0.6 s of game time, just past
        // the half second.
        host.RunSeconds(0.2f);
        Assert.Equal(["second"], ran);
        // The field is cleared when the wait ends, so it holds a routine only while one is
        // pending.
        Assert.Null(w.rewardAdLoadingRoutine);
        Assert.False(rig.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void RewardedCallbackKind_OfflineRunsOnlyNoInternet_OnlineWithoutAdvertOnlyNotAvailable()
    {
        using var host = AdsHost.Boot();
        // Fill goes off before start-up so that no rewarded ad is held, which leads the online
        // call to the not-available callback.
        AdsSimulation.FillRate = 0;
        var rig = Started(host);
        var calls = new List<string>();
        Connectivity.Override = NetworkReachability.NotReachable;
        rig.Wrapper!.ShowRewardedAds(() => calls.Add("reward"), () => calls.Add("offline"), () => calls.Add("none"));
        Connectivity.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        rig.Wrapper.ShowRewardedAds(() => calls.Add("reward"), () => calls.Add("offline"), () => calls.Add("none"));
        // Both callbacks ran inside their calls, one per call, and the reward callback in neither.
        Assert.Equal(["offline", "none"], calls);
    }

    [Fact]
    public void AdNotAvailable_StaysTwoRealSeconds_AtScaleZero()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        Time.TimeScale = 0f;
        rig.Wrapper!.ShowAdNotAvailable();
        // The checks at 1.9 s and 2.1 s enclose the two seconds, and the stopped clock shows that
        // the wait is in real time.
        host.RunSeconds(1.9f);
        Assert.True(rig.NotAvailablePanel.ActiveSelf && rig.Canvas.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(rig.NotAvailablePanel.ActiveSelf || rig.Canvas.ActiveSelf);
    }

    [Fact]
    public void Banners_SideDialogSwapsTopRightForTheMediumRectangle_AndANewSceneStartLeavesExactlyTheTwoTopOnes()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var w = rig.Wrapper!;
        // Clears any banner left over from start-up, so the lists below contain only what this
        // test shows.
        w.HideAllBanners();
        w.ShowSmallBannerTopLeft();
        w.ShowSmallBannerTopRight();
        host.RunSeconds(1f);
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], VisibleBanners());

        EventBus<OnEnterLeftSidedAd>.Raise(new OnEnterLeftSidedAd());
        // Raised twice on purpose: the second enter must change nothing, and a single exit below
        // must still bring the top right banner back.
        EventBus<OnEnterLeftSidedAd>.Raise(new OnEnterLeftSidedAd());
        host.RunSeconds(1f);
        Assert.Equal([AdPosition.TopLeft, AdPosition.BottomLeft], VisibleBanners());
        EventBus<OnExitLeftSidedAd>.Raise(new OnExitLeftSidedAd());
        // Read without running a frame, so the exit swaps back to the loaded banner immediately.
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], VisibleBanners());

        // A won level (side dialog open), then the next level's start.
        EventBus<OnEnterLeftSidedAd>.Raise(new OnEnterLeftSidedAd());
        w.HideAllBanners();
        w.ShowSmallBannerTopLeft();
        w.ShowSmallBannerTopRight();
        // The dialog was never exited, so this also checks that hiding everything drops the swap;
        // otherwise the medium rectangle at the bottom left could stay or return.
        host.RunSeconds(0.5f);
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], VisibleBanners());

        // The rig's banner units are of banner or medium rectangle size only, and this show and
        // hide pair has to leave the visible two untouched.
        w.ShowAdaptiveBannerTop();
        w.HideCustomAdaptiveBannerTopLeft();
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], VisibleBanners());
    }

    [Fact]
    public void FailedBanner_IsAskedForAgain_WhenShownLater()
    {
        using var host = AdsHost.Boot();
        // Fill stays off through both start-up and the first show, so the slot's load has failed
        // by the time fill returns.
        AdsSimulation.FillRate = 0;
        var rig = Started(host);
        rig.Wrapper!.ShowSmallBannerTop();
        host.RunSeconds(1f);
        Assert.Empty(BannerView.Visible);
        AdsSimulation.FillRate = 1;
        rig.Wrapper.HideSmallBannerTop();
        // Showing must start a new load for the failed slot, and the second that follows gives it
        // time to arrive.
        rig.Wrapper.ShowSmallBannerTop();
        host.RunSeconds(1f);
        Assert.Equal([AdPosition.Top], VisibleBanners());
    }

    [Fact]
    public void WithoutServices_EveryContinuationStillRuns_WithOneWarning()
    {
        using var host = AdsHost.Boot();
        // No rig is built, so this wrapper has no controller behind it and every flow has to get
        // by without one.
        var w = AdsWrapper.GetInstance()!;
        var ran = new List<string>();
        w.ShowInterstitialWithLoadingPanel(() => ran.Add("panel"), null);
        w.ShowInterstitialWithLoadingText(() => ran.Add("text"));
        w.ShowInterstitialWithFillerLoading(() => ran.Add("filler"));
        w.ShowRewardedAdsWithLoadingPanel(() => ran.Add("rewarded"));
        w.ShowRewardedAds(null, () => ran.Add("offline"), () => ran.Add("no advert"));
        w.ShowSmallBannerTopLeft();
        w.ShowInterstitial();
        host.RunSeconds(3f);

        // Sorted by name, because the flows wait for different times. "offline" is absent since
        // the device counts as online.
        Assert.Equal(["filler", "no advert", "panel", "rewarded", "text"], ran.Order());
        // Seven calls reach the wrapper, but the missing controller is reported once, not per
        // call.
        Assert.Equal(1, host.LogCapture.Messages.Count(m => m.StartsWith("No ads controller exists", StringComparison.Ordinal)));
    }

    [Fact]
    public void Continuation_OfADestroyedObject_IsSkipped()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var owner = new GameObject("Level Manager").AddComponent<ContinuationOwner>();
        rig.Wrapper!.ShowInterstitialWithLoadingPanel(owner.Go, null);
        // The delegate still points at the destroyed component when the wait ends. The wrapper
        // must notice that and skip the call, yet still close its canvas.
        EngineObject.Destroy(owner.GameObject);
        host.RunSeconds(3f);
        Assert.Equal(0, ContinuationOwner.Ran);
        Assert.False(rig.Canvas.ActiveSelf);
    }

    [Fact]
    public void Analytics_ForwardedOnlyOnline()
    {
        using var host = AdsHost.Boot();
        var rig = Started(host);
        var handler = rig.Root.AddComponent<FirebaseAnalyticsHandler>();
        handler.InitializeFirebase_Analytics();
        AnalyticsApp.CheckDependencies(_ => { });
        // Events are logged only after the service reports that it has started, so that the count
        // below measures connectivity alone.
        host.RunUntil(() => AnalyticsService.IsStarted, what: "analytics start");

        rig.Wrapper!.FirebaseLog("Level_Win_", "Mode_" + 1, "Level_" + 4);
        Connectivity.Override = NetworkReachability.NotReachable;
        rig.Wrapper.FirebaseLog("Level_Win_", "Mode_" + 1, "Level_" + 4);
        rig.Wrapper.FirebaseLog("Main_Menu");

        // One of three calls counts: the first, sent online. The second and third, one for each
        // overload, were made offline and are dropped.
        Assert.Equal(1, AnalyticsService.LoggedCount);
        Assert.Contains("Analytics event Level_Win_ {Mode_1=Level_4}", host.LogCapture.Messages);
    }

    [Fact]
    public void OpenWifiSettings_AsksNoPermission_AndLogsAFailure()
    {
        using var host = AdsHost.Boot();
        host.ExpectError("Error opening WiFi settings");
        var rig = Started(host);
        // Makes the launch of the settings screen fail, which must end in one logged error and not
        // in an exception reaching the caller.
        AndroidActivity.FailIntents = true;
        rig.Wrapper!.OpenWifiSettings();
        Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error opening WiFi settings: ", StringComparison.Ordinal));
        Assert.False(AndroidPermissions.IsGranted("android.permission.ACCESS_FINE_LOCATION"));
    }

    public sealed class ContinuationOwner : Behaviour
    {
        /// <summary>
        /// Static, so that the count can still be read after the component is destroyed.
        /// </summary>
        public static int Ran;

        public void Go() => Ran++;
    }
}
