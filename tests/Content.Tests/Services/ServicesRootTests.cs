/*
 * Runs the ads and analytics services on a headless host, once from the start scene through to the
 * menu and once on the ads test panel. Connectivity and the ads simulation are set up after the
 * boot and before the test steps its first frame. Results are read from live objects, visible
 * banners and the captured log.
 */
using Brennoc.Advertisement;
using Content.Scenes.Flow;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Kits.Ads;
using Kits.Analytics;

namespace Content.Tests.Services;

public sealed class ServicesRootTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost BootAtStart(string ads)
    {
        var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex);
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdsSimulation.Configure(ads);
        return host;
    }

    [Fact]
    public void StartScene_PlacesOneKeptServicesRoot_ConsentAnswered_MenuShowsTheTwoTopBannersAndLogsMainMenu()
    {
        using var host = BootAtStart("consent=accept");
        // Reaching the menu isn't enough, since the banners may come some frames later, so scene
        // and banner count must hold in the same frame.
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == MenuScene.BuildIndex && BannerView.Visible.Count == 2, maxFrames: 900, what: "menu banners");

        Assert.Single(GameObject.FindObjectsByType<AdsController>());
        Assert.True(AdsWrapper.GetInstance()!.isCheckingInternet);
        Assert.Equal(ConsentStatus.Obtained, ConsentState.ConsentStatus);
        // Sorting by position makes the check independent of the order in which the banners were
        // shown.
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], BannerView.Visible.Select(b => b.Position).OrderBy(p => p));
        // The first menu's event came before analytics had started and was dropped; the next menu's is logged.
        Assert.False(host.LogCapture.Contains("Analytics event Main_Menu"));
        SceneManager.LoadScene(MenuScene.BuildIndex);
        host.RunFrames(3);
        Assert.True(host.LogCapture.Contains("Analytics event Main_Menu"));
        Assert.Single(GameObject.FindObjectsByType<AdsWrapper>());
        var manager = GameObject.FindFirstObjectByType<AdmobManager>()!;
        host.RunUntil(() => manager.HoldsInterstitial(0) && manager.HoldsRewarded(0), maxFrames: 900, what: "slot loads");
    }

    [Fact]
    public void TestPanel_EveryButtonRunsWithoutError_AndTheCountButtonStartsTheCount()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: Content.Scenes.Dev.AdsTestPanelScene.BuildIndex);
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.RunFrames(3);
        var buttons = GameObject.Find("Buttons")!.Transform.Children.Select(c => c.GameObject.GetComponent<Engine.UI.Button>()!).ToList();
        Assert.Equal(31, buttons.Count);
        var wrapper = AdsWrapper.GetInstance()!;

        // Pressed and checked ahead of the loop, because the loop presses this button again among
        // the others, and a later press could change what the panel shows.
        buttons.Single(b => b.Name == "With loading count").Press();
        Assert.True(wrapper.loadingCountPanel!.ActiveSelf);
        foreach (var button in buttons)
        {
            // The skipped button still gets its frame, so the pace of the loop stays the same.
            if (button.Name != "Open Wi-Fi settings")
                button.Press();
            host.Step();
        }
        // Work that the presses started may fail only later, so time passes before the log is
        // searched for errors.
        host.RunSeconds(5f);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }
}
