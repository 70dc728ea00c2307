/*
 * Checks the full-screen advert slots of AdmobManager: loading, refusing a second show, showing,
 * closing and reloading. Kinds describes each advert type as a set of delegates, so the same two
 * theories run against all four. Those theories begin with EmptyStartedRig, which leaves the slots
 * empty and idle, while the remaining tests build their own rig. Two times matter: the host's
 * frames carry loads and adverts forward, and the manual wall clock, which a test must advance
 * itself, governs app-open debounce and expiry.
 */
using Engine.Services;
using Engine.Testing;
using Fixtures;
using Kits.Ads;

namespace Game.Tests.services.Ads;

public sealed class AdmobManagerSlotTests
{
    /// <summary>One full-screen kind as the manager holds it.</summary>
    public sealed record Kind(
        string Name,
        Action<AdmobManager, Action?, Action?> Show,
        Func<AdmobManager, bool[]> Busy,
        Func<AdmobManager, bool> Holds,
        string Refusal,
        bool Rewarded)
    {
        /// <summary>
        /// The short name identifies the case in test output instead of a dump of the record's
        /// delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row ties a kind to its show call, busy flags, held-advert check and the log text of a
    /// refused show. Interstitial and app-open shows take no callbacks, so their rows drop both
    /// arguments, and the final false makes the tests expect no rewards or failures.
    /// </summary>
    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("interstitial", (m, _, _) => m.ShowInterstitialAd(0), m => m.isLoadingInterstitialAd, m => m.HoldsInterstitial(0), "_Already Loading Interstitial", false),
        new Kind("rewarded", (m, r, f) => m.ShowRewardedAd(0, r, f), m => m.isLoadingRewardedAd, m => m.HoldsRewarded(0), "_RewardedAdUnit Already Loading", true),
        new Kind("rewarded interstitial", (m, r, f) => m.ShowRewardedInterstitalAd(0, r, f), m => m.isLoadingRewardedInterstitialAd, m => m.HoldsRewardedInterstitial(0), "_RewardedInterstitalAdUnit is loading", true),
        new Kind("app open", (m, _, _) => m.ShowAppOpenAdIfAvailable(0), m => m.isLoadingAppopenAd, m => m.HoldsAppOpen(0), "isLoadingAppopenAd = true", false),
    };

    // A started manager whose first loads all found no advert: every slot empty and idle. The wall clock
    // moves only when the test says (app-open debounce and expiry read it).
    private static ServicesRig EmptyStartedRig(HeadlessHost host, out ManualClock clock)
    {
        clock = new ManualClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        Application.WallClock = clock;
        // No request is filled during start-up, which is what leaves the slots empty; the rate
        // goes back to 1 only after those loads have ended.
        AdsSimulation.FillRate = 0;
        var rig = ServicesRig.Build();
        // Long enough for the staggered start-up loads to be requested and to fail. The check
        // below confirms that the rewarded interstitial and app-open slots are idle again.
        host.RunSeconds(7f);
        Assert.False(rig.Manager.isLoadingRewardedInterstitialAd[0] || rig.Manager.isLoadingAppopenAd[0]);
        AdsSimulation.FillRate = 1;
        // Three seconds of latency keeps a load pending at the 2.5 second mark, where a test makes
        // its second show.
        AdsSimulation.LatencySeconds = 3;
        AdsSimulation.CloseButtonSeconds = 1;
        AdsSimulation.RewardedSeconds = 1;
        AdsSimulation.RewardedCloseButtonSeconds = 1;
        AdsSimulation.AppOpenCloseButtonSeconds = 1;
        return rig;
    }

