using Engine.Logging;
using Kits.Ads;

public sealed partial class AdmobManager
{
    private void Start_Banner()
    {
        int n = _BannerAdUnit?.Length ?? 0;
        _BannerAdId = new string[n];
        for (int i = 0; i < n; i++)
            _BannerAdId[i] = UnitId(_BannerAdUnit![i]?.ANDROID, AdKind.Banner);
        InitializeBannerViews();
    }

    private void InitializeBannerViews()
    {
        int n = _BannerAdUnit?.Length ?? 0;
        foreach (var view in _bannerViews)
            view?.Destroy();
        _bannerViews = new BannerView?[n];
        _bannerLoaded = new bool[n];
        _bannerShowing = new bool[n];
        _bannerShowingForAllADs = new bool[n];
    }

    /// <summary>Wants banner slot <paramref name="index"/> on screen: shows its view, or makes and loads one.</summary>
    public void Show_BannerAd(int index)
    {
        PrintStatus(Log.Format("Show_BannerAd [{0}] Called", index));
        if (lowRam || !InRange(_bannerViews.Length, index, nameof(Show_BannerAd)))
            return;
        if (_bannerShowing[index])
        {
            PrintStatus(Log.Format("Already bannerShowing [{0}] because _bannerShowing[{1}]==true", index, index));
            return;
        }
        _bannerShowing[index] = true;
        PrintStatus(Log.Format("_bannerLoaded[index] at index {0} is {1}", index, _bannerLoaded[index]));
        var view = _bannerViews[index];
        if (view is not null)
        {
            view.Show();
            // A view whose load failed would stay blank for good: ask for a banner again.
            if (!view.IsLoaded && !view.IsLoading)
                view.LoadAd(new AdRequest());
            PrintStatus("Banner showb at index " + index);
        }
        else if (!_bannerLoaded[index])
        {
            PrintStatus("Banner Not Loaded at index " + index + " so loading to Show");
            LoadAndShow_BannerAd(index);
        }
    }

    /// <summary>Makes a new view for banner slot <paramref name="index"/> (destroying an existing one) and loads it.</summary>
    public void LoadAndShow_BannerAd(int index)
    {
        PrintStatus("_Banner LoadAndShow called ");
        if (lowRam)
        {
            PrintStatus("LowRAM");
            return;
        }
        if (!InRange(_bannerViews.Length, index, nameof(LoadAndShow_BannerAd)))
            return;
        if (_bannerViews[index] is { } existing)
        {
            Destroy_BannerAd(index);
            PrintStatus("returning Because _bannerViews[index] " + existing + "is not null");
        }
        CreateAndLoadView(index);
    }

    /// <summary>As <see cref="LoadAndShow_BannerAd"/> without destroying an existing view first.</summary>
    public void LoadAndShow_BannerAd_UPDATED(int index)
    {
        PrintStatus("_Banner LoadAndShow called ");
        if (lowRam)
        {
            PrintStatus("LowRAM");
            return;
        }
        if (InRange(_bannerViews.Length, index, nameof(LoadAndShow_BannerAd_UPDATED)))
            CreateAndLoadView(index);
    }

    /// <summary>Stops wanting banner slot <paramref name="index"/> and hides its view; a pending restore after a full-screen advert is dropped too.</summary>
    public void Hide_BannerAd(int index)
    {
        PrintStatus(Log.Format("Hide_BannerAd [{0}] Called", index));
        if (!InRange(_bannerViews.Length, index, nameof(Hide_BannerAd)))
            return;
        _bannerShowing[index] = false;
        _bannerShowingForAllADs[index] = false;
        if (_bannerViews[index] is { } view)
        {
            view.Hide();
            PrintStatus("Banner Hidden at index " + index);
        }
    }

    /// <summary>Destroys the view of banner slot <paramref name="index"/> and clears its three marks.</summary>
    public void Destroy_BannerAd(int index)
    {
        PrintStatus(Log.Format("Destroy_BannerAd [{0}] Called", index));
        if (!InRange(_bannerViews.Length, index, nameof(Destroy_BannerAd)))
            return;
        if (_bannerViews[index] is { } view)
        {
            view.Destroy();
            _bannerViews[index] = null;
            PrintStatus(Log.Format("Destroying Banner at {0}", index));
        }
        _bannerLoaded[index] = false;
        _bannerShowing[index] = false;
        _bannerShowingForAllADs[index] = false;
    }

    /// <summary>Hides banners for a full-screen advert, as <see cref="Advanced"/> says (by default: none).</summary>
    public void HideActiveBanners()
    {
        PrintStatus("HideActiveBanners Called");
        if (Advanced.HideAllBannersWhenFullScreenAdShown)
            HideWantedBanners(topOnly: false);
        else if (Advanced.OnlyHideTopBannersWhenAppOpenShown && isShowingAppopen)
            HideActiveBannersForAppOpen();
    }

    /// <summary>Shows again every banner hidden for a full-screen advert.</summary>
    public void ShowActiveBanners()
    {
        PrintStatus("ShowActiveBanners Called");
        for (int i = 0; i < _bannerViews.Length; i++)
        {
            if (_bannerViews[i] is { } view && _bannerShowingForAllADs[i])
            {
                view.Show();
                _bannerShowing[i] = true;
                _bannerShowingForAllADs[i] = false;
            }
        }
    }

    // Banners the game asked for before consent was given were refused by the SDK; once it has started,
    // each wanted slot whose view has no banner asks again, so the first menu does not stay without them.
    private void ReloadWantedBanners()
    {
        for (int i = 0; i < _bannerViews.Length; i++)
        {
            if (_bannerShowing[i] && _bannerViews[i] is { IsLoaded: false, IsLoading: false } view)
                view.LoadAd(new AdRequest());
        }
    }

    private void HideActiveBannersForAppOpen() => HideWantedBanners(topOnly: true);

    private void HideWantedBanners(bool topOnly)
    {
        for (int i = 0; i < _bannerViews.Length; i++)
        {
            if (_bannerViews[i] is not { } view || !_bannerShowing[i])
                continue;
            if (topOnly && _BannerAdUnit[i]._AdPosition is not (AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight))
                continue;
            view.Hide();
            _bannerShowing[i] = false;
            _bannerShowingForAllADs[i] = true;
        }
    }

    private void CreateAndLoadView(int index)
    {
        var unit = _BannerAdUnit[index] ?? new _bannerAd();
        var view = new BannerView(_BannerAdId[index], unit._AdSize, unit._AdPosition);
        _bannerViews[index] = view;
        ListenToBannerAdEvents(view, index);
        view.LoadAd(new AdRequest());
    }

    private void ListenToBannerAdEvents(BannerView view, int index)
    {
        view.Loaded += () =>
        {
            if (!ReferenceEquals(_bannerViews[index], view))
                return;
            _bannerLoaded[index] = true;
            if (!_bannerShowing[index])
            {
                Hide_BannerAd(index);
                PrintStatus("OnBannerAdLoaded Called Hide Because _bannerShowing[index] == false");
            }
            PrintStatus("OnBannerAdLoaded");
        };
        view.LoadFailed += error =>
        {
            if (!ReferenceEquals(_bannerViews[index], view))
                return;
            _bannerLoaded[index] = false;
            PrintStatus("_bannerViews " + index + " Banner ad failed to load with error: " + error);
            ExtraErrorLogs(error);
        };
        view.Paid += value => OnAdPaid(value, _BannerAdId, index, "Banner");
    }
}
