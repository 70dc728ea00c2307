/*
 * Builds the adverts and analytics object tree in code and hands out copies of it. Register gives
 * Build to the template registry, and Place copies the registered result into a scene, so Register
 * has to run before Place. Build puts the service components on one root, then BuildCountdown and
 * BuildWrapper grow a canvas each beneath it. Both finish by writing the objects they made into
 * fields of the controller's loading settings and of the wrapper, which is how those components
 * reach their UI. The overlays are left switched off, so a fresh copy shows nothing until one is
 * activated.
 */
using System.Numerics;
using Brennoc.Advertisement;
using Content.UI;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;
using Kits.Ads;

namespace Content.Services;

/// <summary>
/// The kept services root: the ads controller and the ads manager on one object (test mode on, five banner
/// slots, one unit per full-screen kind), the analytics initializer and handler, the countdown overlay, and
/// the advert wrapper with its canvas and six panels. The start scene places it; developer scenes place
/// it too, and a second copy removes itself.
/// </summary>
public static class ServicesTemplate
{
    /// <summary>Sorting order of the wrapper's canvas: above the game's canvases, below the advert kit's banners (31990).</summary>
    public const int WrapperCanvasOrder = 31000;

    /// <summary>Sorting order of the countdown overlay, above the wrapper's canvas.</summary>
    public const int CountdownCanvasOrder = 31500;

    /// <summary>Registers the template.</summary>
    public static void Register() => Templates.Register(TemplateNames.Services, Build);

    /// <summary>Puts a copy of the services root into the scene being built. Its panels take clicks through the scene's event system.</summary>
    public static GameObject Place()
    {
        // The null-forgiving mark takes it for granted that the template is registered; Place has
        // no fallback for a missing one.
        var copy = EngineObject.Instantiate(Templates.Get(TemplateNames.Services)!);
        copy.Name = "Services";
        return copy;
    }

    /// <summary>
    /// Components go on the root first because the later steps need them: the countdown writes into
    /// the controller's settings object and the panels into the wrapper. A new overlay should
    /// follow the same pattern, building its objects and then storing the references.
    /// </summary>
    private static GameObject Build()
    {
        var root = GameObject.CreateTemplate(TemplateNames.Services);
        var controller = root.AddComponent<AdsController>();
        var manager = root.AddComponent<AdmobManager>();
        // The controller gets its manager by direct reference, so the two have to stay together in
        // this template.
        controller._admobManager = manager;
        controller.TestMode = true;
        controller.adPriority = [AdNetwork.AdMob];
        manager.CanShowAppOpen = true;
        manager._BannerAdUnit =
        [
            Banner("banner/top", AdPosition.Top, AdmobManager._bannerAd.BannerAdSize.Banner),
            Banner("banner/top-left", AdPosition.TopLeft, AdmobManager._bannerAd.BannerAdSize.Banner),
            Banner("banner/top-right", AdPosition.TopRight, AdmobManager._bannerAd.BannerAdSize.Banner),
            Banner("banner/bottom-left", AdPosition.BottomLeft, AdmobManager._bannerAd.BannerAdSize.MediumRectangle),
            Banner("banner/bottom-right", AdPosition.BottomRight, AdmobManager._bannerAd.BannerAdSize.MediumRectangle),
        ];
        manager._InterstitialAdUnit = [new AdmobManager._InterstitialAd { ANDROID = "interstitial/main" }];
        manager._RewardedAdUnit = [new AdmobManager._RewardedAd { ANDROID = "rewarded/main" }];
        manager._RewardedInterstitalAdUnit = [new AdmobManager._RewardedInterstitalAd { ANDROID = "rewarded-interstitial/main" }];
        manager._AppOpenAdUnit = [new AdmobManager._appOpen { ANDROID = "app-open/main" }];
        root.AddComponent<FirebaseAnalyticsHandler>();
        // Before the initializer, so it is listening when analytics starts.
        root.AddComponent<FirebaseMessagingHandler>();
        root.AddComponent<FireBaseInitializer>();
        BuildCountdown(root.Transform, controller._LoadingAdStuff);
        BuildWrapper(root.Transform, root.AddComponent<AdsWrapper>());
        return root;
    }

    /// <summary>
    /// Only the ANDROID identifier, the position and the size are set; other fields of the slot
    /// keep their defaults.
    /// </summary>
    private static AdmobManager._bannerAd Banner(string id, AdPosition position, AdmobManager._bannerAd.BannerAdSize size) =>
        new() { ANDROID = id, _AdPosition = position, adSize = size };

