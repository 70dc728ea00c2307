using Engine.Events;
using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;

/// <summary>
/// Stands between the advert wrapper and the ads SDK manager: one family of entry points per network
/// (the working AdMob family, a family that walks <see cref="adPriority"/>, and placeholder families for
/// networks that are not built in), the countdown overlay before full-screen adverts, the black backdrop
/// behind the banner places while a full-screen advert shows, and the kit's test and debug switches.
/// The first instance is <see cref="Instance"/>; a later copy destroys its own object.
/// </summary>
public sealed partial class AdsController : Behaviour
{
    private static bool resetRegistered;

    /// <summary>The first controller created.</summary>
    public static AdsController? Instance;

    /// <summary>Test mode of the advert kit; copied into the manager at creation.</summary>
    public bool TestMode = true;

    /// <summary>Turns the diagnostic log of this component, the manager and the analytics handler on.</summary>
    public bool DebugMode;

    /// <summary>The ads SDK manager.</summary>
    public AdmobManager? _admobManager;

    /// <summary>Editor switch per network; no operation reads it.</summary>
    public bool isAdMobActive;

    /// <summary>Editor switch per network; no operation reads it.</summary>
    public bool isHalvetAdsActive;

    /// <summary>Editor switch per network; no operation reads it.</summary>
    public bool isMaxActive;

    /// <summary>The order in which the network-priority entries try networks.</summary>
    public AdNetwork[] adPriority = Array.Empty<AdNetwork>();

    /// <summary>The countdown overlay and its options.</summary>
    public _loadingAdStuff _LoadingAdStuff = new();

    /// <summary>Copy of the overlay option taken at creation.</summary>
    public bool ShowLoadingBar_Defualt;

    /// <summary>Copy of the overlay option taken at creation.</summary>
    public bool ShowWhenLoaded_Defualt;

    /// <summary>Copy of the overlay option taken at creation.</summary>
    public bool ShowBackground_Defualt = true;

    /// <summary>Copy of the overlay option taken at creation.</summary>
    public bool PauseTimeScale_Defualt = true;

    /// <summary>Raised by the manager after an interstitial's show call.</summary>
    public CallbackList OnShowInterstitialAd = new();

    /// <summary>Raised by the manager after a rewarded advert's show call.</summary>
    public CallbackList OnShowRewardedAd = new();

    /// <summary>Raised by the manager before a rewarded interstitial's show call.</summary>
    public CallbackList OnShowRewardedInterstitialAd = new();

    /// <summary>Raised by the manager before an app-open advert's show call.</summary>
    public CallbackList OnShowAppOpen = new();

    private bool subscribed;

