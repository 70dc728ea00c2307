using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc.Advertisement;

public sealed partial class AdsWrapper
{
    /// <summary>Asks for interstitial slot 0 at once (shown when loaded, else loading starts).</summary>
    public void ShowInterstitial() => RequestInterstitial();

    /// <summary>
    /// Offline: <paramref name="Behaviour"/> then <paramref name="noInternet"/>, both inside the call. Online: the loading
    /// panel, 1.5 s of real time, the interstitial request, 0.5 s of real time, the panel off, then <paramref name="Behaviour"/>.
    /// </summary>
    public void ShowInterstitialWithLoadingPanel(Action? Behaviour, Action? noInternet)
    {
        if (!IsReachable())
        {
            Continue(Behaviour);
            noInternet?.Invoke();
            return;
        }
        StartFlow(LoadingPanelFlow(Behaviour), Behaviour);
    }

    /// <summary>Offline: <paramref name="Behaviour"/> inside the call. Online: the loading text, 1.5 s of real time, the request, then <paramref name="Behaviour"/>.</summary>
    public void ShowInterstitialWithLoadingText(Action? Behaviour)
    {
        if (!IsReachable())
        {
            Continue(Behaviour);
            return;
        }
        StartFlow(LoadingTextFlow(Behaviour), Behaviour);
    }

    /// <summary>
    /// Filler flow: the clock set running; offline <paramref name="Behaviour"/> inside the call; online a progress bar
    /// over <see cref="fillerLoadingTotalDuration"/> of game time, the request once at the trigger point, then <paramref name="Behaviour"/>.
    /// </summary>
    public void ShowInterstitialWithFillerLoading(Action? Behaviour)
    {
        Time.TimeScale = 1f;
        if (!IsReachable())
        {
            Continue(Behaviour);
            return;
        }
        StartFlow(FillerFlow(Behaviour), Behaviour);
    }

    private IEnumerator LoadingPanelFlow(Action? behaviour)
    {
        SetActive(loadingCanvas, true);
        SetActive(loadingPanel, true);
        WarnIfMissing(loadingPanel, "loadingPanel");
        yield return new WaitForSecondsRealtime(1.5f);
        RequestInterstitial();
        yield return new WaitForSecondsRealtime(0.5f);
        SetActive(loadingCanvas, false);
        SetActive(loadingPanel, false);
        Continue(behaviour);
    }

    private IEnumerator LoadingTextFlow(Action? behaviour)
    {
        SetActive(loadingCanvas, true);
        SetActive(loadingTextPanel, true);
        WarnIfMissing(loadingTextPanel, "loadingTextPanel");
        yield return new WaitForSecondsRealtime(1.5f);
        RequestInterstitial();
        SetActive(loadingCanvas, false);
        SetActive(loadingTextPanel, false);
        Continue(behaviour);
    }

    private IEnumerator FillerFlow(Action? behaviour)
    {
        SetActive(loadingCanvas, true);
        SetActive(fillerLoadingPanel, true);
        WarnIfMissing(fillerLoadingPanel, "fillerLoadingPanel");
        if (fillerProgressText.IsAlive())
            fillerProgressText!.Value = "0%";
        if (fillerImage.IsAlive())
            fillerImage!.FillAmount = 0f;
        float total = fillerLoadingTotalDuration;
        float trigger = total * fillerLoadingAdTriggerFraction;
        float elapsed = 0f;
        while (elapsed <= total)
        {
            float step = Time.DeltaTime;
            elapsed += step;
            float progress = total > 0f ? Math.Clamp(elapsed / total, 0f, 1f) : 1f;
            if (fillerProgressText.IsAlive())
                fillerProgressText!.Value = Math.Round(progress * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
            if (fillerImage.IsAlive())
                fillerImage!.FillAmount = progress;
            if (trigger <= elapsed && trigger > elapsed - step)
                RequestInterstitial();
            yield return null;
        }
        SetActive(loadingCanvas, false);
        SetActive(fillerLoadingPanel, false);
        Continue(behaviour);
    }

    private void RequestInterstitial()
    {
        if (Controller() is { } c)
            c.ShowInterstitialAd_Admob(0);
    }

    private void WarnIfMissing(GameObject? panel, string name)
    {
        if (!panel.IsAlive())
            WarnOnce(name, "The advert wrapper has no " + name + "; the flow runs without it.");
    }
}
