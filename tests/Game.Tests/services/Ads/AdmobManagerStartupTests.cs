/*
 * Checks how AdmobManager starts: consent first, then the SDK, then the first loads in a fixed
 * order. The tests build a rig on an ads host, choose the consent answer, memory size or test
 * mode, and read the outcome from the log, the manager's slots and the services' shared state.
 * Where consent is under test, the host boots with settleConsent false and the answer is
 * configured before the rig is built. Paid-impression events and the choice of advert ids are
 * checked here too.
 */
using Engine.Services;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Kits.Ads;
using Kits.Analytics;

namespace Game.Tests.services.Ads;

public sealed class AdmobManagerStartupTests
{
    /// <summary>
    /// Returns the position of the first message containing the text, or -1. Comparing two
    /// positions therefore checks order, and a negative result means the line was not logged.
    /// </summary>
    private static int IndexOf(HeadlessHost host, string text)
    {
        var messages = host.LogCapture.Messages;
        for (int i = 0; i < messages.Count; i++)
        {
            if (messages[i].Contains(text, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    [Fact]
    public void StartUp_AppOpenBeforeConsent_ThenSdk_ThenSlotsTwoRealSecondsApart_EvenWithTheClockStopped()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        ConsentForm.AutoAnswer = ConsentAutoAnswer.Consent;
        var rig = ServicesRig.Build();
        // Game time is stopped before the first frame, so the waits between slots can only finish
        // if they count real time; the last assertion confirms that game time stayed at zero.
        Time.TimeScale = 0f;
        var requested = new Dictionary<string, float>();
        float sdkStarted = -1;
        // The condition is polled as the host runs and doubles as a recorder. TryAdd keeps the
        // first moment each busy flag was seen, and the length checks cover arrays that have no
        // slots yet.
        host.RunUntil(() =>
        {
            var m = rig.Manager;
            if (sdkStarted < 0 && AdService.IsInitialized)
                sdkStarted = Time.RealTimeSinceStart;
            if (m.isLoadingInterstitialAd.Length > 0 && m.isLoadingInterstitialAd[0])
                requested.TryAdd("interstitial", Time.RealTimeSinceStart);
            if (m.isLoadingRewardedAd.Length > 0 && m.isLoadingRewardedAd[0])
                requested.TryAdd("rewarded", Time.RealTimeSinceStart);
            if (m.isLoadingRewardedInterstitialAd.Length > 0 && m.isLoadingRewardedInterstitialAd[0])
                requested.TryAdd("rewarded interstitial", Time.RealTimeSinceStart);
            return requested.Count == 3;
        }, maxFrames: 900, what: "the three first loads");

        int appOpen = IndexOf(host, "###ADMOB### LoadAppOpenAd Called ###ADMOB###");
        int gathering = IndexOf(host, "Gathering consent.");
        // The lower bound of 0 also fails the test when the app-open line is missing, since its
        // position would then be -1.
        Assert.InRange(appOpen, 0, gathering - 1);
        Assert.True(gathering < IndexOf(host, "Consent obtained. Initializing ads..."));
        Assert.True(ConsentState.CanRequestAds());
        // Times are noted by polling, so they can be off by about a frame. The gaps are accepted
        // from about 1.98 to 2.03 seconds.
        float frame = 1f / 60f;
        Assert.InRange(requested["interstitial"] - sdkStarted, 0f, 2 * frame);
        Assert.InRange(requested["rewarded"] - requested["interstitial"], 2f - frame, 2f + 2 * frame);
        Assert.InRange(requested["rewarded interstitial"] - requested["rewarded"], 2f - frame, 2f + 2 * frame);
        Assert.Equal(0f, Time.GameTime);
    }

    /// <summary>
    /// Pairs a simulation setting with the log line it must produce. Refusal and dismissal share a
    /// line, while the two error cases end in the error's own text, so only the beginning is
    /// matched.
    /// </summary>
    public static TheoryData<string, string> ConsentOutcomes => new()
    {
        { "consent=accept", "Consent obtained. Initializing ads..." },
        { "consent=refuse", "Consent not obtained. Ads cannot be requested." },
        { "consent=dismiss", "Consent not obtained. Ads cannot be requested." },
        { "consent-error=1", "Consent information update failed: " },
        { "form-error=1", "Consent form handling failed:  " },
    };

    [Theory]
    [MemberData(nameof(ConsentOutcomes))]
    public void EveryConsentOutcome_StartsTheSdk_AndWithoutConsentNoRequestLeaves(string simulation, string line)
    {
        using var host = AdsHost.Boot(settleConsent: false);
        AdsSimulation.Configure(simulation);
        var rig = ServicesRig.Build();
        // The rewarded interstitial is the last slot to be requested, so waiting for its flag
        // means the earlier requests have been made.
        host.RunUntil(() => AdService.IsInitialized && rig.Manager.isLoadingRewardedInterstitialAd[0], maxFrames: 900, what: "SDK start and loads");
        host.RunSeconds(1f);

        Assert.True(IndexOf(host, line) >= 0, "missing: " + line);
        Assert.True(IndexOf(host, "Ads SDK initialization completed.") >= 0);
        bool consented = ConsentState.CanRequestAds();
        // Acceptance alone allows requests; the SDK still starts in the other cases, as the wait
        // above requires.
        Assert.Equal(simulation == "consent=accept", consented);
        if (!consented)
        {
            // Every slot's request, the app-open one made before consent included, stops at the kit.
            Assert.Equal(4, host.LogCapture.Messages.Count(m => m.Contains("not sent: consent does not allow", StringComparison.Ordinal)));
            Assert.Null(rig.Manager._appOpenAd[0]);
            Assert.Null(rig.Manager._interstitialAd[0]);
        }
    }

    /// <summary>
    /// The limit is exclusive: 1023 MB counts as low and 1024 MB does not. With the check switched
    /// off, even 512 MB is accepted.
    /// </summary>
    [Theory]
    [InlineData(true, 1023, true)]
    [InlineData(true, 1024, false)]
    [InlineData(false, 512, false)]
    public void MemoryCheck_BelowTheLimit_StopsEverythingForGood(bool check, int memoryMb, bool low)
    {
        using var host = AdsHost.Boot();
        // The override is static and would leak into later tests, so the finally block clears it
        // even when an assertion fails.
        DeviceInfo.SystemMemoryOverrideMB = memoryMb;
        try
        {
            var rig = ServicesRig.Build(manager: m => m.StopShowingAdsOnLowEndDevices = check);
            host.RunSeconds(3f);

            Assert.Equal(low, rig.Manager.lowRam);
            // On a low-memory device the consent line is never logged, which shows that start-up
            // stopped before that point.
            Assert.Equal(low, IndexOf(host, "Consent CanRequestAds is") < 0);
            Assert.Equal(!low, AdService.IsInitialized);
            int failed = 0;
            rig.Manager.ShowRewardedAd(0, null, () => failed++);
            // With enough memory, exactly one of two things holds: the show failed or an advert is
            // held. On a low-memory device neither does, so a caller gets no failure callback
            // there.
            Assert.Equal(low ? 0 : 1, failed + (rig.Manager.HoldsRewarded(0) ? 1 : 0));
        }
        finally
        {
            DeviceInfo.SystemMemoryOverrideMB = null;
        }
    }

    [Fact]
    public void TestMode_UsesTheTestIds_AndSetsNoRequestConfiguration_OtherwiseTrimmedIds()
    {
        using var host = AdsHost.Boot();
        var test = ServicesRig.Build();
        host.Step();
        Assert.All(test.Manager._BannerAdId, id => Assert.Equal(TestUnitIds.Banner, id));
        Assert.Equal(TestUnitIds.AppOpen, test.Manager._AppOpenAdId[0]);
        host.RunSeconds(1f);
        // Null means the setting was never made; the second rig below must turn it into an
        // explicit false.
        Assert.Null(AdService.RequestConfiguration.ChildDirected);
        // The first rig is removed before the second is built, so the two managers never run side
        // by side.
        EngineObjectDestroy(test);

        var real = ServicesRig.Build(
            manager: m => m._InterstitialAdUnit[0].ANDROID = "  unit/spaced \t",
            controller: c => c.TestMode = false);
        host.Step();
        Assert.False(real.Manager._TestMode);
        Assert.Equal("unit/spaced", real.Manager.InterstitialAdId[0]);
        host.RunSeconds(1f);
        Assert.False(AdService.RequestConfiguration.ChildDirected);
        Assert.False(AdService.RequestConfiguration.FirstPartyIdEnabled);
    }

    [Fact]
    public void PaidImpression_LogsTheSixParametersInOrder_AndNoValueLogsNoEvent()
    {
        using var host = AdsHost.Boot();
        AnalyticsApp.CheckDependencies(_ => { });
        // Analytics must be running first, because the test counts the events it logs.
        host.RunUntil(() => AnalyticsService.IsStarted, what: "analytics start");
        var rig = ServicesRig.Build();
        host.Step();

        // The amount is in millionths of the currency unit, so 2500 becomes 0.0025 and 1,000,000
        // becomes 1. The number after the id list selects the entry whose id is reported.
        rig.Manager.OnAdPaid(new AdValue(2500, "EUR", AdValuePrecision.Estimated), rig.Manager.InterstitialAdId, 0, "Interstitial Ad");
        rig.Manager.OnAdPaid(new AdValue(1_000_000, "USD", AdValuePrecision.Estimated), rig.Manager._BannerAdId, 1, "Banner");
        rig.Manager.OnAdPaid(null, rig.Manager.RewardedAdId, 0, "Rewarded Ad");

        Assert.Contains("Analytics event ad_impression {ad_platform=AdMob, ad_source=AdMob, ad_unit_name=" + TestUnitIds.Interstitial
            + ", ad_format=Interstitial Ad, value=0.0025, currency=EUR}", host.LogCapture.Messages);
        Assert.Contains("Analytics event ad_impression {ad_platform=AdMob, ad_source=AdMob, ad_unit_name=" + TestUnitIds.Banner
            + ", ad_format=Banner, value=1, currency=USD}", host.LogCapture.Messages);
        // Three calls but two events: the null value only writes a log line.
        Assert.Equal(2, AnalyticsService.LoggedCount);
        Assert.Contains("###ADMOB### AdValue is null in OnAdPaid callback. ###ADMOB###", host.LogCapture.Messages);
    }

    [Fact]
    public void ConsentWithoutController_FallsBackToTheManagersTestMode_WithOneWarning()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        ConsentForm.AutoAnswer = ConsentAutoAnswer.Consent;
        var rig = ServicesRig.Build();
        // Destroyed before any frame runs, so consent is gathered with no controller to ask for
        // its test mode.
        Engine.SceneGraph.EngineObject.DestroyImmediate(rig.Controller);
        host.RunUntil(() => AdService.IsInitialized, what: "SDK start");

        Assert.Equal(1, host.LogCapture.Messages.Count(m => m.StartsWith("No ads controller exists while consent is gathered", StringComparison.Ordinal)));
        // The manager's test mode asked for the EEA geography, so the form ran and was answered.
        Assert.Equal(ConsentStatus.Obtained, ConsentState.ConsentStatus);
    }

    /// <summary>
    /// Destroys the root at once, not at the end of the frame, so nothing of the rig remains when
    /// the caller builds the next one.
    /// </summary>
    private static void EngineObjectDestroy(ServicesRig rig) => Engine.SceneGraph.EngineObject.DestroyImmediate(rig.Root);
}
