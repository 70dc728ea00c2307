/*
 * Covers banner adverts from load to destruction, plus their placement, adaptive sizes and the
 * app's foreground and background notices. A banner is created with a unit, a size and a position,
 * then LoadAd starts a request that answers in a later frame, so tests step the host until
 * IsLoaded or an error arrives. Visible and All are static lists that outlive a single view, and
 * the tests read them to see whether a view is on screen or still registered.
 */
using Fixtures;
using Engine.Maths;
using Engine.Rendering;
using Engine.Services;
using Kits.Tests.Support;
using Kits.Ads;

namespace Kits.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void Banner_ShowsOnceLoaded_HidesAndShowsWithoutReload_AndDestroyEndsIt()
    {
        using var host = AdsHost.Boot();
        var view = new BannerView(TestUnitIds.Banner, AdSize.Banner, AdPosition.Bottom);
        var events = new List<string>();
        view.Loaded += () => events.Add("loaded");
        view.ImpressionRecorded += () => events.Add("impression");
        view.Paid += v => events.Add("paid " + v.ValueMicros);
        view.LoadAd(new AdRequest());
        // LoadAd raises nothing before it returns, so handlers may be attached or Hide called in
        // the same frame.
        Assert.Empty(events);
        Assert.Empty(BannerView.Visible);
        host.RunUntil(() => view.IsLoaded);
        // The order matters: the load is reported first, then the impression, then its value, 800
        // micros for a banner by default.
        Assert.Equal(new[] { "loaded", "impression", "paid 800" }, events);
        Assert.Same(view, Assert.Single(BannerView.Visible));

        view.Hide();
        Assert.Empty(BannerView.Visible);
        view.Show();
        host.RunFrames(2);
        Assert.True(view.IsVisible);
        // Showing again reuses the loaded advert, so no second impression or payment is added to
        // the three events.
        Assert.Equal(3, events.Count);

        view.Destroy();
        Assert.Empty(BannerView.All);
        // Loading a destroyed view is ignored; two seconds give a stray answer time to appear.
        view.LoadAd(new AdRequest());
        host.RunSeconds(2f);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void Banner_HiddenBeforeItLoads_StaysHidden()
    {
        using var host = AdsHost.Boot();
        var view = new BannerView("unit/b", AdSize.Leaderboard, AdPosition.Top);
        int impressions = 0;
        view.ImpressionRecorded += () => impressions++;
        view.LoadAd(null);
        // Hiding while the load is in flight is remembered, so the finished load neither shows the
        // banner nor counts an impression.
        view.Hide();
        host.RunUntil(() => view.IsLoaded);
        Assert.False(view.IsVisible);
        Assert.Equal(0, impressions);
    }

    [Fact]
    public void Banner_FailedLoad_ReportsTheError_AndCanLoadAgain()
    {
        using var host = AdsHost.Boot();
        AdsSimulation.FillRate = 0;
        var view = new BannerView("unit/b", AdSize.Banner, AdPosition.Bottom);
        AdLoadError? error = null;
        view.LoadFailed += e => error = e;
        view.LoadAd(null);
        host.RunUntil(() => error is not null);
        Assert.Equal(AdError.NoFill, error!.Code);
        Assert.False(view.IsVisible);
        // The same view is reused after its failure, so an error must not leave it stuck in a
        // loading state.
        AdsSimulation.FillRate = 1;
        view.LoadAd(null);
        host.RunUntil(() => view.IsLoaded);
        Assert.True(view.IsVisible);
    }

    /// <summary>
    /// A 320 by 50 banner on an 800 by 720 screen: centred x is (800 - 320) / 2 = 240, the top edge
    /// gives y = 720 - 50 = 670, and the middle gives (720 - 50) / 2 = 335.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 240, 670)]
    [InlineData(AdPosition.Bottom, 240, 0)]
    [InlineData(AdPosition.TopLeft, 0, 670)]
    [InlineData(AdPosition.TopRight, 480, 670)]
    [InlineData(AdPosition.BottomLeft, 0, 0)]
    [InlineData(AdPosition.BottomRight, 480, 0)]
    [InlineData(AdPosition.Center, 240, 335)]
    public void Rect_PlacesTheBannerByPosition_FromTheBottomLeft(AdPosition position, float x, float y)
    {
        using var host = AdsHost.Boot();
        var view = new BannerView("unit/b", AdSize.Banner, position);
        Assert.Equal(new RectF(x, y, 320, 50), view.GetRect(800, 720));
    }

    /// <summary>
    /// FullWidth resolves to the screen's width, while a fixed 500 stays 500 on a 1280 screen. In
    /// landscape the height grows with the width, from 50 at 500 to 90 at 1280.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, AdSize.FullWidth, 1280, 1280, 90)]
    [InlineData(ScreenOrientation.LandscapeLeft, 500, 1280, 500, 50)]
    [InlineData(ScreenOrientation.Portrait, AdSize.FullWidth, 360, 360, 60)]
    public void AdaptiveSize_TakesItsHeightFromWidthAndOrientation(ScreenOrientation orientation, int width, int screen, int expectedWidth, int expectedHeight)
    {
        using var host = AdsHost.Boot();
        Screen.Orientation = orientation;
        var size = AdSize.AdaptiveForCurrentOrientation(width);
        Assert.Equal(orientation, size.Orientation);
        Assert.Equal(expectedWidth, size.WidthFor(screen));
        Assert.Equal(expectedHeight, size.HeightFor(screen));
    }

    [Fact]
    public void AppState_FollowsWindowFocus_InTheNextFrame()
    {
        using var host = AdsHost.Boot();
        var states = new List<AppState>();
        AppStateNotices.AppStateChanged += states.Add;
        Application.SetFocus(false);
        // Focus changes are held until the next frame, so each one gets its own step to be
        // reported separately.
        Assert.Empty(states);
        host.Step();
        Application.SetFocus(true);
        host.Step();
        Assert.Equal(new[] { AppState.Background, AppState.Foreground }, states);
    }
}