    /// <summary>
    /// Makes a root canvas that scales with the screen, so sizes elsewhere in this class are in
    /// units of a 1280 by 720 layout. On a 1920 by 1080 screen both ratios are 1.5, so a card 420
    /// wide covers 630 pixels. When the ratios differ, the 0.5 match weighs width and height
    /// equally.
    /// </summary>
    private static Transform Canvas(Transform parent, string name, int order)
    {
        var rt = RectTransform.Create(name, parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return rt.Transform;
    }

    // A screen-filling dim backdrop that takes the clicks below it, with a card in the middle.
    private static (GameObject panel, Transform card) Panel(Transform canvas, string name, Vector2 cardSize)
    {
        // The zero size is only a starting value, since Stretch makes the backdrop fill the
        // canvas.
        var backdrop = UiBuilder.Rect(name, canvas, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var card = UiBuilder.Panel(backdrop.Transform, "Card", Vector2.Zero, cardSize);
        // The card is a child of the backdrop, so this one switch hides or shows both. Callers add
        // content to the returned card and toggle the returned panel.
        backdrop.GameObject.SetActive(false);
        return (backdrop.GameObject, card.Transform);
    }

    /// <summary>
    /// Each panel is a separate child of one canvas with its own switch, and only the parts that
    /// change at run time, such as the count, the bar and the percentage, are kept in variables for
    /// the wrapper.
    /// </summary>
    private static void BuildWrapper(Transform root, AdsWrapper wrapper)
    {
        var canvas = Canvas(root, "Advert Canvas", WrapperCanvasOrder);
        var (loading, loadingCard) = Panel(canvas, "Loading Panel", new Vector2(420f, 140f));
        UiBuilder.Label(loadingCard, "Text", "Loading advert...", Vector2.Zero, new Vector2(400f, 60f), 30);
        var (loadingText, loadingTextCard) = Panel(canvas, "Loading Text Panel", new Vector2(420f, 140f));
        UiBuilder.Label(loadingTextCard, "Text", "Loading...", Vector2.Zero, new Vector2(400f, 60f), 30);
        var (notAvailable, notAvailableCard) = Panel(canvas, "Ad Not Available Panel", new Vector2(520f, 160f));
        UiBuilder.Label(notAvailableCard, "Text", "No advert is available right now.", Vector2.Zero, new Vector2(500f, 60f), 28);

        var (count, countCard) = Panel(canvas, "Loading Count Panel", new Vector2(420f, 220f));
        UiBuilder.Label(countCard, "Title", "Advert in", new Vector2(0f, 55f), new Vector2(400f, 50f), 28);
        var countText = UiBuilder.Label(countCard, "Seconds", "3", new Vector2(0f, -25f), new Vector2(200f, 100f), 72);

        var (filler, fillerCard) = Panel(canvas, "Filler Loading Panel", new Vector2(520f, 180f));
        UiBuilder.Label(fillerCard, "Title", "Loading...", new Vector2(0f, 45f), new Vector2(480f, 50f), 28);
        UiBuilder.Panel(fillerCard, "Track", new Vector2(0f, -15f), new Vector2(440f, 28f), new Color(0.08f, 0.09f, 0.12f));
        // The bar is 4 units smaller than the track each way and shares its centre, leaving a 2
        // unit rim. It grows by fill amount, not by resizing: 0.25 would show 109 of its 436
        // units.
        var fill = UiBuilder.Rect("Fill", fillerCard, new Vector2(0f, -15f), new Vector2(436f, 24f)).GameObject.AddComponent<Image>();
        fill.Color = UiBuilder.Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = UiBuilder.Label(fillerCard, "Percent", "0%", new Vector2(0f, -55f), new Vector2(200f, 40f), 24);

        var (noInternet, noInternetCard) = Panel(canvas, "No Internet Panel", new Vector2(560f, 260f));
        UiBuilder.Label(noInternetCard, "Title", "No internet connection", new Vector2(0f, 75f), new Vector2(520f, 50f), 32);
        UiBuilder.Label(noInternetCard, "Text", "Connect to the internet to go on playing.", new Vector2(0f, 20f), new Vector2(520f, 40f), 22);
        var settings = UiBuilder.Button(noInternetCard, "Open Settings", "OPEN WI-FI SETTINGS", new Vector2(0f, -65f), new Vector2(340f, 64f));

        // The canvas is off as well as each panel, so showing a panel takes two activations: the
        // canvas and the panel itself.
        canvas.GameObject.SetActive(false);
        wrapper.loadingCanvas = canvas.GameObject;
        wrapper.loadingPanel = loading;
        wrapper.loadingTextPanel = loadingText;
        wrapper.adNotAvailable = notAvailable;
        wrapper.loadingCountPanel = count;
        wrapper.loadingCountText = countText;
        wrapper.fillerLoadingPanel = filler;
        wrapper.fillerImage = fill;
        wrapper.fillerProgressText = percent;
        wrapper.noInternetPanel = noInternet;
        wrapper.openSettingsButton = settings;
        wrapper.isCheckingInternet = true;
    }

    /// <summary>
    /// Unlike the wrapper's canvas, this one stays active and only its children are switched off,
    /// so activating a child is enough to show it. The assignments at the end reach the controller
    /// only because the settings object is shared by reference.
    /// </summary>
    private static void BuildCountdown(Transform root, AdsController._loadingAdStuff stuff)
    {
        var canvas = Canvas(root, "Advert Countdown Canvas", CountdownCanvasOrder);
        var background = UiBuilder.Rect("Full Screen Background", canvas, Vector2.Zero, Vector2.Zero);
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.85f);
        background.GameObject.SetActive(false);

        var timer = UiBuilder.Panel(canvas, "Timer Panel", Vector2.Zero, new Vector2(420f, 220f));
        UiBuilder.Label(timer.Transform, "Title", "Advert in", new Vector2(0f, 55f), new Vector2(400f, 50f), 28);
        // The number and the bar are centred on the same spot of the card as alternative displays.
        // The number's own switch stays on and the bar's is turned off below, so activating just
        // the timer panel shows the number.
        var number = UiBuilder.Rect("Number", timer.Transform, new Vector2(0f, -25f), new Vector2(200f, 100f));
        var display = UiBuilder.Label(number.Transform, "Seconds", "3", Vector2.Zero, new Vector2(200f, 100f), 72);
        var barRoot = UiBuilder.Rect("Bar", timer.Transform, new Vector2(0f, -25f), new Vector2(360f, 28f));
        barRoot.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.12f);
        var fillArea = UiBuilder.Rect("Fill", barRoot.Transform, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        fillArea.GameObject.AddComponent<Image>().Color = UiBuilder.Accent;
        var slider = barRoot.GameObject.AddComponent<Slider>();
        slider.FillRect = fillArea;
        // The slider serves as a progress display, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.Value = 0f;
        barRoot.GameObject.SetActive(false);
        timer.GameObject.SetActive(false);

        // Black strips behind the banner places (top edge and the bottom-left rectangle).
        var backdrop = UiBuilder.Rect("Banner Backdrop", canvas, Vector2.Zero, Vector2.Zero);
        // The backdrop has no image of its own; it only groups the strips so that one switch
        // controls both.
        backdrop.Stretch();
        var top = UiBuilder.Rect("Top", backdrop.Transform, Vector2.Zero, new Vector2(0f, 50f));
        // Anchors from 0 to 1 across the top make the strip as wide as the canvas, with its zero
        // width adding nothing. The pivot on the upper edge makes its 50 units hang down from the
        // top of the screen.
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;
        top.GameObject.AddComponent<Image>().Color = Color.Black;
        var bottomLeft = UiBuilder.Rect("Bottom Left", backdrop.Transform, Vector2.Zero, new Vector2(300f, 250f));
        // Anchors and pivot all sit at the corner, so the 300 by 250 rectangle keeps its fixed
        // size and extends up and right from there.
        bottomLeft.AnchorMin = Vector2.Zero;
        bottomLeft.AnchorMax = Vector2.Zero;
        bottomLeft.Pivot = Vector2.Zero;
        bottomLeft.AnchoredPosition = Vector2.Zero;
        bottomLeft.GameObject.AddComponent<Image>().Color = Color.Black;
        backdrop.GameObject.SetActive(false);

        stuff._Timer_Panel = timer.GameObject;
        stuff._FullScreenBackGround = background.GameObject;
        stuff._CountdownDisplay = display;
        stuff.LoadingType_Integer = number.GameObject;
        stuff.LoadingType_Bar = barRoot.GameObject;
        stuff.Loading_Bar = slider;
        stuff.BlackBackgroundImageForBanners = backdrop.GameObject;
    }
}
