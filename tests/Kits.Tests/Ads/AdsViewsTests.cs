/*
 * Drives the built-in advert views through a headless host: the full-screen overlay, the consent
 * dialog and the banner layer. Each test boots a host, calls AdsViews.Install so that the views
 * act as presenters, then loads or updates through the public advert calls and steps frames until
 * the callback answers. Widgets are looked up by object name under the view's root, so renaming a
 * child object breaks these tests. Closing or choosing takes effect partly at once and partly in
 * later frames, which is why steps sit between an action and its checks.
 */
using Fixtures;
using Engine.SceneGraph;
using Engine.UI;
using Kits.Tests.Support;
using Kits.Ads;
using Kits.Ads.Views;

namespace Kits.Tests.Ads;

public sealed class AdsViewsTests
{
    /// <summary>
    /// Searches inactive children as well, because the close button is inactive until its timer
    /// ends. The first component whose object has the name wins; a miss throws with both names, so
    /// a renamed widget is easy to spot.
    /// </summary>
    private static T Find<T>(GameObject root, string name) where T : Component
    {
        foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (c.GameObject.Name == name)
                return c;
        }
        throw new InvalidOperationException(name + " not found under " + root.Name);
    }

    [Fact]
    public void Overlay_ShowsTheCloseButtonAfterTheTimer_AndItsClickClosesTheAdvert()
    {
        using var host = AdsHost.Boot();
        AdsViews.Install();
        InterstitialAd? ad = null;
        InterstitialAd.Load(TestUnitIds.Interstitial, null, (a, _) => ad = a);
        // The load answers in a later frame, so frames must run before ad can be used.
        host.RunUntil(() => ad is not null);
        bool closed = false;
        ad!.Closed += () => closed = true;
        ad.Show();
        var root = AdsViews.Overlay!.Root!;
        Assert.Equal("Test Ad", Find<Text>(root, "Heading").Value);
        var close = Find<Button>(root, "Close");
        // One frame lets the overlay write its countdown; so little of the 5 s has passed that it
        // still reads 5.
        host.Step();
        Assert.False(close.GameObject.ActiveSelf);
        Assert.Equal("You can close this ad in 5 s", Find<Text>(root, "Countdown").Value);

        host.RunSeconds(5.1f);
        Assert.True(close.GameObject.ActiveInHierarchy);
        close.Press();
        // The overlay slot is freed inside the click itself, while the Closed event and the
        // removal of the view are checked two frames later.
        Assert.Null(AdOverlay.Current);
        host.RunFrames(2);
        Assert.True(closed);
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void Overlay_EscapeClosesOnlyOnceTheCloseButtonShows()
    {
        using var host = AdsHost.Boot();
        AdsViews.Install();
        AppOpenAd? ad = null;
        AppOpenAd.Load("unit/a", null, (a, _) => ad = a);
        host.RunUntil(() => ad is not null);
        ad!.Show();
        // Press and release go into separate frames so that the key is seen going down. This first
        // press falls before the close delay has passed and must be ignored.
        Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.Escape, true);
        host.Step();
        Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.Escape, false);
        host.Step();
        Assert.NotNull(AdOverlay.Current);
        // An app-open advert can be closed after 2 s, so 2.1 s takes it just past that point.
        host.RunSeconds(2.1f);
        Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.Escape, true);
        host.Step();
        Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.Escape, false);
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void Overlay_ForARewardedAdvert_CountsDownToTheReward()
    {
        using var host = AdsHost.Boot();
        AdsViews.Install();
        RewardedAd? ad = null;
        RewardedAd.Load("unit/r", null, (a, _) => ad = a);
        host.RunUntil(() => ad is not null);
        int rewards = 0;
        ad!.Show(_ => rewards++);
        // Six seconds is past the close delay but short of the 15 s reward time, leaving 15 - 6 =
        // 9 on the countdown.
        host.RunSeconds(6f);
        var countdown = Find<Text>(AdsViews.Overlay!.Root!, "Countdown");
        Assert.StartsWith("Reward in 9 s", countdown.Value);
        // 6 + 9.5 = 15.5 s in total, half a second past the reward.
        host.RunSeconds(9.5f);
        Assert.Equal(1, rewards);
        Assert.Equal("Reward earned", countdown.Value);
    }

    [Theory]
    [InlineData("Consent", true)]
    [InlineData("Refuse", false)]
    public void ConsentDialog_ButtonsRecordTheChoice(string buttonName, bool canRequest)
    {
        using var host = AdsHost.Boot(settleConsent: false);
        AdsViews.Install();
        bool updated = false;
        // Forcing the EEA geography makes a form required; without it ShowIfRequired would answer
        // with no dialog.
        ConsentState.Update(new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA } }, _ => updated = true);
        host.RunUntil(() => updated);
        bool done = false;
        ConsentForm.ShowIfRequired(_ => done = true);
        host.RunUntil(() => AdsViews.ConsentDialog!.Root is not null, what: "dialog");
        var root = AdsViews.ConsentDialog!.Root!;
        Assert.Equal("Your privacy", Find<Text>(root, "Title").Value);
        Find<Button>(root, buttonName).Press();
        host.RunFrames(2);
        Assert.True(done);
        Assert.False(root.IsAlive());
        // Obtained means that a choice was made, whichever it was; CanRequestAds is what tells
        // consent from refusal.
        Assert.Equal(ConsentStatus.Obtained, ConsentState.ConsentStatus);
        Assert.Equal(canRequest, ConsentState.CanRequestAds());
    }

    [Fact]
    public void BannerLayer_DrawsEachVisibleBanner_AtItsRect()
    {
        using var host = AdsHost.Boot();
        AdsViews.Install();
        var view = new BannerView(TestUnitIds.Banner, AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(null);
        host.RunUntil(() => view.IsLoaded);
        // The layer gets one more frame after the load to place the strip before it is measured.
        host.Step();
        var layer = GameObject.Find("Advert Banners")!;
        var strip = Find<Image>(layer, "Banner 0");
        Assert.True(strip.GameObject.ActiveSelf);
        var expected = view.GetRect(UiScreen.Width, UiScreen.Height);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        strip.RectTransform.GetWorldCorners(corners);
        // GetRect measures from the bottom left of the screen, so its X and Y are compared with
        // corner 0, the bottom-left one.
        Assert.Equal(new System.Numerics.Vector2(expected.X, expected.Y), new System.Numerics.Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(new System.Numerics.Vector2(expected.Width, expected.Height), strip.RectTransform.Rect.Size);
        view.Hide();
        host.Step();
        // The strip is switched off rather than destroyed, so the same reference can still be read
        // after hiding.
        Assert.False(strip.GameObject.ActiveSelf);
    }
}
