using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Services;
using Kits.Ads;

/// <summary>
/// The one component that talks to the ads SDK and its consent form. At start it builds the slot lists
/// (app-open adverts are requested at once), checks the device's memory, gathers consent, starts the SDK
/// and loads the interstitial, rewarded and rewarded-interstitial slots two seconds of real time apart.
/// The ads controller holds it, pushes the test mode into it and forwards every advert request to it.
/// It does not keep its own object across scene loads: it lives on the controller's object.
/// </summary>
public sealed partial class AdmobManager : Behaviour
{
    private static bool warnedNoControllerForTestMode;
    private static bool resetRegistered;

    /// <summary>Raised just before a full-screen advert is shown.</summary>
    public event Action? FullScreenAd_Shown;

    /// <summary>Raised when a full-screen advert closes or fails to show.</summary>
    public event Action? FullScreenAd_Closed;

    /// <summary>After the SDK start, log the state of every mediation adapter.</summary>
    public bool _UseMediation;

    /// <summary>On a failed load, log two extra lines.</summary>
    public bool _ExtraErrorLogs;

    /// <summary>Use the SDK's test unit ids and set no request configuration; set from the controller at creation.</summary>
    public bool _TestMode = true;

    /// <summary>Enables the memory check (low device exempt).</summary>
    public bool StopShowingAdsOnLowEndDevices;

    /// <summary>Memory limit in whole gigabytes (1 GB counted as 1024 MB).</summary>
    public int minRamSize_GB = 1;

    /// <summary>Device memory in MB, recorded at start.</summary>
    public float deviceRam;

    /// <summary>Set by the memory check; when set, nothing loads or shows for the rest of the run.</summary>
    public bool lowRam;

    /// <summary>One view per banner slot, or none.</summary>
    public BannerView?[] _bannerViews = Array.Empty<BannerView?>();

    /// <summary>Banner hiding options for full-screen adverts.</summary>
    public advanced Advanced = new();

    /// <summary>Per banner slot: the view finished loading.</summary>
    public bool[] _bannerLoaded = Array.Empty<bool>();

    /// <summary>Per banner slot: the game wants it on screen.</summary>
    public bool[] _bannerShowing = Array.Empty<bool>();

    /// <summary>Per banner slot: hidden for a full-screen advert and to be shown again.</summary>
    public bool[] _bannerShowingForAllADs = Array.Empty<bool>();

    /// <summary>Unit id of each banner slot.</summary>
    public string[] _BannerAdId = Array.Empty<string>();

    /// <summary>Banner unit settings; their count is the number of banner slots.</summary>
    public _bannerAd[] _BannerAdUnit = Array.Empty<_bannerAd>();

    /// <summary>Advert held by each interstitial slot, or none.</summary>
    public InterstitialAd?[] _interstitialAd = Array.Empty<InterstitialAd?>();

    /// <summary>Unit id of each interstitial slot.</summary>
    public string[] InterstitialAdId = Array.Empty<string>();

    /// <summary>Busy mark of each interstitial slot.</summary>
    public bool[] isLoadingInterstitialAd = Array.Empty<bool>();

    /// <summary>Interstitial unit settings.</summary>
    public _InterstitialAd[] _InterstitialAdUnit = Array.Empty<_InterstitialAd>();

    /// <summary>Advert held by each rewarded slot, or none.</summary>
    public RewardedAd?[] _rewardedAd = Array.Empty<RewardedAd?>();

    /// <summary>Unit id of each rewarded slot.</summary>
    public string[] RewardedAdId = Array.Empty<string>();

    /// <summary>Busy mark of each rewarded slot.</summary>
    public bool[] isLoadingRewardedAd = Array.Empty<bool>();

    /// <summary>Rewarded unit settings.</summary>
    public _RewardedAd[] _RewardedAdUnit = Array.Empty<_RewardedAd>();

    /// <summary>Advert held by each rewarded-interstitial slot, or none.</summary>
    public RewardedInterstitialAd?[] _rewardedInterstitialAd = Array.Empty<RewardedInterstitialAd?>();

    /// <summary>Unit id of each rewarded-interstitial slot.</summary>
    public string[] RewardedInterstitialAdId = Array.Empty<string>();

    /// <summary>Busy mark of each rewarded-interstitial slot.</summary>
    public bool[] isLoadingRewardedInterstitialAd = Array.Empty<bool>();

    /// <summary>Rewarded-interstitial unit settings.</summary>
    public _RewardedInterstitalAd[] _RewardedInterstitalAdUnit = Array.Empty<_RewardedInterstitalAd>();

    /// <summary>Lifetime of a loaded app-open advert.</summary>
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>Expiry of the last loaded app-open advert (local clock).</summary>
    public DateTime _expireTime;

