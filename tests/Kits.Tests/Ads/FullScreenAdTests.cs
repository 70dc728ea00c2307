/*
 * Tests the life of full-screen adverts of four kinds: load, show, countdown, reward, close and
 * expiry. The FullScreen helper gives the kinds one interface, and its Watch call returns a list
 * to which an advert's events are added as text. Opening and closing change AdOverlay at once, but
 * events reach the advert's handlers in a later frame, so tests step the host before reading them.
 * A RecordingOverlay passed to Boot stands for the view and presses its buttons; without one the
 * advert runs by itself. Simulation settings are static and are changed after the boot.
 */
using Fixtures;
using Engine.Services;
using Engine.Testing;
using Kits.Tests.Support;
using Kits.Ads;

namespace Kits.Tests.Ads;

public sealed class FullScreenAdTests
{
    /// <summary>
    /// Passing no overlay leaves the host without a recording presenter, which suits load tests and
    /// the case where an advert plays out alone.
    /// </summary>
    private static HeadlessHost Boot(RecordingOverlay? overlay = null) => AdsHost.Boot(overlay);

    /// <summary>
    /// Loads an advert and steps until the answer comes, failing the test on any error. It also
    /// checks that the callback does not run inside Load, a rule callers depend on when they store
    /// the returned state first.
    /// </summary>
    private static FullScreenAd LoadOrFail(HeadlessHost host, AdKind kind, string unitId)
    {
        FullScreenAd? loaded = null;
        AdLoadError? error = null;
        bool answered = false;
        FullScreen.Load(kind, unitId, (ad, e) => { loaded = ad; error = e; answered = true; });
        Assert.False(answered);
        host.RunUntil(() => answered, what: kind + " load answer");
        Assert.Null(error);
        Assert.NotNull(loaded);
        return loaded!;
    }

    /// <summary>
    /// The second value is the wait in seconds before closing is allowed: 2 for app-open adverts, 5
    /// for the others.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, 5.0)]
    [InlineData(AdKind.Rewarded, 5.0)]
    [InlineData(AdKind.RewardedInterstitial, 5.0)]
    [InlineData(AdKind.AppOpen, 2.0)]
    public void LoadShowClose_ThenReload_CyclesWithEventsInLaterFrames(AdKind kind, double closeAfter)
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        string unit = TestUnitIds.For(kind);
        var ad = LoadOrFail(host, kind, unit);
        Assert.True(ad.CanShow());
        // Watching starts before Show so that the opened event cannot be missed.
        var events = FullScreen.Watch(ad);

        FullScreen.Show(ad);
        // The overlay is already open here, but the events wait for the next frame.
        Assert.Empty(events);
        Assert.NotNull(overlay.Open);
        Assert.Equal("Test Ad", overlay.Open!.Title);
        Assert.False(ad.CanShow());
        host.Step();
        Assert.Equal(new[] { "opened", "impression", "paid " + AdsSimulation.ValueMicros[(int)kind] + " USD" }, events);

        // PressClose returns false and does nothing until the countdown has ended.
        Assert.False(overlay.Open.PressClose());
        // Stops 0.1 s short of the limit, then 0.2 s more crosses it; for 5 s that is about 4.9
        // and then 5.1.
        host.RunSeconds((float)closeAfter - 0.1f);
        Assert.True(overlay.Open.SecondsUntilClose > 0);
        Assert.False(overlay.Open.PressClose());
        host.RunSeconds(0.2f);
        Assert.True(overlay.Open.CanClose);
        Assert.True(overlay.Open.PressClose());
        Assert.Null(AdOverlay.Current);
        // The overlay slot is free at once, while the closed event is held back until the next
        // step.
        Assert.DoesNotContain("closed", events);
        host.Step();
        Assert.Equal("closed", events[^1]);
        Assert.Equal(new[] { "open " + kind, "close " + kind }, overlay.Calls);

