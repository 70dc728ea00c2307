namespace Kits.Ads;

/// <summary>A full-screen advert shown at a break; the player closes it once its close button appears.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string unitId, ResponseInfo response)
        : base(AdKind.Interstitial, unitId, response)
    {
    }

    /// <summary>
    /// Requests an advert for <paramref name="adUnitId"/>; <paramref name="onLoaded"/> runs in a later frame with
    /// the advert, or with null and the error (invalid unit, consent not allowing requests, offline, no fill).
    /// </summary>
    public static void Load(string adUnitId, AdRequest? request, Action<InterstitialAd?, AdLoadError?> onLoaded) =>
        LoadCore(AdKind.Interstitial, adUnitId, request, onLoaded, static (id, r) => new InterstitialAd(id, r));

    /// <summary>Shows the advert; when it cannot be shown, <see cref="FullScreenAd.FailedToShow"/> follows in a later frame.</summary>
    public void Show() => ShowCore(null);
}
