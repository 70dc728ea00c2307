using Engine.SceneGraph;

public sealed partial class AdsController
{
    /// <summary>Walks <see cref="adPriority"/> and shows interstitial slot <paramref name="index"/> from the first network that holds one.</summary>
    public void ShowInterstitialAd_All(int index)
    {
        SetDefaultLoadingValues();
        ShowInterstitialWalk(index);
    }

    /// <summary>The network-priority interstitial countdown, then the walk.</summary>
    public void ShowInterstitialAd_Loading_All(int index)
    {
        SetDefaultLoadingValues();
        StartCountdown(CountdownInterstitial_All(index));
    }

    /// <summary>The network-priority interstitial countdown with the given options, then the walk.</summary>
    public void ShowInterstitialAd_Loading_All_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        StartCountdown(CountdownInterstitial_All(index));
    }

    /// <summary>Walks <see cref="adPriority"/> for rewarded slot <paramref name="index"/>; none: "No Rewarded Ad Available" and <paramref name="failed"/>.</summary>
    public void ShowRewardedAd_All(int index, Action? reward, Action? failed)
    {
        SetDefaultLoadingValues();
        ShowRewardedWalk(index, reward, failed);
    }

    /// <summary>As the three-argument walk, without a failure callback.</summary>
    public void ShowRewardedAd_All(int index, Action? reward) => ShowRewardedAd_All(index, reward, null);

    /// <summary>The network-priority rewarded countdown, then the walk.</summary>
    public void ShowRewardedAd_Loading_All(int index, Action? reward) => ShowRewardedAd_Loading_All(index, reward, null);

    /// <summary>The network-priority rewarded countdown, then the walk.</summary>
    public void ShowRewardedAd_Loading_All(int index, Action? reward, Action? failed)
    {
        SetDefaultLoadingValues();
        StartCountdown(CountdownRewarded_All(index, reward, failed));
    }

    /// <summary>The network-priority rewarded countdown with the given options, then the walk.</summary>
    public void ShowRewardedAd_Loading_All_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward)
        => ShowRewardedAd_Loading_All_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, reward, null);

    /// <summary>The network-priority rewarded countdown with the given options, then the walk.</summary>
    public void ShowRewardedAd_Loading_All_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? reward, Action? failed)
    {
        SetLoadingValues(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        StartCountdown(CountdownRewarded_All(index, reward, failed));
    }

    // The walks request no load: a network whose slot is empty passes to the next.
    private void ShowInterstitialWalk(int index)
    {
        foreach (var network in adPriority ?? Array.Empty<AdNetwork>())
        {
            if (network == AdNetwork.AdMob && _admobManager.IsAlive() && _admobManager!.HoldsInterstitial(index))
            {
                ShowInterstitialAd_Admob(index);
                return;
            }
        }
        PrintStatus("No Ad Network is available");
    }

    private void ShowRewardedWalk(int index, Action? reward, Action? failed)
    {
        foreach (var network in adPriority ?? Array.Empty<AdNetwork>())
        {
            if (network == AdNetwork.AdMob && _admobManager.IsAlive() && _admobManager!.HoldsRewarded(index))
            {
                ShowRewardedAd_Admob(index, reward, failed);
                return;
            }
        }
        PrintStatus("No Rewarded Ad Available");
        failed?.Invoke();
    }

    /// <summary>Test button: rewarded request with <see cref="Test_Reward"/>.</summary>
    public void Test_ShowReward_Admob() => ShowRewardedAd_Admob(0, Test_Reward, null);

    /// <summary>Test button: rewarded countdown with <see cref="Test_Reward"/>.</summary>
    public void Test_ShowRewardLoading_Admob() => ShowRewardedAd_Loading_Admob(0, Test_Reward);

    /// <summary>Test button: rewarded-interstitial request with <see cref="Test_Reward"/>.</summary>
    public void Test_ShowRewardInter_Admob() => ShowRewardedInterstitialAd_Admob(0, Test_Reward, null);

    /// <summary>Test button: rewarded-interstitial countdown with <see cref="Test_Reward"/>.</summary>
    public void Test_ShowRewardInterLoading_Admob() => ShowRewardedInterstitialAd_Loading_Admob(0, Test_Reward);

    /// <summary>Logs "Reward Given".</summary>
    public void Test_Reward() => PrintStatus("Reward Given");

    /// <summary>Test button: network-priority rewarded walk.</summary>
    public void Test_ShowReward_All(int index) => ShowRewardedAd_All(index, Test_Reward_All, null);

    /// <summary>Test button: network-priority rewarded countdown.</summary>
    public void Test_ShowRewardedAd_Loading_All(int index) => ShowRewardedAd_Loading_All(index, Test_Reward_All, null);

    /// <summary>Logs "Reward Given All".</summary>
    public void Test_Reward_All() => PrintStatus("Reward Given All");

    /// <summary>Test button: the placeholder network's rewarded entry.</summary>
    public void Test_ShowReward_Max() => ShowRewardedAd_Max(0, Test_Reward_Max);

    /// <summary>Test button: the placeholder network's rewarded countdown.</summary>
    public void Test_ShowRewardedAd_Loading_Max() => ShowRewardedAd_Loading_Max(0, Test_Reward_Max);

    /// <summary>Logs "Reward Given Max".</summary>
    public void Test_Reward_Max() => PrintStatus("Reward Given Max");

    /// <summary>Test button: the other placeholder network's rewarded entry.</summary>
    public void Test_ShowReward_HalvetAds() => ShowRewardedAd_HalvetAds(0, Test_Reward_HalvetAds);

    /// <summary>Test button: the other placeholder network's rewarded countdown.</summary>
    public void Test_ShowRewardedAd_Loading_HalvetAds() => ShowRewardedAd_Loading_HalvetAds(Test_Reward_HalvetAds, null);

    /// <summary>Logs "Reward Given HalvetAds".</summary>
    public void Test_Reward_HalvetAds() => PrintStatus("Reward Given HalvetAds");

    /// <summary>Loads the scene of build index 1.</summary>
    public void scenechange() => SceneManager.LoadScene(1);
}
