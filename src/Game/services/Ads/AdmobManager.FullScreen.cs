using Engine.Logging;
using Engine.SceneGraph;
using Kits.Ads;

public sealed partial class AdmobManager
{
    // The advert of each kind on screen now, so that a held advert that can no longer be shown is told
    // apart from the one the player is watching.
    private FullScreenAd? onScreen;

    /// <summary>Whether interstitial slot <paramref name="index"/> holds an advert.</summary>
    public bool HoldsInterstitial(int index) => index >= 0 && index < _interstitialAd.Length && _interstitialAd[index] is not null;

    /// <summary>Whether rewarded slot <paramref name="index"/> holds an advert.</summary>
    public bool HoldsRewarded(int index) => index >= 0 && index < _rewardedAd.Length && _rewardedAd[index] is not null;

    /// <summary>Whether rewarded-interstitial slot <paramref name="index"/> holds an advert.</summary>
    public bool HoldsRewardedInterstitial(int index) => index >= 0 && index < _rewardedInterstitialAd.Length && _rewardedInterstitialAd[index] is not null;

    private void Start_Interstitial()
    {
        int n = _InterstitialAdUnit?.Length ?? 0;
        InterstitialAdId = new string[n];
        for (int i = 0; i < n; i++)
            InterstitialAdId[i] = UnitId(_InterstitialAdUnit![i]?.ANDROID, AdKind.Interstitial);
        _interstitialAd = new InterstitialAd?[n];
        isLoadingInterstitialAd = new bool[n];
    }

    private void Start_Rewarded()
    {
        int n = _RewardedAdUnit?.Length ?? 0;
        RewardedAdId = new string[n];
        for (int i = 0; i < n; i++)
            RewardedAdId[i] = UnitId(_RewardedAdUnit![i]?.ANDROID, AdKind.Rewarded);
        _rewardedAd = new RewardedAd?[n];
        isLoadingRewardedAd = new bool[n];
    }

    private void Start_RewardedInterstitial()
    {
        int n = _RewardedInterstitalAdUnit?.Length ?? 0;
        RewardedInterstitialAdId = new string[n];
        for (int i = 0; i < n; i++)
            RewardedInterstitialAdId[i] = UnitId(_RewardedInterstitalAdUnit![i]?.ANDROID, AdKind.RewardedInterstitial);
        _rewardedInterstitialAd = new RewardedInterstitialAd?[n];
        isLoadingRewardedInterstitialAd = new bool[n];
    }

    // ---- interstitial ----

