using System.Collections;
using Brennoc.Singleton;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.UI;

namespace Brennoc.Advertisement;

/// <summary>
/// The one component through which the game asks for adverts and logs analytics events. It fixes the
/// slot numbers (interstitial 0, rewarded 0, banners 0 to 4), owns the shared overlay canvas with the
/// panels shown while an advert is fetched, tests internet reachability before most requests and keeps
/// the banner layout in step with the side dialogs. Kept across scene loads; a later copy removes itself.
/// Every flow goes on without the ads controller, a panel or the sound manager: a missing one is skipped
/// with one warning, and the caller's continuation always runs.
/// </summary>
public sealed partial class AdsWrapper : SingletonPresistent<AdsWrapper>
{
    /// <summary>Delay of the first reachability check, in seconds of game time.</summary>
    public const float INITIAL_DELAY = 1.0f;

    /// <summary>The shared overlay canvas every panel is shown on.</summary>
    public GameObject? loadingCanvas;

    /// <summary>Panel of the interstitial-with-panel and rewarded-with-panel flows.</summary>
    public GameObject? loadingPanel;

    /// <summary>Panel of the loading-text flow.</summary>
    public GameObject? loadingTextPanel;

    /// <summary>Panel telling that no advert is available.</summary>
    public GameObject? adNotAvailable;

    /// <summary>Panel of the loading-count flow.</summary>
    public GameObject? loadingCountPanel;

    /// <summary>Whole seconds left in the count.</summary>
    public Text? loadingCountText;

    /// <summary>Length of the count in seconds; only its whole part is used.</summary>
    public float countdownTime = 3f;

    /// <summary>Wait before each advert of the wrapper's own runtime loop.</summary>
    public float adAfterSeconds = 60f;

    /// <summary>The running wait of the runtime loop.</summary>
    public Routine? runtimeInterstitial;

    /// <summary>The running count.</summary>
    public Routine? countDownInterstitial;

    /// <summary>Seconds left in the running count; 0 when none runs.</summary>
    public float currentTime;

    /// <summary>Panel of the filler flow.</summary>
    public GameObject? fillerLoadingPanel;

    /// <summary>Progress fill of the filler flow.</summary>
    public Image? fillerImage;

    /// <summary>Percentage of the filler flow.</summary>
    public Text? fillerProgressText;

    /// <summary>Length of the filler flow in seconds.</summary>
    public float fillerLoadingTotalDuration = 2f;

    /// <summary>Share of that length after which the filler flow shows its advert.</summary>
    public float fillerLoadingAdTriggerFraction = 0.75f;

    /// <summary>Frames between reachability polls (used clamped to 1-10).</summary>
    public int interval = 3;

    /// <summary>Switches the periodic reachability watch on.</summary>
    public bool isCheckingInternet;

    /// <summary>The no-internet panel.</summary>
    public GameObject? noInternetPanel;

    /// <summary>Button on the no-internet panel that opens the Wi-Fi settings.</summary>
    public Button? openSettingsButton;

    /// <summary>Least game time in seconds between two polls.</summary>
    public float checkInterval = 5f;

    /// <summary>Game time of the last poll.</summary>
    public float lastCheckTime;

    /// <summary>Set while a poll runs.</summary>
    public bool isChecking;

    /// <summary>The running rewarded-with-panel flow.</summary>
    public Routine? rewardAdLoadingRoutine;

    /// <summary>Bus subscription.</summary>
    public EventBinding<OnEnterLeftSidedAd>? enterLeftSidedAdEventBinding;

    /// <summary>Bus subscription.</summary>
    public EventBinding<OnExitLeftSidedAd>? exitLeftSidedAdEventBinding;

