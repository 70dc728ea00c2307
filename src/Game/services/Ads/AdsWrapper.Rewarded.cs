using System.Collections;
using Engine.Routines;

namespace Brennoc.Advertisement;

public sealed partial class AdsWrapper
{
    /// <summary>Offline: <paramref name="noInternet"/> only. Online: rewarded slot 0; <paramref name="reward"/> when earned, <paramref name="adNotAvailable"/> when none can be shown.</summary>
    public void ShowRewardedAds(Action? reward, Action? noInternet, Action? adNotAvailable)
    {
        if (!IsReachable())
        {
            noInternet?.Invoke();
            return;
        }
        ShowRewardedAds(reward, adNotAvailable);
    }

    /// <summary>Rewarded slot 0 without a reachability test.</summary>
    public void ShowRewardedAds(Action? reward, Action? adNotAvailable)
    {
        if (Controller() is { } c)
            c.ShowRewardedAd_Admob(0, reward, adNotAvailable);
        else
            adNotAvailable?.Invoke();
    }

    /// <summary>Offline: <paramref name="noInternet"/> only. Online: the controller's countdown, then rewarded slot 0.</summary>
    public void ShowRewardedAdsLoading(Action? reward, Action? noInternet, Action? adNotAvailable)
    {
        if (!IsReachable())
        {
            noInternet?.Invoke();
            return;
        }
        ShowRewardedAdsLoading(reward, adNotAvailable);
    }

    /// <summary>The controller's countdown, then rewarded slot 0, without a reachability test.</summary>
    public void ShowRewardedAdsLoading(Action? reward, Action? adNotAvailable)
    {
        if (Controller() is { } c)
            c.ShowRewardedAd_Loading_Admob(0, reward, adNotAvailable);
        else
            adNotAvailable?.Invoke();
    }

    /// <summary>
    /// The loading panel, rewarded slot 0 requested on the next frame with no callbacks, 0.5 s of game time, the
    /// panel off, then <paramref name="Behaviour"/>, whether or not an advert was shown. A call while an earlier one
    /// still waits stops that one: its continuation never runs.
    /// </summary>
    public void ShowRewardedAdsWithLoadingPanel(Action? Behaviour)
    {
        if (rewardAdLoadingRoutine is not null)
            StopRoutine(rewardAdLoadingRoutine);
        rewardAdLoadingRoutine = StartFlow(RewardedPanelFlow(Behaviour), Behaviour);
    }

    /// <summary>Shows the panel telling that no advert is available for 2 s of real time.</summary>
    public void ShowAdNotAvailable() => StartOwn(AdNotAvailableFlow());

    private IEnumerator RewardedPanelFlow(Action? behaviour)
    {
        SetActive(loadingCanvas, true);
        SetActive(loadingPanel, true);
        WarnIfMissing(loadingPanel, "loadingPanel");
        yield return new WaitForSeconds(0f);
        var mine = rewardAdLoadingRoutine;
        if (Controller() is { } c)
            c.ShowRewardedAd_Admob(0, null);
        yield return new WaitForSeconds(0.5f);
        SetActive(loadingCanvas, false);
        SetActive(loadingPanel, false);
        // Emptied only if the continuation did not start a new flow that owns the handle now.
        Continue(behaviour);
        if (ReferenceEquals(rewardAdLoadingRoutine, mine))
            rewardAdLoadingRoutine = null;
    }

    private IEnumerator AdNotAvailableFlow()
    {
        SetActive(loadingCanvas, true);
        SetActive(adNotAvailable, true);
        WarnIfMissing(adNotAvailable, "adNotAvailable");
        yield return new WaitForSecondsRealtime(2f);
        SetActive(loadingCanvas, false);
        SetActive(adNotAvailable, false);
    }
}