    /// <inheritdoc />
    protected override void Awake()
    {
        RegisterReset();
        if (!Instance.IsAlive())
        {
            Instance = this;
            if (Transform.Parent is null)
                DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
        }
        if (_admobManager.IsAlive())
            _admobManager!._TestMode = TestMode;
        var stuff = _LoadingAdStuff ??= new _loadingAdStuff();
        ShowLoadingBar_Defualt = stuff.ShowLoadingBar;
        ShowWhenLoaded_Defualt = stuff.ShowWhenLoaded;
        ShowBackground_Defualt = stuff.ShowBackground;
        PauseTimeScale_Defualt = stuff.PauseTimeScale;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_admobManager.IsAlive() || subscribed)
            return;
        _admobManager!.FullScreenAd_Shown += HideActiveBanners_All;
        _admobManager.FullScreenAd_Closed += ShowActiveBanners_All;
        subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!subscribed || _admobManager is null)
            return;
        _admobManager.FullScreenAd_Shown -= HideActiveBanners_All;
        _admobManager.FullScreenAd_Closed -= ShowActiveBanners_All;
        subscribed = false;
    }

    /// <inheritdoc />
    protected override void Start() => SetActive(_LoadingAdStuff._Timer_Panel, false);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RestoreClockIfCounting();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Covers the banner places and asks the manager to hide banners (a full-screen advert is about to show).</summary>
    public void HideActiveBanners_All()
    {
        PrintStatus("HideActiveBanners_All CALLED");
        SetActive(_LoadingAdStuff.BlackBackgroundImageForBanners, true);
        if (_admobManager.IsAlive())
            _admobManager!.HideActiveBanners();
    }

    /// <summary>Uncovers the banner places and asks the manager to restore banners (a full-screen advert closed).</summary>
    public void ShowActiveBanners_All()
    {
        PrintStatus("ShowActiveBanners_All CALLED");
        SetActive(_LoadingAdStuff.BlackBackgroundImageForBanners, false);
        if (_admobManager.IsAlive())
            _admobManager!.ShowActiveBanners();
    }

    /// <summary>The controller's log: "###AdsController### " + text, only while <see cref="DebugMode"/> is on.</summary>
    public void PrintStatus(string text, bool errorLog = false)
    {
        if (DebugMode)
            Log.Info("###AdsController### " + text);
    }

    /// <summary>Copies the four option defaults back into the overlay record.</summary>
    public void SetDefaultLoadingValues()
    {
        var stuff = _LoadingAdStuff;
        stuff.ShowLoadingBar = ShowLoadingBar_Defualt;
        stuff.ShowWhenLoaded = ShowWhenLoaded_Defualt;
        stuff.ShowBackground = ShowBackground_Defualt;
        stuff.PauseTimeScale = PauseTimeScale_Defualt;
    }

    private void SetLoadingValues(bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        var stuff = _LoadingAdStuff;
        stuff.ShowLoadingBar = showloadingbar;
        stuff.ShowWhenLoaded = showwhenloaded;
        stuff.ShowBackground = showbackground;
        stuff.PauseTimeScale = pausetimescale;
    }

    // ---- AdMob entries ----

    /// <summary>Wants banner slot <paramref name="index"/> on screen.</summary>
    public void ShowBannerAd_Admob(int index)
    {
        if (Manager() is { } m)
            m.Show_BannerAd(index);
    }

    /// <summary>Hides banner slot <paramref name="index"/>.</summary>
    public void HideBannerAd_Admob(int index)
    {
        if (Manager() is { } m)
            m.Hide_BannerAd(index);
    }

    /// <summary>Hides every banner slot.</summary>
    public void HideAllBanners_Admob()
    {
        if (Manager() is not { } m)
            return;
        int count = m._BannerAdUnit?.Length ?? 0;
        for (int i = 0; i < count; i++)
            m.Hide_BannerAd(i);
    }

    /// <summary>Hides every banner slot when a manager is set.</summary>
    public void HideAllBanners_ALL()
    {
        if (_admobManager.IsAlive())
            HideAllBanners_Admob();
    }

    /// <summary>Destroys the view of banner slot <paramref name="index"/>.</summary>
    public void DestroyBannerAd_Admob(int index)
    {
        if (Manager() is { } m)
            m.Destroy_BannerAd(index);
    }

    /// <summary>Shows interstitial slot <paramref name="index"/>, or starts loading it.</summary>
    public void ShowInterstitialAd_Admob(int index) => ShowInterstitial_Admob(index);

    /// <summary>The interstitial countdown, then the interstitial.</summary>
    public void ShowInterstitialAd_Loading_Admob(int index)
    {
        SetDefaultLoadingValues();
        StartCountdown(Countdown_Admob(index));
    }

    /// <summary>The interstitial countdown with the given options, then the interstitial.</summary>
    public void ShowInterstitialAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        StartCountdown(Countdown_Admob(index));
    }

    /// <summary>Rewarded request for slot <paramref name="index"/>.</summary>
    public void ShowRewardedAd_Admob(int index, Action? reward) => ShowRewarded_Admob(index, reward, null);

    /// <summary>Rewarded request for slot <paramref name="index"/>; <paramref name="failed"/> runs when nothing can be shown.</summary>
    public void ShowRewardedAd_Admob(int index, Action? reward, Action? failed) => ShowRewarded_Admob(index, reward, failed);

    /// <summary>The rewarded countdown, then the rewarded request.</summary>
    public void ShowRewardedAd_Loading_Admob(int index, Action? reward) => ShowRewardedAd_Loading_Admob(index, reward, null);

    /// <summary>The rewarded countdown, then the rewarded request.</summary>
    public void ShowRewardedAd_Loading_Admob(int index, Action? reward, Action? failed)
    {
        SetDefaultLoadingValues();
        StartCountdown(Countdown_Admob(index, reward, failed));
    }

    /// <summary>The rewarded countdown with the given options, then the rewarded request.</summary>
    public void ShowRewardedAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward)
        => ShowRewardedAd_Loading_Admob_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, reward, null);

    /// <summary>The rewarded countdown with the given options, then the rewarded request.</summary>
    public void ShowRewardedAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward, Action? failed)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        StartCountdown(Countdown_Admob(index, reward, failed));
    }

    /// <summary>Rewarded-interstitial request for slot <paramref name="index"/>.</summary>
    public void ShowRewardedInterstitialAd_Admob(int index, Action? reward) => ShowRewardedInterstitial_Admob(index, reward, null);

    /// <summary>Rewarded-interstitial request for slot <paramref name="index"/>.</summary>
    public void ShowRewardedInterstitialAd_Admob(int index, Action? reward, Action? failed) => ShowRewardedInterstitial_Admob(index, reward, failed);

    /// <summary>The rewarded-interstitial countdown, then the rewarded request.</summary>
    public void ShowRewardedInterstitialAd_Loading_Admob(int index, Action? reward) => ShowRewardedInterstitialAd_Loading_Admob(index, reward, null);

    /// <summary>The rewarded-interstitial countdown, then the rewarded request.</summary>
    public void ShowRewardedInterstitialAd_Loading_Admob(int index, Action? reward, Action? failed)
    {
        SetDefaultLoadingValues();
        StartCountdown(Countdown_Admob_RewardedInterstitial(index, reward, failed));
    }

    /// <summary>The rewarded-interstitial countdown with the given options, then the rewarded request.</summary>
    public void ShowRewardedInterstitialAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward)
        => ShowRewardedInterstitialAd_Loading_Admob_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, reward, null);

    /// <summary>The rewarded-interstitial countdown with the given options, then the rewarded request.</summary>
    public void ShowRewardedInterstitialAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward, Action? failed)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        StartCountdown(Countdown_Admob_RewardedInterstitial(index, reward, failed));
    }

    private void ShowInterstitial_Admob(int index)
    {
        SetDefaultLoadingValues();
        if (Manager() is { } m)
            m.ShowInterstitialAd(index);
    }

    // The rewarded request: the rewarded slot, else the rewarded interstitial (the rewarded slot loads
    // meanwhile), else `failed` and both load.
    private void ShowRewarded_Admob(int index, Action? reward, Action? failed)
    {
        SetDefaultLoadingValues();
        if (Manager() is not { } m)
        {
            failed?.Invoke();
            return;
        }
        if ((m._RewardedAdUnit?.Length ?? 0) == 0)
        {
            PrintStatus("_RewardedAdUnit is Null");
            m.RequestAndLoadRewardedAd(index);
            return;
        }
        if (m.HoldsRewarded(index))
        {
            m.ShowRewardedAd(index, reward, failed);
        }
        else if ((m._RewardedInterstitalAdUnit?.Length ?? 0) > 0 && m.HoldsRewardedInterstitial(index))
        {
            m.RequestAndLoadRewardedAd(index);
            m.ShowRewardedInterstitalAd(index, reward, failed);
        }
        else
        {
            failed?.Invoke();
            m.RequestAndLoadRewardedAd(index);
            m.RequestAndLoadRewarded_InterstitalAd(index);
            return;
        }
        if (_LoadingAdStuff.ShowBackground)
            SetActive(_LoadingAdStuff.BlackBackgroundImageForBanners, true);
    }

    private void ShowRewardedInterstitial_Admob(int index, Action? reward, Action? failed)
    {
        if (Manager() is not { } m)
            return;
        if (m.HoldsRewardedInterstitial(index))
        {
            m.ShowRewardedInterstitalAd(index, reward, failed);
            if (_LoadingAdStuff.ShowBackground)
                SetActive(_LoadingAdStuff.BlackBackgroundImageForBanners, true);
            return;
        }
        PrintStatus(Log.Format("_rewardedInterstitialAd[{0}] is Null ", index));
        m.RequestAndLoadRewarded_InterstitalAd(index);
    }

    private AdmobManager? Manager()
    {
        if (_admobManager.IsAlive())
            return _admobManager;
        PrintStatus("No ads SDK manager is set on the ads controller.");
        return null;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive())
            target!.SetActive(active);
    }

    private static void RegisterReset()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            Instance = null;
            resetRegistered = false;
        });
    }
}