    /// <summary>Loads interstitial slot <paramref name="index"/> unless memory is low or it is busy.</summary>
    public void RequestAndLoadInterstitialAd(int index)
    {
        if (!InRange(_interstitialAd.Length, index, nameof(RequestAndLoadInterstitialAd)))
            return;
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner");
            return;
        }
        if (isLoadingInterstitialAd[index])
        {
            PrintStatus("_Already Loading Interstitial");
            return;
        }
        isLoadingInterstitialAd[index] = true;
        DestroyInterstitialAd(index);
        InterstitialAd.Load(InterstitialAdId[index], new AdRequest(), (ad, error) =>
        {
            if (!Answered(ad, error, isLoadingInterstitialAd, index,
                "Interstitial ad " + index + " failed to load an ad with error : ",
                "Unexpected error: Interstitial ad  " + index + " load event fired with null ad and null error."))
                return;
            _interstitialAd[index] = ad;
            RegisterInterstitialAdHandler(ad!, index);
        });
    }

    /// <summary>Shows interstitial slot <paramref name="index"/> when ready, else starts loading it.</summary>
    public void ShowInterstitialAd(int index)
    {
        if (!InRange(_interstitialAd.Length, index, nameof(ShowInterstitialAd)) || lowRam)
            return;
        var ad = _interstitialAd[index];
        if (ad is null || !ad.CanShow())
        {
            if (DropUnshowable(ad, isLoadingInterstitialAd, index))
                _interstitialAd[index] = null;
            RequestAndLoadInterstitialAd(index);
            PrintStatus("Interstitial ad at index " + index + " is not ready yet so Loading it");
            return;
        }
        BeginFullScreen(ad);
        ad.Show();
        ControllerList(c => c.OnShowInterstitialAd);
        PrintStatus("Showing Interstitial Ad index " + index);
    }

    /// <summary>Destroys the advert held by interstitial slot <paramref name="index"/>; the busy mark stays.</summary>
    public void DestroyInterstitialAd(int index)
    {
        if (!InRange(_interstitialAd.Length, index, nameof(DestroyInterstitialAd)))
            return;
        _interstitialAd[index]?.Destroy();
        _interstitialAd[index] = null;
    }

    private void RegisterInterstitialAdHandler(InterstitialAd ad, int index)
    {
        ad.Opened += () => PrintStatus("Interstitial ad " + index + " full screen content Opened. ");
        ad.Closed += () =>
        {
            EndFullScreen(ad, isLoadingInterstitialAd, index, () => RequestAndLoadInterstitialAd(index));
            PrintStatus("Interstitial ad " + index + " full screen content Closed. ");
        };
        ad.FailedToShow += error =>
        {
            EndFullScreen(ad, isLoadingInterstitialAd, index, () => RequestAndLoadInterstitialAd(index));
            PrintStatus("Interstitial ad " + index + " failed to open full screen content with error : " + error);
        };
        ad.Paid += value => OnAdPaid(value, InterstitialAdId, index, "Interstitial Ad");
    }

    // ---- rewarded ----

    /// <summary>Loads rewarded slot <paramref name="index"/> unless memory is low or it is busy.</summary>
    public void RequestAndLoadRewardedAd(int index)
    {
        if (!InRange(_rewardedAd.Length, index, nameof(RequestAndLoadRewardedAd)))
            return;
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner");
            return;
        }
        if (isLoadingRewardedAd[index])
        {
            PrintStatus("_RewardedAdUnit Already Loading");
            return;
        }
        isLoadingRewardedAd[index] = true;
        DestroyRewardedAd(index);
        RewardedAd.Load(RewardedAdId[index], new AdRequest(), (ad, error) =>
        {
            if (!Answered(ad, error, isLoadingRewardedAd, index,
                "Rewarded ad failed to load an ad with error : ",
                "Unexpected error: Rewarded load event fired with null ad and null error."))
                return;
            _rewardedAd[index] = ad;
            RegisterRewardedAdEventHandlers(ad!, index);
        });
    }

    /// <summary>
    /// Shows rewarded slot <paramref name="index"/> when ready (<paramref name="reward"/> runs when the reward is
    /// earned); else runs <paramref name="failed"/> and starts loading it.
    /// </summary>
    public void ShowRewardedAd(int index, Action? reward, Action? failed)
    {
        if (!InRange(_rewardedAd.Length, index, nameof(ShowRewardedAd)) || lowRam)
            return;
        var ad = _rewardedAd[index];
        if (ad is null || !ad.CanShow())
        {
            failed?.Invoke();
            if (DropUnshowable(ad, isLoadingRewardedAd, index))
                _rewardedAd[index] = null;
            RequestAndLoadRewardedAd(index);
            PrintStatus("Rewarded ad at index " + index + " is not ready yet so Loading it");
            return;
        }
        BeginFullScreen(ad);
        ad.Show(_ => reward?.Invoke());
        ControllerList(c => c.OnShowRewardedAd);
        PrintStatus("Showing Rewarded Ad index " + index);
    }

    /// <summary>Destroys the advert held by rewarded slot <paramref name="index"/>; the busy mark stays.</summary>
    public void DestroyRewardedAd(int index)
    {
        if (!InRange(_rewardedAd.Length, index, nameof(DestroyRewardedAd)))
            return;
        _rewardedAd[index]?.Destroy();
        _rewardedAd[index] = null;
    }

    private void RegisterRewardedAdEventHandlers(RewardedAd ad, int index)
    {
        ad.Opened += () => PrintStatus("Rewarded ad full screen content Opened.");
        ad.Closed += () =>
        {
            EndFullScreen(ad, isLoadingRewardedAd, index, () => RequestAndLoadRewardedAd(index));
            PrintStatus("Rewarded ad full screen content Closed.");
        };
        ad.FailedToShow += error =>
        {
            EndFullScreen(ad, isLoadingRewardedAd, index, () => RequestAndLoadRewardedAd(index));
            PrintStatus("Rewarded ad failed to open full screen content with error : " + error);
        };
        ad.Paid += value => OnAdPaid(value, RewardedAdId, index, "Rewarded Ad");
    }

    // ---- rewarded interstitial ----

    /// <summary>Loads rewarded-interstitial slot <paramref name="index"/> unless memory is low or it is busy.</summary>
    public void RequestAndLoadRewarded_InterstitalAd(int index)
    {
        if (!InRange(_rewardedInterstitialAd.Length, index, nameof(RequestAndLoadRewarded_InterstitalAd)))
            return;
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner");
            return;
        }
        if (isLoadingRewardedInterstitialAd[index])
        {
            PrintStatus("_RewardedInterstitalAdUnit is loading");
            return;
        }
        isLoadingRewardedInterstitialAd[index] = true;
        DestroyRewarded_InterstitalAd(index);
        RewardedInterstitialAd.Load(RewardedInterstitialAdId[index], new AdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                if (!this.IsAlive())
                    return;
                isLoadingRewardedInterstitialAd[index] = false;
                PrintStatus("RewardedInterstital ad failed to load with error: " + error.Message);
                ExtraErrorLogs(error);
                return;
            }
            if (!Answered(ad, null, isLoadingRewardedInterstitialAd, index, string.Empty, "RewardedInterstital ad failed to load."))
                return;
            _rewardedInterstitialAd[index] = ad;
            RegisterRewardedInterstitialEventHandlers(ad!, index);
        });
    }

    /// <summary>
    /// Shows rewarded-interstitial slot <paramref name="index"/> when ready; else runs <paramref name="failed"/> and
    /// starts loading it. With no rewarded-interstitial units at all it only logs.
    /// </summary>
    public void ShowRewardedInterstitalAd(int index, Action? reward, Action? failed)
    {
        if ((_RewardedInterstitalAdUnit?.Length ?? 0) == 0)
        {
            PrintStatus("_RewardedInterstitalAdUnit is Null");
            return;
        }
        if (!InRange(_rewardedInterstitialAd.Length, index, nameof(ShowRewardedInterstitalAd)) || lowRam)
            return;
        var ad = _rewardedInterstitialAd[index];
        if (ad is null || !ad.CanShow())
        {
            failed?.Invoke();
            if (DropUnshowable(ad, isLoadingRewardedInterstitialAd, index))
                _rewardedInterstitialAd[index] = null;
            RequestAndLoadRewarded_InterstitalAd(index);
            PrintStatus("Rewarded Interstitial ad at index" + index + " is not ready yet so Loading it");
            return;
        }
        BeginFullScreen(ad);
        ControllerList(c => c.OnShowRewardedInterstitialAd);
        ad.Show(_ => reward?.Invoke());
        PrintStatus("Showing Rewarded Interstitial Ad index " + index);
    }

    /// <summary>Destroys the advert held by rewarded-interstitial slot <paramref name="index"/>; the busy mark stays.</summary>
    public void DestroyRewarded_InterstitalAd(int index)
    {
        if (!InRange(_rewardedInterstitialAd.Length, index, nameof(DestroyRewarded_InterstitalAd)))
            return;
        _rewardedInterstitialAd[index]?.Destroy();
        _rewardedInterstitialAd[index] = null;
        PrintStatus(Log.Format("Destroying rewardedInterstitial Ad at {0}", index));
    }

    private void RegisterRewardedInterstitialEventHandlers(RewardedInterstitialAd ad, int index)
    {
        ad.Opened += () => PrintStatus("Rewarded interstitial ad full screen content Opened.");
        ad.Closed += () =>
        {
            EndFullScreen(ad, isLoadingRewardedInterstitialAd, index, () => RequestAndLoadRewarded_InterstitalAd(index));
            PrintStatus("Rewarded interstitial ad full screen content closed.");
        };
        ad.FailedToShow += error =>
        {
            EndFullScreen(ad, isLoadingRewardedInterstitialAd, index, () => RequestAndLoadRewarded_InterstitalAd(index));
            PrintStatus("Rewarded interstitial ad failed to open full screen content with error : " + error);
        };
        ad.Paid += value => OnAdPaid(value, RewardedInterstitialAdId, index, "RewardedInterstitial Ad");
    }

    // ---- shared steps ----

    // The load answer: an error or an empty answer clears the busy mark and logs; an advert is kept (the
    // busy mark stays set while the slot holds it). A manager destroyed meanwhile frees the advert.
    private bool Answered(FullScreenAd? ad, AdLoadError? error, bool[] busy, int index, string failedText, string unexpectedText)
    {
        if (!this.IsAlive())
        {
            ad?.Destroy();
            return false;
        }
        if (error is not null)
        {
            busy[index] = false;
            PrintStatus(failedText + error);
            ExtraErrorLogs(error);
            return false;
        }
        if (ad is null)
        {
            busy[index] = false;
            PrintStatus(unexpectedText);
            return false;
        }
        return true;
    }

    private void ExtraErrorLogs(AdLoadError error)
    {
        if (!_ExtraErrorLogs)
            return;
        Log.Warning("Load error string: " + error);
        Log.Warning("Response info: " + (error.Response?.ToString() ?? "none"));
    }

    // A held advert that can never be shown (destroyed or expired) would keep its slot busy for good:
    // free it and clear the busy mark so that the load that follows goes out. One that only waits for
    // another advert to leave the screen is kept.
    private bool DropUnshowable(FullScreenAd? ad, bool[] busy, int index)
    {
        if (ad is null || ReferenceEquals(ad, onScreen))
            return false;
        if (!ad.IsDestroyed && Engine.Services.Application.WallClock.GetUtcNow() < ad.ExpiresAt)
            return false;
        ad.Destroy();
        busy[index] = false;
        PrintStatus("A held advert could no longer be shown; it was freed and its slot loads again.");
        return true;
    }

    private void BeginFullScreen(FullScreenAd ad)
    {
        CanShowAppOpen = false;
        onScreen = ad;
        FullScreenAd_Shown?.Invoke();
    }

    // Closed or failed to show: busy cleared, app open allowed again, the next load requested, then the
    // closed notice (so the reload is already on its way when listeners hear of it).
    private void EndFullScreen(FullScreenAd ad, bool[] busy, int index, Action reload)
    {
        if (!this.IsAlive())
            return;
        if (ReferenceEquals(onScreen, ad))
            onScreen = null;
        busy[index] = false;
        CanShowAppOpen = true;
        reload();
        FullScreenAd_Closed?.Invoke();
    }

    private static void ControllerList(Func<AdsController, Engine.Events.CallbackList> list)
    {
        var controller = AdsController.Instance;
        if (controller.IsAlive())
            list(controller!).Invoke();
    }
}
