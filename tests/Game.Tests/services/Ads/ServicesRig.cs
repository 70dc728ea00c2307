/*
 * Creates the object tree that the advert tests run against and hands back the pieces they
 * inspect. Build wires the controller and manager, runs their hooks, adds the wrapper and its
 * panels if asked, runs that hook, and switches the root on as its last step before returning.
 * Hooks therefore replace default values before any component starts, while changes made to the
 * returned rig come after. Child hangs each object below the root, so one switch starts them all.
 */
using Brennoc.Advertisement;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Tests.services.Ads;

/// <summary>
/// The advert services as the start scene places them: the controller and the manager on one root (one unit
/// per full-screen kind, five banners), the overlay objects, and the wrapper with its canvas and panels.
/// Built inactive and then switched on, so every creation step sees its fields set, as in a loaded scene.
/// </summary>
public sealed class ServicesRig
{
    public required GameObject Root { get; init; }
    public required AdsController Controller { get; init; }
    public required AdmobManager Manager { get; init; }
    /// <summary>
    /// Null when Build is called with wrapper false. The canvas, the wrapper's panels and CountText
    /// are then null as well, so such a rig is only good for controller and manager checks.
    /// </summary>
    public AdsWrapper? Wrapper { get; init; }
    public GameObject Canvas { get; init; } = null!;
    public GameObject LoadingPanel { get; init; } = null!;
    public GameObject CountPanel { get; init; } = null!;
    public GameObject NoInternetPanel { get; init; } = null!;
    public GameObject NotAvailablePanel { get; init; } = null!;
    public Text CountText { get; init; } = null!;
    public GameObject TimerPanel { get; init; } = null!;
    public GameObject Backdrop { get; init; } = null!;
    public Text CountdownDisplay { get; init; } = null!;

    /// <summary>
    /// The manager hook runs before the controller hook, and both run before the wrapper exists.
    /// The wrapperSetup hook is ignored when wrapper is false.
    /// </summary>
    public static ServicesRig Build(Action<AdmobManager>? manager = null, Action<AdsController>? controller = null, bool wrapper = true, Action<AdsWrapper>? wrapperSetup = null)
    {
        var root = new GameObject("Services");
        root.SetActive(false);
        var c = root.AddComponent<AdsController>();
        var m = root.AddComponent<AdmobManager>();
        c._admobManager = m;
        c.DebugMode = true;
        // A single network, so a priority walk has one candidate; a test can empty the list later
        // to check the walk with none.
        c.adPriority = [AdNetwork.AdMob];
        var timer = Child(root, "Timer Panel");
        var backdrop = Child(root, "Banner Backdrop");
        // Starts hidden, because tests read its state to tell whether a request has put up a
        // full-screen ad.
        backdrop.SetActive(false);
        var display = Child(timer, "Count").AddComponent<Text>();
        c._LoadingAdStuff._Timer_Panel = timer;
        c._LoadingAdStuff._FullScreenBackGround = Child(root, "Background");
        c._LoadingAdStuff._CountdownDisplay = display;
        c._LoadingAdStuff.LoadingType_Integer = Child(timer, "Number");
        c._LoadingAdStuff.LoadingType_Bar = Child(timer, "Bar");
        c._LoadingAdStuff.BlackBackgroundImageForBanners = backdrop;
        m.CanShowAppOpen = true;
        // The array index is the slot number given to the manager: 0 is the top banner, 3 and 4
        // are the medium rectangles. Moving an entry changes which banner a slot shows.
        m._BannerAdUnit =
        [
            Banner(global::Kits.Ads.AdPosition.Top, AdmobManager._bannerAd.BannerAdSize.Banner),
            Banner(global::Kits.Ads.AdPosition.TopLeft, AdmobManager._bannerAd.BannerAdSize.Banner),
            Banner(global::Kits.Ads.AdPosition.TopRight, AdmobManager._bannerAd.BannerAdSize.Banner),
            Banner(global::Kits.Ads.AdPosition.BottomLeft, AdmobManager._bannerAd.BannerAdSize.MediumRectangle),
            Banner(global::Kits.Ads.AdPosition.BottomRight, AdmobManager._bannerAd.BannerAdSize.MediumRectangle),
        ];
        // Each full-screen kind gets one unit, so 0 is the only valid index for these slots.
        m._InterstitialAdUnit = [new AdmobManager._InterstitialAd { ANDROID = "unit/interstitial" }];
        m._RewardedAdUnit = [new AdmobManager._RewardedAd { ANDROID = "unit/rewarded" }];
        m._RewardedInterstitalAdUnit = [new AdmobManager._RewardedInterstitalAd { ANDROID = "unit/rewarded-interstitial" }];
        m._AppOpenAdUnit = [new AdmobManager._appOpen { ANDROID = "unit/app-open" }];
        // Called after the defaults are filled in, so a hook can replace whole lists, for example
        // with an empty one.
        manager?.Invoke(m);
        controller?.Invoke(c);

        AdsWrapper? w = null;
        GameObject canvas = null!, loading = null!, count = null!, noInternet = null!, notAvailable = null!;
        Text countText = null!;
        if (wrapper)
        {
            // Sits on the same root as the controller, so it starts with it and goes with it if
            // that root is destroyed.
            w = root.AddComponent<AdsWrapper>();
            canvas = Child(root, "Advert Canvas");
            canvas.SetActive(false);
            loading = Child(canvas, "Loading");
            count = Child(canvas, "Loading Count");
            countText = Child(count, "Seconds").AddComponent<Text>();
            noInternet = Child(canvas, "No Internet");
            notAvailable = Child(canvas, "Not Available");
            w.loadingCanvas = canvas;
            w.loadingPanel = loading;
            w.loadingTextPanel = Child(canvas, "Loading Text");
            w.loadingCountPanel = count;
            w.loadingCountText = countText;
            w.fillerLoadingPanel = Child(canvas, "Filler");
            w.fillerImage = Child(w.fillerLoadingPanel, "Fill").AddComponent<Image>();
            w.fillerProgressText = Child(w.fillerLoadingPanel, "Percent").AddComponent<Text>();
            w.noInternetPanel = noInternet;
            w.adNotAvailable = notAvailable;
            w.openSettingsButton = Child(noInternet, "Open Settings").AddComponent<Button>();
            // Each panel is switched off itself, not just through the canvas, because tests read
            // ActiveSelf, which tells nothing about the parent. A panel left on would also appear
            // as soon as any flow opened the canvas.
            foreach (var panel in new[] { loading, w.loadingTextPanel, count, w.fillerLoadingPanel, noInternet, notAvailable })
                panel.SetActive(false);
            wrapperSetup?.Invoke(w);
        }
        root.SetActive(true);
        return new ServicesRig
        {
            Root = root,
            Controller = c,
            Manager = m,
            Wrapper = w,
            Canvas = canvas,
            LoadingPanel = loading,
            CountPanel = count,
            NoInternetPanel = noInternet,
            NotAvailablePanel = notAvailable,
            CountText = countText,
            TimerPanel = timer,
            Backdrop = backdrop,
            CountdownDisplay = display,
        };
    }

    /// <summary>
    /// The position is part of the unit id, giving for example "unit/banner-TopLeft", so each slot
    /// has an id of its own as long as positions differ.
    /// </summary>
    private static AdmobManager._bannerAd Banner(global::Kits.Ads.AdPosition position, AdmobManager._bannerAd.BannerAdSize size) =>
        new() { ANDROID = "unit/banner-" + position, _AdPosition = position, adSize = size };

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
