using Brennoc.Advertisement;
using Content.Scenes.Flow;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.Timing;
using Kits.Ads;
using Kits.Ads.Views;

namespace Content.Tests.Play;

public sealed class AdvertsPlayThroughTests
{
    [Fact]
    public void FromTheStart_Consent_TopBanners_Play_CountAndInterstitial_EscapeClosesItWithoutPausing()
    {
        var script = InputScript.Load(PlayThrough.Script("adverts.txt"));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex, systems: new[] { new ScriptedInputSystem(script) });
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdsSimulation.Configure("consent=accept");
        // The dialogs and the advert drawn as with a window, so the script clicks them.
        AdsViews.Install();

        host.RunUntil(() => Time.FrameCount >= 95, what: "the consent click");
        Assert.True(ConsentState.UserConsented);
        host.RunUntil(() => Time.FrameCount >= 238, what: "the menu");
        Assert.Equal(MenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], BannerView.Visible.Select(b => b.Position).OrderBy(p => p));

        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == LevelScene.BuildIndex, maxFrames: 1200, what: "the level");
        host.RunUntil(() => Time.FrameCount >= 1505, what: "the loading screen's interstitial closed");
        Assert.Null(AdOverlay.Current);
        var wrapper = AdsWrapper.GetInstance()!;
        var digits = new List<string>();
        host.RunUntil(() =>
        {
            if (wrapper.loadingCountPanel!.ActiveSelf && (digits.Count == 0 || digits[^1] != wrapper.loadingCountText!.Value))
                digits.Add(wrapper.loadingCountText!.Value);
            return AdOverlay.Current is not null;
        }, maxFrames: 6000, what: "the in-play interstitial");
        Assert.Equal(["3", "2", "1", "0"], digits);
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current!.Kind);
        Assert.Equal("Test Ad", AdOverlay.Current.Title);
        Assert.InRange(Time.FrameCount, 6520, 6650); // opened more than 5 s before the scripted Escape

        var manager = GameManager.FindExisting()!;
        host.RunUntil(() => Time.FrameCount >= 7063, maxFrames: 500, what: "the Escape");
        Assert.Null(AdOverlay.Current);
        // The level took no pause from that Escape: no pause screen and no advert flow of its own (which
        // would have put the loading panel up for two seconds).
        Assert.Equal(GameplayScreens.Resume, manager.state);
        Assert.False(wrapper.loadingPanel!.ActiveSelf);
    }
}