    /// <summary>No full-screen advert is on screen and app-open adverts may load and show.</summary>
    public bool CanShowAppOpen;

    /// <summary>Show the first app-open advert once after start.</summary>
    public bool CanShowAppOpenAtStartup;

    /// <summary>Advert held by each app-open slot, or none.</summary>
    public AppOpenAd?[] _appOpenAd = Array.Empty<AppOpenAd?>();

    /// <summary>Unit id of each app-open slot.</summary>
    public string[] _AppOpenAdId = Array.Empty<string>();

    /// <summary>An app-open advert is on screen.</summary>
    public bool isShowingAppopen;

    /// <summary>Busy mark of each app-open slot.</summary>
    public bool[] isLoadingAppopenAd = Array.Empty<bool>();

    /// <summary>App-open unit settings.</summary>
    public _appOpen[] _AppOpenAdUnit = Array.Empty<_appOpen>();

    /// <summary>The slot lists have been built.</summary>
    public bool startStuffLoaded;

    /// <summary>Time of the last app-open show attempt (local clock).</summary>
    public DateTime _lastAppOpenAdShownTime = DateTime.MinValue;

    /// <summary>Shortest interval between two app-open show attempts.</summary>
    public TimeSpan _appOpenDebounceTime = TimeSpan.FromSeconds(2);

    private bool appStateSubscribed;

    /// <inheritdoc />
    protected override void Start()
    {
        RegisterReset();
        StartStuff();
        InitiliazeStuff();
        StartRoutine(ShowAppOpenAtStart());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (appStateSubscribed)
            AppStateNotices.AppStateChanged -= OnAppStateChanged;
        appStateSubscribed = false;
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        for (int i = 0; i < _interstitialAd.Length; i++)
            DestroyInterstitialAd(i);
        for (int i = 0; i < _rewardedAd.Length; i++)
            DestroyRewardedAd(i);
        for (int i = 0; i < _rewardedInterstitialAd.Length; i++)
            DestroyRewarded_InterstitalAd(i);
        for (int i = 0; i < _appOpenAd.Length; i++)
            DestroyAppOpenAd(i);
        PrintStatus("OnApplicationQuit", false);
    }

    /// <summary>Builds the slot lists once: banners, interstitials, rewarded, rewarded interstitials, app open (requested at once).</summary>
    public void StartStuff()
    {
        if (startStuffLoaded)
            return;
        Start_Banner();
        Start_Interstitial();
        Start_Rewarded();
        Start_RewardedInterstitial();
        Start_AppOpen();
        startStuffLoaded = true;
    }

    /// <summary>The memory check, then consent: below the limit (with the check on) nothing starts for the rest of the run.</summary>
    public void InitiliazeStuff()
    {
        deviceRam = DeviceInfo.SystemMemorySizeMB;
        if (StopShowingAdsOnLowEndDevices && deviceRam < minRamSize_GB * 1024f)
        {
            lowRam = true;
            PrintStatus("Device memory " + deviceRam + " MB is below the limit; adverts stay off.", false);
            return;
        }
        Start_UserConsent();
    }

    /// <summary>The manager's log: "###ADMOB### " + text + " ###ADMOB###", while the controller exists with its debug log on.</summary>
    public void PrintStatus(string _string, bool errorLog)
    {
        var controller = AdsController.Instance;
        if (controller.IsAlive() && controller!.DebugMode)
            Log.Info("###ADMOB### " + _string + " ###ADMOB###");
    }

    private void PrintStatus(string text) => PrintStatus(text, false);

    /// <summary>Shows the consent SDK's privacy options form.</summary>
    public void OpenPrivacyOptions()
    {
        ConsentForm.ShowPrivacyOptions(error =>
        {
            if (error is not null)
                Log.Info("Failed to show consent privacy form with error: " + error.Message);
            else
                Log.Info("Privacy form opened successfully.");
        });
    }

    /// <summary>Forgets the stored consent and gathers it again, which ends in a new SDK start.</summary>
    public void ResetConsentInformation()
    {
        ConsentState.Reset();
        GatherConsent();
    }

    /// <summary>Kept for a remote-configuration add-on that is not built in: logs only.</summary>
    public void RemoteConfigUpdate() => PrintStatus("Remote config add-on is not in the project, please add it to update values remotely.");

    /// <summary>Kept for a remote-configuration add-on that is not built in: logs only.</summary>
    public void JsonDataUpdate() => PrintStatus("Remote config add-on is not in the project, please add it to update the JSON data.");

    /// <summary>Kept for a remote-configuration add-on that is not built in: logs only.</summary>
    public void AssignRemoteConfigValues() => PrintStatus("Remote Config AssignRemoteConfigValues assigned");

    /// <summary>Kept for a remote-configuration add-on that is not built in: does nothing.</summary>
    public void StartRemoteConfigAdUnits()
    {
    }

