using Engine.Logging;

namespace Kits.Ads;

/// <summary>
/// The full-screen advert on screen, if any, and the presenter that draws it. Without a presenter (a run
/// without a window) an advert closes by itself once it may, when <see cref="AdsSimulation.AutoCloseWithoutPresenter"/> is set.
/// </summary>
public static class AdOverlay
{
    private static IAdOverlayPresenter? presenter;

    /// <summary>The advert on screen, or null.</summary>
    public static AdOverlaySession? Current { get; private set; }

    /// <summary>Draws adverts. Setting it while one is on screen opens it there. Cleared at shutdown.</summary>
    public static IAdOverlayPresenter? Presenter
    {
        get => presenter;
        set
        {
            if (ReferenceEquals(presenter, value))
                return;
            var session = Current;
            if (session is not null)
                presenter?.Close(session);
            presenter = value;
            if (session is not null)
                presenter?.Open(session);
        }
    }

    internal static void Begin(FullScreenAd ad, Action<Reward>? onReward)
    {
        double closeAfter = ad.Kind switch
        {
            AdKind.Rewarded or AdKind.RewardedInterstitial => AdsSimulation.RewardedCloseButtonSeconds,
            AdKind.AppOpen => AdsSimulation.AppOpenCloseButtonSeconds,
            _ => AdsSimulation.CloseButtonSeconds,
        };
        double? rewardAfter = ad.Kind is AdKind.Rewarded or AdKind.RewardedInterstitial ? AdsSimulation.RewardedSeconds : null;
        var session = new AdOverlaySession(ad, onReward, closeAfter, rewardAfter);
        Current = session;
        Log.Info("Showing " + ad.Kind + " advert for unit " + ad.UnitId + ".");
        presenter?.Open(session);
        var value = AdNetwork.PaidValue(ad.Kind);
        AdsRuntime.NextFrame(() =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(value);
        });
    }

    internal static void End(AdOverlaySession session, bool raiseClosed)
    {
        if (!session.IsOpen)
            return;
        session.IsOpen = false;
        if (ReferenceEquals(Current, session))
            Current = null;
        presenter?.Close(session);
        if (raiseClosed)
            AdsRuntime.NextFrame(session.Ad.RaiseClosed);
    }

    internal static void Advance(double seconds)
    {
        var session = Current;
        if (session is null)
            return;
        session.Advance(seconds);
        if (presenter is null && AdsSimulation.AutoCloseWithoutPresenter && session.CanClose && (!session.HasReward || session.RewardEarned))
            session.PressClose();
    }

    internal static void Reset()
    {
        Current = null;
        presenter = null;
    }
}
