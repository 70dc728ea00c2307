/*
 * Checks the wrapper's timed interstitial flows: the visible count with its sound and lowered
 * music, the filler bar, the repeating runtime commercial and the internet watch. Started builds
 * the rig and a sound manager, runs the start-up, then sets the music level the test needs. A flow
 * is started on the wrapper and followed through panels, volumes and callbacks, while Requests
 * reads the captured log to tell how many interstitials were asked for. Connectivity and the time
 * scale are static, and tests change them mid-flow to show what a running count reacts to.
 */
using Brennoc.Advertisement;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Game.Tests.game.Sound;

namespace Game.Tests.services.Ads;

public sealed class AdsWrapperCountTests
{
    /// <summary>
    /// The wrapper hook runs before the rig is switched on, so values such as the countdown length
    /// are in place when the wrapper starts.
    /// </summary>
    private static (ServicesRig rig, SoundManager sound) Started(HeadlessHost host, float storedMusic, Action<AdsWrapper>? wrapper = null)
    {
        var rig = ServicesRig.Build(wrapperSetup: wrapper);
        var sound = SoundManagerFixture.Place();
        host.RunSeconds(7f);
        // The saved preference and the playing volume get the same value, so a test can compare
        // the volume after a count with storedMusic.
        SettingsStore.SetFloat(SoundManagerFixture.SetupRecord.bGGPVolumePref, storedMusic);
        sound.gameplayBGAudioSource!.Volume = storedMusic;
        return (rig, sound);
    }

    // Every request of interstitial slot 0 ends in one of the manager's two show lines.
    private static int Requests(HeadlessHost host) => host.LogCapture.Messages.Count(m =>
        m.Contains("Showing Interstitial Ad index 0", StringComparison.Ordinal)
        || m.Contains("Interstitial ad at index 0 is not ready", StringComparison.Ordinal));

    [Fact]
    public void Count_ShowsWholeSecondsOfGameTime_LeavesQuietMusicAlone_ThenRequestsAndContinues()
    {
        using var host = AdsHost.Boot();
        var (rig, sound) = Started(host, storedMusic: 0.2f, w => w.countdownTime = 3.7f);
        var digits = new List<string>();
        int ran = 0;

        rig.Wrapper!.ShowInterstitialWithLoadingCount(() => ran++);
        Assert.True(sound.sfxAudioSource!.IsPlaying);
        // A full real second passes with game time stopped, and the text still gets no further
        // than "2". The count therefore follows the scaled clock, unlike the controller's
        // countdown.
        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal("2", rig.CountText.Value);
        Time.TimeScale = 1f;
        host.RunUntil(() =>
        {
            // Recording starts once the text is already at "2", which is why "3" is missing from
            // the expected digits.
            if (rig.CountPanel.ActiveSelf && (digits.Count == 0 || digits[^1] != rig.CountText.Value))
                digits.Add(rig.CountText.Value);
            // Asserting inside the condition checks the volume on every polled frame. At 0.2 the
            // music is already below the 0.25 that louder music is lowered to, so it must not
            // move.
            Assert.Equal(0.2f, sound.gameplayBGAudioSource!.Volume);
            return ran == 1;
        }, what: "the count");

        Assert.Equal(["2", "1", "0"], digits);
        Assert.Equal(1, Requests(host));
        Assert.Equal(0f, rig.Wrapper.currentTime);
        Assert.False(rig.CountPanel.ActiveSelf || rig.Canvas.ActiveSelf);
        Assert.False(sound.sfxAudioSource.IsPlaying);
    }

    [Fact]
    public void Count_DucksLoudMusic_AndASecondCountRestartsFromTheWholePart()
    {
        using var host = AdsHost.Boot();
        var (rig, sound) = Started(host, storedMusic: 0.8f);
        int ran = 0;
        rig.Wrapper!.ShowInterstitialWithLoadingCount(() => ran++);
        Assert.Equal("3", rig.CountText.Value);
        Assert.Equal(0.25f, sound.gameplayBGAudioSource!.Volume);
        host.RunSeconds(2f);
        // The second callback adds 10 where the first adds 1, so a final 10 proves that only the
        // second ran; both together would give 11.
        rig.Wrapper.ShowInterstitialWithLoadingCount(() => ran += 10);
        Assert.Equal("3", rig.CountText.Value);
        // 3.1 seconds cover one whole count measured from the restart.
        host.RunSeconds(3.1f);

        Assert.Equal(10, ran);
        Assert.Equal(1, Requests(host));
        // The second count began while the music was already down at 0.25. Ending at 0.8 shows
        // that it did not take the lowered level as the one to restore.
        Assert.Equal(0.8f, sound.gameplayBGAudioSource.Volume);
    }

