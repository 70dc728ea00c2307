public sealed partial class AdsController
{
    private const string MaxRemoved = "Max SDK is removed from project, Please Add";

    // Networks that are not built into this game: their entries keep the controller's interface whole for
    // the test panel; none of them ever runs a reward or failure callback.

    /// <summary>Network not built in: logs that it is missing.</summary>
    public void ShowBannerAd_Max(int index) => PrintStatus(MaxRemoved);

    /// <summary>Network not built in: logs that it is missing.</summary>
    public void HideBannerAd_Max(int index) => PrintStatus(MaxRemoved);

    /// <summary>Network not built in: logs that it is missing.</summary>
    public void HideAllBanners_Max() => PrintStatus(MaxRemoved);

    /// <summary>Network not built in: resets the options and logs that it is missing.</summary>
    public void ShowInterstitialAd_Max(int index) => ShowInterstitial_Max(index);

    /// <summary>Network not built in: resets the options and logs that it is missing.</summary>
    public void ShowInterstitialAd_Loading_Max(int index) => ShowInterstitial_Loading_Max(index);

    /// <summary>Network not built in: sets the options and logs that it is missing.</summary>
    public void ShowInterstitialAd_Loading_Max_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        PrintStatus(MaxRemoved);
    }

    /// <summary>Network not built in: resets the options and logs that it is missing.</summary>
    public void ShowRewardedAd_Max(int index, Action? reward) => ShowRewarded_Max(index);

    /// <summary>Network not built in: resets the options and logs that it is missing.</summary>
    public void ShowRewardedAd_Max(int index, Action? reward, Action? failed) => ShowRewarded_Max(index);

    /// <summary>Network not built in: resets the options and logs that it is missing.</summary>
    public void ShowRewardedAd_Loading_Max(int index, Action? reward) => ShowRewarded_Loading_Max(index);

    /// <summary>Network not built in: resets the options and logs that it is missing.</summary>
    public void ShowRewardedAd_Loading_Max(int index, Action? reward, Action? failed) => ShowRewarded_Loading_Max(index);

    /// <summary>Network not built in: sets the options and logs that it is missing.</summary>
    public void ShowRewardedAd_Loading_Max_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward)
        => ShowRewarded_Loading_Max_Custom(showloadingbar, showwhenloaded, showbackground, pausetimescale);

    /// <summary>Network not built in: sets the options and logs that it is missing.</summary>
    public void ShowRewardedAd_Loading_Max_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward, Action? failed)
        => ShowRewarded_Loading_Max_Custom(showloadingbar, showwhenloaded, showbackground, pausetimescale);

    /// <summary>Network not built in: nothing.</summary>
    public void ShowDebugger_Max()
    {
    }

    private void ShowBanner_Max(int index) => PrintStatus(MaxRemoved);

    private void HideBanner_Max(int index) => PrintStatus(MaxRemoved);

    private void DestroyBanner_Max(int index) => PrintStatus(MaxRemoved);

    private void ShowInterstitial_Max(int index)
    {
        SetDefaultLoadingValues();
        PrintStatus(MaxRemoved);
    }

    private void ShowInterstitial_Loading_Max(int index)
    {
        SetDefaultLoadingValues();
        PrintStatus(MaxRemoved);
    }

    private void ShowRewarded_Max(int index)
    {
        SetDefaultLoadingValues();
        PrintStatus(MaxRemoved);
    }

    private void ShowRewarded_Loading_Max(int index)
    {
        SetDefaultLoadingValues();
        PrintStatus(MaxRemoved);
    }

    private void ShowRewarded_Loading_Max_Custom(bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        PrintStatus(MaxRemoved);
    }

    /// <summary>Network not built in: nothing.</summary>
    public void ShowBannerAd_HalvetAds(int index) => ShowBanner_HalvetAds(index);

    /// <summary>Network not built in: nothing.</summary>
    public void HideBannerAd_HalvetAds(int index) => HideBanner_HalvetAds(index);

    /// <summary>Network not built in: nothing.</summary>
    public void HideAllBanners_HalvetAds()
    {
    }

    /// <summary>Network not built in: nothing.</summary>
    public void DestroyBannerAd_HalvetAds(int index) => DestroyBanner_HalvetAds(index);

    /// <summary>Network not built in: resets the options.</summary>
    public void ShowInterstitialAd_HalvetAds(int index) => ShowInterstitial_HalvetAds(index);

    /// <summary>Network not built in: resets the options.</summary>
    public void ShowInterstitialAd_Loading_HalvetAds(int index) => ShowInterstitial_Loading_HalvetAds(index);

    /// <summary>Network not built in: sets the options.</summary>
    public void ShowInterstitialAd_Loading_HalvetAds_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
        => ShowInterstitial_Loading_HalvetAds_Custom(showloadingbar, showwhenloaded, showbackground, pausetimescale);

    /// <summary>Network not built in: resets the options.</summary>
    public void ShowRewardedAd_HalvetAds(int index, Action? reward) => ShowRewarded_HalvetAds();

    /// <summary>Network not built in: resets the options.</summary>
    public void ShowRewardedAd_HalvetAds(int index, Action? reward, Action? failed) => ShowRewarded_HalvetAds();

    /// <summary>Network not built in: resets the options.</summary>
    public void ShowRewardedAd_Loading_HalvetAds(Action? reward, Action? failed) => ShowRewarded_Loading_HalvetAds();

    /// <summary>Network not built in: sets the options.</summary>
    public void ShowRewardedAd_Loading_HalvetAds_Custom(bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward, Action? failed)
        => ShowRewarded_Loading_HalvetAds_Custom(showloadingbar, showwhenloaded, showbackground, pausetimescale);

    private void ShowBanner_HalvetAds(int index)
    {
    }

    private void HideBanner_HalvetAds(int index)
    {
    }

    private void DestroyBanner_HalvetAds(int index)
    {
    }

    private void ShowInterstitial_HalvetAds(int index) => SetDefaultLoadingValues();

    private void ShowInterstitial_Loading_HalvetAds(int index) => SetDefaultLoadingValues();

    private void ShowInterstitial_Loading_HalvetAds_Custom(bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
        => SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);

    private void ShowRewarded_HalvetAds() => SetDefaultLoadingValues();

    private void ShowRewarded_Loading_HalvetAds() => SetDefaultLoadingValues();

    private void ShowRewarded_Loading_HalvetAds_Custom(bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
        => SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
}
