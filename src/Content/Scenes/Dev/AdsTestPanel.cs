/*
 * Supplies the buttons of a manual test panel as pairs of label and action, and writes the outcome
 * to one shared status line. Listing the operations runs none of them; the work happens when an
 * action is invoked. Most actions go through Wrapper, which writes a first message before the
 * call, and callbacks later replace it through Say. The consent actions go through Manager and the
 * event actions through Raise.
 */
using Brennoc.Advertisement;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Dev;

/// <summary>The advert test panel's operations: each calls the advert wrapper, raises an advert event or opens a consent form, and reports what came back.</summary>
public sealed class AdsTestPanel : Behaviour
{
    /// <summary>The line that tells what the last operation answered.</summary>
    public Text? status;

    /// <summary>The operations, in the order the panel shows them.</summary>
    public IEnumerable<(string Label, Action Action)> Operations()
    {
        // The wrapper is looked up inside the lambda, so each press gets the current instance
        // rather than one captured when the list was built.
        yield return ("Interstitial", () => Wrapper()?.ShowInterstitial());
        // Wrapper runs before the call it guards, so "Asked." is written first and cannot
        // overwrite the text of a callback, even one that fires at once.
        yield return ("With loading panel", () => Wrapper()?.ShowInterstitialWithLoadingPanel(() => Say("Loading panel flow: continued."), () => Say("Loading panel flow: no internet.")));
        yield return ("With loading text", () => Wrapper()?.ShowInterstitialWithLoadingText(() => Say("Loading text flow: continued.")));
        yield return ("With loading count", () => Wrapper()?.ShowInterstitialWithLoadingCount(() => Say("Count flow: continued.")));
        yield return ("With filler loading", () => Wrapper()?.ShowInterstitialWithFillerLoading(() => Say("Filler flow: continued.")));
        yield return ("Rewarded", () => Wrapper()?.ShowRewardedAds(() => Say("Rewarded: reward earned."), () => Say("Rewarded: no internet."), () => Say("Rewarded: no advert available.")));
        yield return ("Rewarded with countdown", () => Wrapper()?.ShowRewardedAdsLoading(() => Say("Rewarded with countdown: reward earned."), () => Say("Rewarded with countdown: no internet."), () => Say("Rewarded with countdown: no advert available.")));
        yield return ("Rewarded with panel", () => Wrapper()?.ShowRewardedAdsWithLoadingPanel(() => Say("Rewarded panel flow: continued.")));
        yield return ("Ad not available", () => Wrapper()?.ShowAdNotAvailable());
        // The banner operations pass no callback, so the status stays at "Asked." after them.
        yield return ("Hide all banners", () => Wrapper()?.HideAllBanners());
        yield return ("Show top", () => Wrapper()?.ShowSmallBannerTop());
        yield return ("Show top left", () => Wrapper()?.ShowSmallBannerTopLeft());
        yield return ("Show top right", () => Wrapper()?.ShowSmallBannerTopRight());
        yield return ("Show medium bottom left", () => Wrapper()?.ShowMediumBannerBottomLeft());
        yield return ("Show medium bottom right", () => Wrapper()?.ShowMediumBannerBottomRight());
        yield return ("Hide top", () => Wrapper()?.HideSmallBannerTop());
        yield return ("Hide top left", () => Wrapper()?.HideSmallBannerTopLeft());
        yield return ("Hide top right", () => Wrapper()?.HideSmallBannerTopRight());
        yield return ("Hide medium bottom left", () => Wrapper()?.HideMediumBannerBottomLeft());
        yield return ("Hide medium bottom right", () => Wrapper()?.HideMediumBannerBottomRight());
        // This calls the wrapper directly, while the similar "Start runtime commercial" entry
        // below raises an event on the bus.
        yield return ("Start runtime loop", () => Wrapper()?.StartRuntimeCommercial());
        yield return ("Stop runtime loop", () => Wrapper()?.StopRuntimeCommercial());
        yield return ("Check internet", () => Wrapper()?.CheckInternetConnection());
        yield return ("Open Wi-Fi settings", () => Wrapper()?.OpenWifiSettings());
        yield return ("Analytics event", () => Wrapper()?.FirebaseLog("Test_Panel"));
        // Manager writes no status, so the previous message stays, and a null manager makes the
        // press do nothing.
        yield return ("Privacy options", () => Manager()?.OpenPrivacyOptions());
        yield return ("Reset consent", () => Manager()?.ResetConsentInformation());
        yield return ("Enter left-sided ad", () => Raise<OnEnterLeftSidedAd>());
        yield return ("Exit left-sided ad", () => Raise<OnExitLeftSidedAd>());
        yield return ("Stop runtime commercial", () => Raise<OnStopRuntimeCommercial>());
        yield return ("Start runtime commercial", () => Raise<OnStartRuntimeCommercial>());
    }

    private void Raise<T>()
        where T : struct, IEvent
    {
        // The struct constraint makes default a real event value with zeroed fields, never null.
        // The message follows the raise, so it replaces any text a handler wrote during it.
        EventBus<T>.Raise(default);
        Say(typeof(T).Name + " raised.");
    }

    private static AdmobManager? Manager()
    {
        var controller = AdsController.Instance;
        // Callers use ?. which tests only for null, so a controller or manager that is no longer
        // alive is turned into null here.
        return controller.IsAlive() && controller!._admobManager.IsAlive() ? controller._admobManager : null;
    }

    private AdsWrapper? Wrapper()
    {
        var wrapper = AdsWrapper.GetInstance();
        // Getting the wrapper also resets the status line, so call this once per operation and
        // before the operation itself.
        Say(wrapper is null ? "No advert wrapper (the game is quitting)." : "Asked.");
        return wrapper;
    }

    private void Say(string text)
    {
        // An advert callback can arrive late, so the text is dropped when the label is unset or no
        // longer alive.
        if (status.IsAlive())
            status!.Value = text;
    }
}