    /// <summary>Kept for a remote-configuration add-on that is not built in: does nothing.</summary>
    public void UpdateJsonData()
    {
    }

    /// <summary>Builds the slot lists, then ends after one frame.</summary>
    public IEnumerator RequestTrackingAuthorization()
    {
        StartStuff();
        yield return null;
    }

    // Consent: already allowed starts the SDK at once; otherwise gather it. Every outcome starts the SDK;
    // with consent refused or missing the kit refuses each load (consent error), so no request leaves.
    private void Start_UserConsent()
    {
        bool canRequest = ConsentState.CanRequestAds();
        if (canRequest)
            StartSdk();
        else
            GatherConsent();
        PrintStatus(Log.Format("Consent CanRequestAds is {0}", canRequest ? "True" : "False"));
    }

    private void GatherConsent()
    {
        PrintStatus("Gathering consent.");
        var request = new ConsentRequestParameters { UnderAgeOfConsent = false };
        if (ControllerTestMode())
            request.ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA };
        ConsentState.Update(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (!this.IsAlive())
            return;
        if (error is not null)
        {
            StartSdk();
            PrintStatus("Consent information update failed: " + error.Message);
            return;
        }
        PrintStatus("Consent information updated successfully.");
        ConsentForm.ShowIfRequired(OnConsentFormHandled);
    }

    private void OnConsentFormHandled(FormError? error)
    {
        if (!this.IsAlive())
            return;
        if (error is not null)
        {
            StartSdk();
            PrintStatus("Consent form handling failed:  " + error.Message);
            return;
        }
        PrintStatus("Consent form handled successfully.");
        bool canRequest = ConsentState.CanRequestAds();
        StartSdk();
        PrintStatus(canRequest ? "Consent obtained. Initializing ads..." : "Consent not obtained. Ads cannot be requested.");
    }

    private void StartSdk()
    {
        AdService.Initialize(OnSdkInitialized);
        if (!_TestMode)
        {
            AdService.SetRequestConfiguration(new RequestConfiguration
            {
                ChildDirected = false,
                UnderAgeOfConsent = false,
                FirstPartyIdEnabled = false,
            });
        }
    }

    private void OnSdkInitialized(StartStatus? status)
    {
        if (!this.IsAlive())
            return;
        if (_UseMediation && status is not null)
        {
            foreach (var pair in status.Adapters)
            {
                PrintStatus(pair.Value.State == AdapterState.NotReady
                    ? "Adapter: " + pair.Key + " not ready."
                    : "Adapter: " + pair.Key + " is initialized.");
            }
        }
        PrintStatus(status is not null ? "Ads SDK initialization completed." : "Ads SDK initialization failed: no status was passed.");
        ReloadWantedBanners();
        if (StartRoutine(InitiliazeAdUnits()) is null)
            Log.Warning("The advert slots were not loaded: the ads manager's object is inactive.");
    }

    /// <summary>Loads every interstitial, rewarded and rewarded-interstitial slot, each followed by 2 s of real time.</summary>
    public IEnumerator InitiliazeAdUnits()
    {
        for (int i = 0; i < _interstitialAd.Length; i++)
        {
            RequestAndLoadInterstitialAd(i);
            yield return new WaitForSecondsRealtime(2f);
        }
        for (int i = 0; i < _rewardedAd.Length; i++)
        {
            RequestAndLoadRewardedAd(i);
            yield return new WaitForSecondsRealtime(2f);
        }
        for (int i = 0; i < _rewardedInterstitialAd.Length; i++)
        {
            RequestAndLoadRewarded_InterstitalAd(i);
            yield return new WaitForSecondsRealtime(2f);
        }
    }

    // The consent step reads the controller's test mode; without a controller the manager's own copy
    // stands in (once warned), so a manager placed alone still gathers consent.
    private bool ControllerTestMode()
    {
        var controller = AdsController.Instance;
        if (controller.IsAlive())
            return controller!.TestMode;
        if (!warnedNoControllerForTestMode)
        {
            warnedNoControllerForTestMode = true;
            Log.Warning("No ads controller exists while consent is gathered; the ads manager's own test mode is used.");
        }
        return _TestMode;
    }

    private string UnitId(string? android, AdKind kind) => _TestMode ? TestUnitIds.For(kind) : (android ?? string.Empty).Trim();

    private static bool InRange(int length, int index, string operation)
    {
        if (index >= 0 && index < length)
            return true;
        Log.Warning(Log.Format("{0}: advert slot {1} does not exist ({2} slots); nothing is done.", operation, index, length));
        return false;
    }

    private static DateTime Now => Application.WallClock.GetLocalNow().DateTime;

    private static void RegisterReset()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            warnedNoControllerForTestMode = false;
            resetRegistered = false;
        });
    }
}
