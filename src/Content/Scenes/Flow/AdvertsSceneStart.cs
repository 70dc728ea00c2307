using Brennoc.Advertisement;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// What the menu asks of the advert wrapper at its start until the menu manager does it: the two small
/// top banners (after hiding all) and the menu's analytics event; optionally an in-play count every
/// <see cref="cadenceSeconds"/> of game time. The menu manager replaces this component.
/// </summary>
public sealed class AdvertsSceneStart : Behaviour
{
    /// <summary>Analytics event logged at start, or empty for none.</summary>
    public string startEvent = string.Empty;

    /// <summary>Game seconds between in-play counts; 0 for none.</summary>
    public float cadenceSeconds;

    private Engine.Routines.Routine? cadence;

    /// <inheritdoc />
    protected override void Start()
    {
        var wrapper = AdsWrapper.GetInstance();
        if (wrapper is null)
            return;
        wrapper.HideAllBanners();
        wrapper.ShowSmallBannerTopLeft();
        wrapper.ShowSmallBannerTopRight();
        if (startEvent.Length > 0)
            wrapper.FirebaseLog(startEvent);
        Rearm();
    }

    // The next count after the cadence; the count's continuation arms the one after it.
    private void Rearm()
    {
        if (cadenceSeconds <= 0f || !this.IsAlive())
            return;
        StopRoutine(cadence);
        cadence = StartRoutine(Brennoc.Extensions.BrennocExtensions.SimpleDelay(cadenceSeconds, () =>
        {
            var wrapper = AdsWrapper.GetInstance();
            if (wrapper is not null)
                wrapper.ShowInterstitialWithLoadingCount(Rearm);
        }));
    }
}
