/*
 * Lets tests treat the four full-screen ad kinds alike, although each has its own load and show
 * methods. A test loads by kind, receives the ad as the shared base type, attaches Watch and then
 * calls Show. Watch has to come before Show, or early events are missed.
 */
using Kits.Ads;

namespace Kits.Tests.Support;

/// <summary>Loads and shows any full-screen kind through its own type's operations.</summary>
public static class FullScreen
{
    public static void Load(AdKind kind, string unitId, Action<FullScreenAd?, AdLoadError?> done)
    {
        switch (kind)
        {
            case AdKind.Interstitial:
                // The lambda passes the kind's own ad type on as the base type, so one callback
                // serves all the kinds.
                InterstitialAd.Load(unitId, new AdRequest(), (ad, e) => done(ad, e));
                break;
            case AdKind.Rewarded:
                RewardedAd.Load(unitId, new AdRequest(), (ad, e) => done(ad, e));
                break;
            case AdKind.RewardedInterstitial:
                RewardedInterstitialAd.Load(unitId, new AdRequest(), (ad, e) => done(ad, e));
                break;
            case AdKind.AppOpen:
                AppOpenAd.Load(unitId, new AdRequest(), (ad, e) => done(ad, e));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// The reward callback reaches only the two rewarded kinds and is ignored for the others. An ad
    /// of some other type matches no case, so nothing is shown.
    /// </summary>
    public static void Show(FullScreenAd ad, Action<Reward>? onReward = null)
    {
        switch (ad)
        {
            case InterstitialAd i:
                i.Show();
                break;
            case RewardedAd r:
                r.Show(onReward);
                break;
            case RewardedInterstitialAd ri:
                ri.Show(onReward);
                break;
            case AppOpenAd a:
                a.Show();
                break;
        }
    }

    /// <summary>Records every event of <paramref name="ad"/> as text.</summary>
    public static List<string> Watch(FullScreenAd ad)
    {
        // The caller gets this same list, which keeps growing as events fire.
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        ad.FailedToShow += e => events.Add("failed " + e.Code);
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Clicked += () => events.Add("clicked");
        // A value of 1500 micros in USD is recorded as "paid 1500 USD".
        ad.Paid += v => events.Add("paid " + v.ValueMicros + " " + v.CurrencyCode);
        return events;
    }
}