    /// <summary>Bus subscription.</summary>
    public EventBinding<OnStopRuntimeCommercial>? stopRuntimeCommercialEventBinding;

    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enterLeftSidedAdEventBinding = new EventBinding<OnEnterLeftSidedAd>(OnEnterLeftSidedAd);
        exitLeftSidedAdEventBinding = new EventBinding<OnExitLeftSidedAd>(OnExitLeftSidedAd);
        stopRuntimeCommercialEventBinding = new EventBinding<OnStopRuntimeCommercial>(OnStopRuntimeCommercial);
        EventBus<OnEnterLeftSidedAd>.Register(enterLeftSidedAdEventBinding);
        EventBus<OnExitLeftSidedAd>.Register(exitLeftSidedAdEventBinding);
        EventBus<OnStopRuntimeCommercial>.Register(stopRuntimeCommercialEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (enterLeftSidedAdEventBinding is not null)
            EventBus<OnEnterLeftSidedAd>.Deregister(enterLeftSidedAdEventBinding);
        if (exitLeftSidedAdEventBinding is not null)
            EventBus<OnExitLeftSidedAd>.Deregister(exitLeftSidedAdEventBinding);
        if (stopRuntimeCommercialEventBinding is not null)
            EventBus<OnStopRuntimeCommercial>.Deregister(stopRuntimeCommercialEventBinding);
    }

    /// <inheritdoc />
    protected override void Start() => StartInternetWatch();

    // ---- reachability ----

    /// <summary>Runs <paramref name="withInternet"/> when the device reports a network route, else <paramref name="withoutInternet"/>.</summary>
    public void InternetReachability(Action? withInternet, Action? withoutInternet)
    {
        if (IsReachable())
            withInternet?.Invoke();
        else
            withoutInternet?.Invoke();
    }

    /// <summary>Runs <paramref name="withInternet"/> when the device reports a network route; nothing otherwise.</summary>
    public void InternetReachability(Action? withInternet)
    {
        if (IsReachable())
            withInternet?.Invoke();
    }

    /// <summary>Starts <paramref name="withInternet"/> on the wrapper when reachable, else runs <paramref name="withoutInternet"/>.</summary>
    public void InternetReachability(IEnumerator? withInternet, Action? withoutInternet)
    {
        if (IsReachable())
            StartOwn(withInternet);
        else
            withoutInternet?.Invoke();
    }

    /// <summary>Runs <paramref name="withInternet"/> when reachable, else starts <paramref name="withoutInternet"/> on the wrapper.</summary>
    public void InternetReachability(Action? withInternet, IEnumerator? withoutInternet)
    {
        if (IsReachable())
            withInternet?.Invoke();
        else
            StartOwn(withoutInternet);
    }

    /// <summary>Starts the first routine on the wrapper when reachable, else the second.</summary>
    public void InternetReachability(IEnumerator? withInternet, IEnumerator? withoutInternet) =>
        StartOwn(IsReachable() ? withInternet : withoutInternet);

    private static bool IsReachable() => Connectivity.Reachability != NetworkReachability.NotReachable;

    // ---- banners ----

    /// <summary>Small banner, top centre (slot 0).</summary>
    public void ShowSmallBannerTop() => ShowBanner(0);

    /// <summary>Hides slot 0.</summary>
    public void HideSmallBannerTop() => HideBanner(0);

    /// <summary>Small banner, top left (slot 1).</summary>
    public void ShowSmallBannerTopLeft() => ShowBanner(1);

    /// <summary>Hides slot 1.</summary>
    public void HideSmallBannerTopLeft() => HideBanner(1);

    /// <summary>Small banner, top right (slot 2).</summary>
    public void ShowSmallBannerTopRight() => ShowBanner(2);

    /// <summary>Hides slot 2.</summary>
    public void HideSmallBannerTopRight() => HideBanner(2);

    /// <summary>Medium rectangle, bottom left (slot 3).</summary>
    public void ShowMediumBannerBottomLeft() => ShowBanner(3);

    /// <summary>Hides slot 3.</summary>
    public void HideMediumBannerBottomLeft() => HideBanner(3);

