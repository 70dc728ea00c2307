using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Kits.Ads;

public sealed partial class AdmobManager
{
    /// <summary>Whether app-open slot <paramref name="index"/> holds an advert.</summary>
    public bool HoldsAppOpen(int index) => index >= 0 && index < _appOpenAd.Length && _appOpenAd[index] is not null;

    // App-open adverts are requested here, at once: before the memory check and before consent (the
    // kit refuses them while consent does not allow requests).
    private void Start_AppOpen()
    {
        if (!appStateSubscribed)
        {
            AppStateNotices.AppStateChanged += OnAppStateChanged;
            appStateSubscribed = true;
        }
        int n = _AppOpenAdUnit?.Length ?? 0;
        _AppOpenAdId = new string[n];
        for (int i = 0; i < n; i++)
            _AppOpenAdId[i] = UnitId(_AppOpenAdUnit![i]?.ANDROID, AdKind.AppOpen);
        _appOpenAd = new AppOpenAd?[n];
        isLoadingAppopenAd = new bool[n];
        for (int i = 0; i < n; i++)
        {
            isLoadingAppopenAd[i] = false;
            LoadAppOpenAd(i);
        }
    }

    /// <summary>Loads app-open slot <paramref name="index"/> unless its id is empty, memory is low, app open is barred or it is busy.</summary>
    public void LoadAppOpenAd(int index)
    {
        PrintStatus("LoadAppOpenAd Called");
        if (!InRange(_appOpenAd.Length, index, nameof(LoadAppOpenAd)))
            return;
        if (string.IsNullOrEmpty(_AppOpenAdId[index]))
        {
            PrintStatus(Log.Format("ADMOB _AppOpenAdId {0} is Empty, Returning", index));
            return;
        }
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner");
            return;
        }
        if (!CanShowAppOpen)
        {
            PrintStatus("CanShowAppOpen =false");
            return;
        }
        if (isLoadingAppopenAd[index])
        {
            PrintStatus("isLoadingAppopenAd = true");
            return;
        }
        isLoadingAppopenAd[index] = true;
        if (_appOpenAd[index] is not null)
        {
            PrintStatus("_appOpenAd is Not Null and you are Loading again, Destroying");
            _appOpenAd[index]!.Destroy();
            _appOpenAd[index] = null;
        }
        AppOpenAd.Load(_AppOpenAdId[index], new AdRequest(), (ad, error) =>
        {
            if (!Answered(ad, error, isLoadingAppopenAd, index,
                "App open ad failed to load an ad with error : ",
                "Unexpected error: App open ad load event fired with  null ad and null error."))
                return;
            _appOpenAd[index] = ad;
            _expireTime = Now + TIMEOUT;
            PrintStatus("App open ad loaded ");
            RegisterEventHandlers(ad!, index);
        });
    }

    /// <summary>Shows app-open slot <paramref name="index"/> when allowed, not debounced, not expired and ready; else loads it.</summary>
    public void ShowAppOpenAdIfAvailable(int index)
    {
        if ((_AppOpenAdUnit?.Length ?? 0) == 0)
        {
            PrintStatus("ADMOB _AppOpenAdUnit is Empty, Returning");
            return;
        }
        if (!InRange(_appOpenAd.Length, index, nameof(ShowAppOpenAdIfAvailable)))
            return;
        if (string.IsNullOrEmpty(_AppOpenAdId[index]))
        {
            PrintStatus(Log.Format("ADMOB _AppOpenAdId at index {0} is Empty, Returning", index));
            return;
        }
        var now = Now;
        if (now - _lastAppOpenAdShownTime < _appOpenDebounceTime)
        {
            PrintStatus("AppOpenAd call debounced");
            return;
        }
        _lastAppOpenAdShownTime = now;
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner");
            return;
        }
        if (!CanShowAppOpen)
        {
            PrintStatus("CanShowAppOpen = false so returning");
            return;
        }
        if (now > _expireTime)
        {
            if (_appOpenAd[index] is not null)
            {
                _appOpenAd[index]!.Destroy();
                _appOpenAd[index] = null;
                isLoadingAppopenAd[index] = false;
            }
            LoadAppOpenAd(index);
            PrintStatus("DateTime.Now > _expireTime ");
            return;
        }
        var ad = _appOpenAd[index];
        if (ad is not null && ad.CanShow())
        {
            isLoadingAppopenAd[index] = false;
            isShowingAppopen = true;
            BeginFullScreen(ad);
            ControllerList(c => c.OnShowAppOpen);
            ad.Show();
            PrintStatus("Showing AppOpen Ad.");
            return;
        }
        if (DropUnshowable(ad, isLoadingAppopenAd, index))
            _appOpenAd[index] = null;
        LoadAppOpenAd(index);
        PrintStatus("Cant Showing AppOpen Ad.");
    }

    /// <summary>Destroys the advert held by app-open slot <paramref name="index"/>; the busy mark stays.</summary>
    public void DestroyAppOpenAd(int index)
    {
        PrintStatus("DestroyAppOpenAd CAlled.");
        if (!InRange(_appOpenAd.Length, index, nameof(DestroyAppOpenAd)))
            return;
        if (string.IsNullOrEmpty(_AppOpenAdId[index]))
        {
            PrintStatus("ADMOB _AppOpenAdId is Empty, Returning");
            return;
        }
        if (_appOpenAd[index] is null)
            return;
        _appOpenAd[index]!.Destroy();
        _appOpenAd[index] = null;
        PrintStatus("Destroying app open ad.");
    }

    /// <summary>The SDK's application-state handler: a return to the foreground shows app-open slot 0 when none is on screen.</summary>
    public void OnAppStateChanged(AppState state)
    {
        if (!this.IsAlive())
            return;
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner");
            return;
        }
        if (state == AppState.Foreground && !isShowingAppopen)
            ShowAppOpenAdIfAvailable(0);
        PrintStatus("App State changed to : " + state);
    }

    /// <summary>
    /// Waits (1 s of game time per look) until app-open slot 0 holds an advert, then shows it once if allowed
    /// at start-up and the first scene is still the active one. The wait ends as soon as the first scene
    /// has been left, since the advert could no longer be shown.
    /// </summary>
    public IEnumerator ShowAppOpenAtStart()
    {
        if ((_AppOpenAdUnit?.Length ?? 0) == 0)
        {
            PrintStatus("ADMOB _AppOpenAdUnit is Empty, Returning");
            yield break;
        }
        yield return new WaitForSeconds(1f);
        while (!HoldsAppOpen(0))
        {
            if (SceneManager.ActiveScene.BuildIndex != 0)
            {
                CanShowAppOpenAtStartup = false;
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
        if (CanShowAppOpenAtStartup && SceneManager.ActiveScene.BuildIndex == 0)
            ShowAppOpenAdIfAvailable(0);
        CanShowAppOpenAtStartup = false;
    }

    private void RegisterEventHandlers(AppOpenAd ad, int index)
    {
        ad.Opened += () => PrintStatus("App open ad full screen content Opened.");
        ad.Closed += () =>
        {
            EndAppOpen(ad, index, reload: true);
            PrintStatus("App open ad full screen content Closed.");
        };
        ad.FailedToShow += error =>
        {
            EndAppOpen(ad, index, reload: false);
            PrintStatus("App open ad failed to open full screen content with error : " + error);
        };
        ad.Paid += value => OnAdPaid(value, _AppOpenAdId, index, "Appopen Ad");
    }

    // The slot is emptied before the next load goes out, so the new answer is never erased; a failed show
    // leaves the slot empty until the next show attempt loads it.
    private void EndAppOpen(AppOpenAd ad, int index, bool reload)
    {
        if (!this.IsAlive())
            return;
        if (ReferenceEquals(onScreen, ad))
            onScreen = null;
        isLoadingAppopenAd[index] = false;
        isShowingAppopen = false;
        CanShowAppOpen = true;
        if (ReferenceEquals(_appOpenAd[index], ad))
        {
            ad.Destroy();
            _appOpenAd[index] = null;
        }
        if (reload)
            LoadAppOpenAd(index);
        FullScreenAd_Closed?.Invoke();
    }
}