        // A shown advert is spent: showing it again fails later, and a new load serves a fresh one.
        FullScreen.Show(ad);
        host.Step();
        Assert.Equal("failed " + AdError.NotReady, events[^1]);
        var again = LoadOrFail(host, kind, unit);
        // The same unit must serve a new object, since the spent one can no longer be shown.
        Assert.NotSame(ad, again);
        Assert.True(again.CanShow());
    }

    [Theory]
    [InlineData("fill", AdError.NoFill)]
    [InlineData("offline-switch", AdError.NetworkError)]
    [InlineData("device-offline", AdError.NetworkError)]
    [InlineData("empty-unit", AdError.InvalidRequest)]
    [InlineData("blank-in-unit", AdError.InvalidRequest)]
    public void Load_Fails_WithTheReasonAndNoAdvert(string cause, int expectedCode)
    {
        using var host = Boot();
        string unit = "unit/interstitial-1";
        switch (cause)
        {
            case "fill":
                AdsSimulation.FillRate = 0;
                break;
            case "offline-switch":
                AdsSimulation.Offline = true;
                break;
            case "device-offline":
                Connectivity.ForceOffline = true;
                break;
            case "empty-unit":
                unit = "";
                break;
            case "blank-in-unit":
                // The leading space alone makes the unit id invalid; it is rejected, not trimmed.
                unit = " unit/interstitial-1";
                break;
        }
        InterstitialAd? loaded = null;
        AdLoadError? error = null;
        InterstitialAd.Load(unit, new AdRequest(), (ad, e) => { loaded = ad; error = e; });
        // Even a bad unit id is reported through the callback in a later frame, so callers have
        // one path for failures.
        Assert.Null(error);
        host.RunUntil(() => error is not null, what: "load error");
        Assert.Null(loaded);
        Assert.Equal(expectedCode, error!.Code);
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    [Fact]
    public void Load_GoingOfflineWhileInFlight_Fails()
    {
        using var host = Boot();
        AdLoadError? error = null;
        RewardedAd.Load("unit/rewarded", null, (_, e) => error = e);
        // One frame leaves the request in flight; the network is checked again when it completes,
        // so going offline now still fails it.
        host.Step();
        AdsSimulation.Offline = true;
        host.RunUntil(() => error is not null);
        Assert.Equal(AdError.NetworkError, error!.Code);
        Assert.NotNull(error.Response);
    }

    [Fact]
    public void FillRate_Half_ServesSomeAndRefusesSome()
    {
        using var host = Boot();
        AdsSimulation.FillRate = 0.5;
        // The fixed seed makes the draws repeatable from run to run.
        AdsSimulation.Seed(7);
        int filled = 0, refused = 0;
        for (int i = 0; i < 40; i++)
            InterstitialAd.Load("unit/i", null, (ad, e) => { if (ad is not null) filled++; else if (e!.Code == AdError.NoFill) refused++; });
        host.RunUntil(() => filled + refused == 40);
        // Half of 40 is 20; the wide range of 12 either way checks for a mix without tying the
        // test to an exact sequence.
        Assert.InRange(filled, 8, 32);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.RewardedInterstitial)]
    public void Reward_IsGrantedOnlyWhenWatchedToTheEnd(AdKind kind)
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        var rewards = new List<Reward>();

        var early = LoadOrFail(host, kind, "unit/r");
        FullScreen.Show(early, rewards.Add);
        // Six seconds is past the 5 s close delay but before the reward, so the advert can be left
        // early.
        host.RunSeconds(6f);
        Assert.True(overlay.Open!.CanClose);
        Assert.True(overlay.Open.SecondsUntilReward > 0);
        Assert.True(overlay.Open.PressClose());
        // Longer than the whole reward time, so a reward still granted after an early close would
        // show up here.
        host.RunSeconds(20f);
        Assert.Empty(rewards);

        var watched = LoadOrFail(host, kind, "unit/r");
        var events = FullScreen.Watch(watched);
        FullScreen.Show(watched, rewards.Add);
        // Stops half a second before the reward is due, then one second more carries it half a
        // second past.
        host.RunSeconds((float)AdsSimulation.RewardedSeconds - 0.5f);
        Assert.Empty(rewards);
        host.RunSeconds(1f);
        Assert.Single(rewards);
        // The reward arrives while the advert is still open; it does not wait for closing.
        Assert.DoesNotContain("closed", events);
        overlay.Open!.PressClose();
        host.RunFrames(3);
        // Closing after the reward must not grant it a second time.
        Assert.Single(rewards);
        Assert.Equal("closed", events[^1]);
    }

    [Fact]
    public void Overlay_CountsRealTime_WhileTheGameClockIsStopped()
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        var ad = LoadOrFail(host, AdKind.Interstitial, "unit/i");
        // Stops scaled game time, as a pause would. The countdown has to use real time or the
        // advert could never be closed.
        Engine.Timing.Time.TimeScale = 0;
        FullScreen.Show(ad);
        host.RunSeconds(5.2f);
        Assert.True(overlay.Open!.CanClose);
    }

    [Fact]
    public void PaidEvent_CarriesMicrosCurrencyAndPrecision()
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        // Values are in millionths of the currency unit and indexed by advert kind, so 2500 is
        // 0.0025 EUR for interstitials alone.
        AdsSimulation.ValueMicros[(int)AdKind.Interstitial] = 2500;
        AdsSimulation.CurrencyCode = "EUR";
        AdsSimulation.Precision = AdValuePrecision.Precise;
        var ad = LoadOrFail(host, AdKind.Interstitial, "unit/i");
        AdValue? paid = null;
        ad.Paid += v => paid = v;
        FullScreen.Show(ad);
        host.Step();
        Assert.Equal(new AdValue(2500L, "EUR", AdValuePrecision.Precise), paid);
    }

    [Fact]
    public void AppOpen_ExpiresAfterFourHours()
    {
        using var host = Boot();
        var clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        // Set before the load, so that the advert's age is measured from the manual clock.
        Application.WallClock = clock;
        var ad = LoadOrFail(host, AdKind.AppOpen, "unit/app-open");
        var events = FullScreen.Watch(ad);
        // Takes the age to 3:59:59, still valid; the next two seconds make it 4:00:01, past the
        // limit.
        clock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1));
        Assert.True(ad.CanShow());
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.False(ad.CanShow());
        FullScreen.Show(ad);
        // An expired advert never opens the overlay; its failure is reported in the next frame.
        Assert.Null(AdOverlay.Current);
        host.Step();
        Assert.Equal(new[] { "failed " + AdError.NotReady }, events);
    }

    [Fact]
    public void Show_WhileAnotherIsOnScreen_FailsAndKeepsTheFirst()
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        var first = LoadOrFail(host, AdKind.Interstitial, "unit/i");
        var second = LoadOrFail(host, AdKind.AppOpen, "unit/a");
        var events = FullScreen.Watch(second);
        FullScreen.Show(first);
        // There is one overlay slot, so the second advert is refused and the first stays on
        // screen.
        FullScreen.Show(second);
        host.Step();
        Assert.Equal(new[] { "failed " + AdError.NotReady }, events);
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current!.Kind);
        // A loaded advert cannot be shown while another one is open.
        Assert.True(second.CanShow() == false);
    }

    [Fact]
    public void Destroyed_AdvertRaisesNothingMore()
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        var ad = LoadOrFail(host, AdKind.Interstitial, "unit/i");
        var events = FullScreen.Watch(ad);
        FullScreen.Show(ad);
        // Destroyed in the same frame as Show, so the opened, impression and paid events still
        // waiting are dropped, and the overlay closes too.
        ad.Destroy();
        host.RunSeconds(6f);
        Assert.Empty(events);
        Assert.Null(AdOverlay.Current);
        Assert.Equal(new[] { "open Interstitial", "close Interstitial" }, overlay.Calls);
    }

    [Fact]
    public void WithoutPresenter_AdvertPlaysOutAndClosesByItself()
    {
        using var host = Boot();
        var ad = LoadOrFail(host, AdKind.Rewarded, "unit/r");
        var events = FullScreen.Watch(ad);
        int rewards = 0;
        FullScreen.Show(ad, _ => rewards++);
        // Half a second past the reward time, the advert has paid its reward and closed without a
        // press.
        host.RunSeconds((float)AdsSimulation.RewardedSeconds + 0.5f);
        Assert.Equal(1, rewards);
        Assert.Null(AdOverlay.Current);
        Assert.Equal("closed", events[^1]);
    }

    [Fact]
    public void Click_IsReportedInALaterFrame()
    {
        var overlay = new RecordingOverlay();
        using var host = Boot(overlay);
        var ad = LoadOrFail(host, AdKind.Interstitial, "unit/i");
        FullScreen.Show(ad);
        // Lets the opening events go out before Watch starts, so the list below holds just the
        // click.
        host.Step();
        var events = FullScreen.Watch(ad);
        overlay.Open!.PressClick();
        Assert.Empty(events);
        host.Step();
        Assert.Equal(new[] { "clicked" }, events);
    }
}