    /// <summary>Medium rectangle, bottom right (slot 4).</summary>
    public void ShowMediumBannerBottomRight() => ShowBanner(4);

    /// <summary>Hides slot 4.</summary>
    public void HideMediumBannerBottomRight() => HideBanner(4);

    /// <summary>Hides every banner slot.</summary>
    public void HideAllBanners()
    {
        if (Controller() is { } c)
            c.HideAllBanners_Admob();
    }

    /// <summary>Adaptive banners are not used by this game: does nothing.</summary>
    public void ShowAdaptiveBannerTop()
    {
    }

    /// <summary>Adaptive banners are not used by this game: does nothing.</summary>
    public void ShowCustomAdaptiveBannerTopLeft()
    {
    }

    /// <summary>Adaptive banners are not used by this game: does nothing.</summary>
    public void ShowCustomAdaptiveBannerTopRight()
    {
    }

    /// <summary>Adaptive banners are not used by this game: does nothing.</summary>
    public void HideAdaptiveBannerTop()
    {
    }

    /// <summary>Adaptive banners are not used by this game: does nothing.</summary>
    public void HideCustomAdaptiveBannerTopLeft()
    {
    }

    /// <summary>Adaptive banners are not used by this game: does nothing.</summary>
    public void HideCustomAdaptiveBannerTopRight()
    {
    }

    private void ShowBanner(int slot)
    {
        if (Controller() is { } c)
            c.ShowBannerAd_Admob(slot);
    }

    private void HideBanner(int slot)
    {
        if (Controller() is { } c)
            c.HideBannerAd_Admob(slot);
    }

    // A side dialog opens: the top-right banner gives way to the medium rectangle bottom left.
    private void OnEnterLeftSidedAd()
    {
        HideSmallBannerTopRight();
        ShowMediumBannerBottomLeft();
    }

    private void OnExitLeftSidedAd()
    {
        HideMediumBannerBottomLeft();
        ShowSmallBannerTopRight();
    }

    // ---- shared helpers ----

    private AdsController? Controller()
    {
        var controller = AdsController.Instance;
        if (controller.IsAlive())
            return controller;
        WarnOnce("controller", "No ads controller exists; advert requests are skipped and flows go on without adverts.");
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
            Log.Warning(message);
    }

    private Routine? StartOwn(IEnumerator? routine)
    {
        if (routine is null)
            return null;
        var started = StartRoutine(routine);
        if (started is null)
            WarnOnce("inactive", "The advert wrapper's object is inactive; its flows run without waiting.");
        return started;
    }

    // Starts a flow on the wrapper; when the wrapper cannot host it, the caller's continuation still runs.
    private Routine? StartFlow(IEnumerator flow, Action? continuation)
    {
        var started = StartOwn(flow);
        if (started is null)
            Continue(continuation);
        return started;
    }

    // Runs a caller's continuation unless it belongs to an engine object that no longer exists (a flow
    // that started just before a scene change finishes in the next scene).
    private static void Continue(Action? continuation)
    {
        if (continuation is null)
            return;
        if (continuation.Target is EngineObject owner && !owner.IsAlive())
            return;
        continuation();
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive())
            target!.SetActive(active);
    }

    private static bool Visible(GameObject? panel) => panel.IsAlive() && panel!.ActiveInHierarchy;

    // The shared canvas goes only when no panel other than <paramref name="closing"/> still shows on it.
    private void HideCanvasUnlessPanelShows(GameObject? closing)
    {
        if (OtherVisible(loadingPanel, closing) || OtherVisible(loadingTextPanel, closing) || OtherVisible(fillerLoadingPanel, closing)
            || OtherVisible(adNotAvailable, closing) || OtherVisible(noInternetPanel, closing) || OtherVisible(loadingCountPanel, closing))
            return;
        SetActive(loadingCanvas, false);
    }

    private static bool OtherVisible(GameObject? panel, GameObject? closing) => !ReferenceEquals(panel, closing) && Visible(panel);
}