    [Fact]
    public void StopRuntimeCommercial_MidCount_NoAdvertNoContinuation_SoundsBack_CanvasKeptUnderAnotherPanel()
    {
        using var host = AdsHost.Boot();
        var (rig, sound) = Started(host, storedMusic: 0.8f);
        int ran = 0;
        rig.Wrapper!.ShowInterstitialWithLoadingCount(() => ran++);
        host.RunSeconds(1f);

        EventBus<OnStopRuntimeCommercial>.Raise(new OnStopRuntimeCommercial());
        // Longer than the rest of the count, so a continuation or request that had survived the
        // cancel would show up here.
        host.RunSeconds(4f);

        Assert.Equal(0, ran);
        Assert.Equal(0, Requests(host));
        Assert.False(sound.sfxAudioSource!.IsPlaying);
        Assert.Equal(0.8f, sound.gameplayBGAudioSource!.Volume);
        Assert.False(rig.CountPanel.ActiveSelf || rig.Canvas.ActiveSelf);

        // Cancelled while another flow's loading panel shows: the canvas stays for it.
        rig.Wrapper.ShowInterstitialWithLoadingPanel(null, null);
        // The count shares its canvas with the panel flow started just before, so the cancel may
        // close only the count's own panel.
        rig.Wrapper.ShowInterstitialWithLoadingCount(() => ran++);
        EventBus<OnStopRuntimeCommercial>.Raise(new OnStopRuntimeCommercial());
        Assert.True(rig.Canvas.ActiveSelf && rig.LoadingPanel.ActiveSelf);
        Assert.False(rig.CountPanel.ActiveSelf);

        // With no count and no other panel the cancel still hides the canvas.
        host.RunSeconds(2.1f);
        // The wait above lets the two-second panel flow end. The canvas is then switched on by
        // hand to have something for the cancel to hide.
        rig.Canvas.SetActive(true);
        EventBus<OnStopRuntimeCommercial>.Raise(new OnStopRuntimeCommercial());
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void NewCountWhileOffline_StopsTheRunningOne_AndLeavesNoPanelOrDuckedMusicBehind()
    {
        using var host = AdsHost.Boot();
        var (rig, sound) = Started(host, storedMusic: 0.8f);
        var ran = new List<string>();
        rig.Wrapper!.ShowInterstitialWithLoadingCount(() => ran.Add("first"));
        host.RunSeconds(1f);
        // Set only after the first count is under way, because that one has to start online. The
        // second call must then stop it, undo its panel and music, and run its own callback
        // without a request.
        Connectivity.Override = Engine.Services.NetworkReachability.NotReachable;
        rig.Wrapper.ShowInterstitialWithLoadingCount(() => ran.Add("second"));
        host.RunSeconds(3f);

        Assert.Equal(["second"], ran);
        Assert.Equal(0, Requests(host));
        Assert.False(rig.CountPanel.ActiveSelf || rig.Canvas.ActiveSelf);
        Assert.Equal(0.8f, sound.gameplayBGAudioSource!.Volume);
    }

    [Fact]
    public void Filler_RequestsOnce_AndReachesAHundredPercentBeforeClosing()
    {
        using var host = AdsHost.Boot();
        var (rig, _) = Started(host, storedMusic: 0.5f);
        var w = rig.Wrapper!;
        string lastText = "";
        int ran = 0;
        Time.TimeScale = 0.5f;
        w.ShowInterstitialWithFillerLoading(() => ran++);
        // The flow sets the halved clock back to 1 inside the call.
        Assert.Equal(1f, Time.TimeScale);
        host.RunUntil(() =>
        {
            // The text is read only while the panel is up, so lastText ends as the last value a
            // player could see.
            if (w.fillerLoadingPanel!.ActiveSelf)
                lastText = w.fillerProgressText!.Value;
            return ran == 1;
        }, what: "the filler flow");
        Assert.Equal("100%", lastText);
        Assert.Equal(1, Requests(host));
    }

    [Fact]
    public void RuntimeLoop_StartTwiceRunsOneWait_StopDuringTheCountStillEndsWithAnAdvertAndRestarts()
    {
        using var host = AdsHost.Boot();
        // A start at 0 s would open the count at 4 s, but the second start at 2 s begins the wait
        // again. The panel is therefore still closed at 5 s and open at 6.1 s.
        var (rig, _) = Started(host, storedMusic: 0.5f, w => w.adAfterSeconds = 4f);
        var w = rig.Wrapper!;
        w.StartRuntimeCommercial();
        host.RunSeconds(2f);
        w.StartRuntimeCommercial();
        host.RunSeconds(3f);
        Assert.False(rig.CountPanel.ActiveSelf);
        host.RunSeconds(1.1f);
        Assert.True(rig.CountPanel.ActiveSelf);

        // This method leaves a count that is already showing alone, whereas the
        // OnStopRuntimeCommercial event cancels it. The advert is still requested, and a new wait
        // begins.
        w.StopRuntimeCommercial();
        host.RunSeconds(3f);
        Assert.Equal(1, Requests(host));
        Assert.True(w.runtimeInterstitial!.IsRunning);
        // The count ends at about 9 s and the next wait of 4 s at about 13 s, so by 13.2 s the
        // panel is open again.
        host.RunSeconds(4.1f);
        Assert.True(rig.CountPanel.ActiveSelf);
    }

    [Fact]
    public void InternetWatch_OfflineShowsThePanelWithinAPeriod_OnlineTakesItAway_OffDoesNothing()
    {
        using var host = AdsHost.Boot();
        var (rig, _) = Started(host, storedMusic: 0.5f, w => w.isCheckingInternet = true);
        Assert.Equal(1, rig.Wrapper!.openSettingsButton!.OnClick.ListenerCount);
        Connectivity.Override = Engine.Services.NetworkReachability.NotReachable;
        // The connection is polled, not pushed, so the run has to be long enough to include a
        // check; the same holds for coming back online below.
        host.RunSeconds(5.1f);
        Assert.True(rig.NoInternetPanel.ActiveSelf && rig.Canvas.ActiveSelf);
        Connectivity.Override = Engine.Services.NetworkReachability.ReachableViaCarrierDataNetwork;
        host.RunSeconds(5.1f);
        Assert.False(rig.NoInternetPanel.ActiveSelf || rig.Canvas.ActiveSelf);

        // Built without the isCheckingInternet hook, so the settings button gets no listener.
        var off = ServicesRig.Build(wrapper: true).Wrapper!;
        Assert.Equal(0, off.openSettingsButton!.OnClick.ListenerCount);
    }
}