    private static int Count(HeadlessHost host, string text) => host.LogCapture.Messages.Count(m => m.Contains(text, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TwoShowsWhileLoading_StartOneLoad_TheSecondRefused_RewardedKindsFailOnce(Kind kind)
    {
        using var host = AdsHost.Boot();
        var rig = EmptyStartedRig(host, out var clock);
        int rewards = 0, failures = 0;

        // The slot is empty, so this show starts a load instead of displaying anything, and a
        // rewarded kind reports a failure at once or later.
        kind.Show(rig.Manager, () => rewards++, () => failures++);
        Assert.True(kind.Busy(rig.Manager)[0]);
        host.RunSeconds(2.5f); // the load is still on its way
        clock.Advance(TimeSpan.FromSeconds(2.5)); // past the app-open debounce
        if (kind.Name != "app open")
            Assert.False(kind.Holds(rig.Manager));
        kind.Show(rig.Manager, () => rewards++, () => failures++);
        host.RunUntil(() => kind.Holds(rig.Manager), what: "the load");

        Assert.Equal(1, Count(host, kind.Refusal));
        // Each of the two shows fails once for a rewarded kind: the first for lack of an advert,
        // the second because a load is running.
        Assert.Equal(kind.Rewarded ? 2 : 0, failures);
        Assert.Equal(0, rewards);
        // The busy flag stays set once the advert has arrived, so it means loading or holding, not
        // just loading.
        Assert.True(kind.Busy(rig.Manager)[0]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Close_ClearsBusyAllowsAppOpen_AndRequestsTheReload_BeforeClosedIsRaised(Kind kind)
    {
        using var host = AdsHost.Boot();
        var rig = EmptyStartedRig(host, out var clock);
        kind.Show(rig.Manager, null, null);
        host.RunUntil(() => kind.Holds(rig.Manager), what: "the load");
        // The first show may have set the app-open debounce time, so the clock must move on before
        // the next one.
        clock.Advance(TimeSpan.FromSeconds(2.5));
        var seen = new List<string>();
        // The handlers record the manager's state at the moment of each event. Reading it after
        // the run would not show whether the flags changed before or after Closed was raised.
        rig.Manager.FullScreenAd_Shown += () => seen.Add("shown, app open allowed " + rig.Manager.CanShowAppOpen);
        rig.Manager.FullScreenAd_Closed += () => seen.Add("closed, reloading " + kind.Busy(rig.Manager)[0] + ", app open allowed " + rig.Manager.CanShowAppOpen);
        int rewards = 0;

        kind.Show(rig.Manager, () => rewards++, null);
        host.RunUntil(() => seen.Count == 2, maxFrames: 900, what: "the advert to close");

        Assert.Equal(["shown, app open allowed False", "closed, reloading True, app open allowed True"], seen);
        // The reward must have been given by the time Closed is seen, and only once.
        Assert.Equal(kind.Rewarded ? 1 : 0, rewards);
        host.RunUntil(() => kind.Holds(rig.Manager), what: "the reload");
    }

    [Fact]
    public void AppOpen_Debounce_Expiry_AndForegroundUnderAnInterstitial()
    {
        using var host = AdsHost.Boot();
        var clock = new ManualClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        Application.WallClock = clock;
        var rig = ServicesRig.Build();
        var m = rig.Manager;
        host.RunUntil(() => m.HoldsAppOpen(0) && m.HoldsInterstitial(0), what: "start-up loads");

        // A show attempt 1.5 s after another is debounced and does not renew the time; 2.5 s after the first goes through.
        m._lastAppOpenAdShownTime = clock.GetLocalNow().DateTime;
        clock.Advance(TimeSpan.FromSeconds(1.5));
        m.ShowAppOpenAdIfAvailable(0);
        Assert.Contains("###ADMOB### AppOpenAd call debounced ###ADMOB###", host.LogCapture.Messages);
        clock.Advance(TimeSpan.FromSeconds(1));
        m.ShowAppOpenAdIfAvailable(0);
        Assert.True(m.isShowingAppopen);
        host.RunUntil(() => !m.isShowingAppopen && m.HoldsAppOpen(0), maxFrames: 900, what: "close and reload");

        // More than four hours later the held advert is thrown away and a new one loaded, which the next attempt shows.
        var old = m._appOpenAd[0];
        clock.Advance(TimeSpan.FromHours(4) + TimeSpan.FromMinutes(1));
        m.ShowAppOpenAdIfAvailable(0);
        Assert.True(old!.IsDestroyed);
        Assert.True(m.isLoadingAppopenAd[0]);
        host.RunUntil(() => m.HoldsAppOpen(0), what: "the new app-open advert");
        // The attempt that found the expired advert is itself followed by a wait longer than the
        // debounce before the next show.
        clock.Advance(TimeSpan.FromSeconds(3));
        m.ShowAppOpenAdIfAvailable(0);
        Assert.True(m.isShowingAppopen);
        host.RunUntil(() => !m.isShowingAppopen && m.HoldsAppOpen(0), maxFrames: 900, what: "close and reload");

        // Back in the foreground while an interstitial is on screen: no app-open advert.
        // The interstitial loaded at start has expired by now: the show frees it and loads a new one.
        clock.Advance(TimeSpan.FromSeconds(3));
        m.ShowInterstitialAd(0);
        host.RunUntil(() => m.HoldsInterstitial(0) && m._interstitialAd[0]!.CanShow(), what: "a fresh interstitial");
        m.ShowInterstitialAd(0);
        // Losing and regaining focus stands for the application going to the background and
        // returning while the interstitial is open.
        Application.SetFocus(false);
        Application.SetFocus(true);
        host.RunFrames(3);
        Assert.False(m.isShowingAppopen);
        Assert.Contains("###ADMOB### CanShowAppOpen = false so returning ###ADMOB###", host.LogCapture.Messages);
    }

    [Fact]
    public void ShowAppOpenAtStart_ShowsOnlyWhileTheFirstSceneIsActive()
    {
        foreach (bool leaveFirst in new[] { false, true })
        {
            // Declared inside the loop, so each pass disposes its host before the next one boots.
            using var host = AdsHost.Boot(registerContent: () => Engine.SceneGraph.SceneManager.Register(0, "First", () => { }),
                firstScene: 0);
            if (leaveFirst)
                Engine.SceneGraph.SceneManager.Register(1, "Second", () => { });
            var rig = ServicesRig.Build(manager: x => x.CanShowAppOpenAtStartup = true);
            // The rig has to survive the scene change; otherwise the second pass would lose the
            // manager under test.
            Engine.SceneGraph.EngineObject.DontDestroyOnLoad(rig.Root);
            if (leaveFirst)
                Engine.SceneGraph.SceneManager.LoadScene(1);
            host.RunSeconds(3f);

            Assert.Equal(!leaveFirst, rig.Manager.isShowingAppopen);
            // The start-up flag is cleared in both passes, so leaving the first scene uses up the
            // chance instead of postponing it.
            Assert.False(rig.Manager.CanShowAppOpenAtStartup);
        }
    }

    [Fact]
    public void IndexOutsideTheList_IsLoggedAndChangesNothing()
    {
        using var host = AdsHost.Boot();
        var rig = ServicesRig.Build();
        host.Step();
        int failed = 0;
        rig.Manager.ShowRewardedAd(3, null, () => failed++);
        rig.Manager.RequestAndLoadInterstitialAd(-1);
        rig.Manager.Show_BannerAd(9);
        Assert.Equal(0, failed);
        // One message for each of the three calls: index 3, a negative index and 9. The failure
        // callback stays silent, so a caller cannot rely on it for a bad index.
        Assert.Equal(3, host.LogCapture.Messages.Count(s => s.Contains("does not exist", StringComparison.Ordinal)));
    }
}
