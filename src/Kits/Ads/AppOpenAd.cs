namespace Kits.Ads;

/// <summary>A full-screen advert shown when the game opens or returns to the foreground. Expires four hours after loading by default.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string unitId, ResponseInfo response)
        : base(AdKind.AppOpen, unitId, response)
    {
    }

    /// <summary>
    /// Requests an advert for <paramref name="adUnitId"/>; <paramref name="onLoaded"/> runs in a later frame with
    /// the advert, or with null and the error.
    /// </summary>
    public static void Load(string adUnitId, AdRequest? request, Action<AppOpenAd?, AdLoadError?> onLoaded) =>
        LoadCore(AdKind.AppOpen, adUnitId, request, onLoaded, static (id, r) => new AppOpenAd(id, r));

    /// <summary>Shows the advert; when it cannot be shown, <see cref="FullScreenAd.FailedToShow"/> follows in a later frame.</summary>
    public void Show() => ShowCore(null);
}
