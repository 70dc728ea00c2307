using Engine.Logging;
using Engine.Services;

namespace Kits.Ads;

/// <summary>
/// A loaded full-screen advert. It can be shown once, while it has not expired, has not been destroyed and
/// no other full-screen advert is on screen. Every event is raised on the main thread in a later frame
/// than the call that caused it; an advert that is destroyed raises nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private readonly DateTimeOffset loadedAt;
    private bool shown;

    private protected FullScreenAd(AdKind kind, string unitId, ResponseInfo response)
    {
        Kind = kind;
        UnitId = unitId;
        Response = response;
        loadedAt = Application.WallClock.GetUtcNow();
    }

    /// <summary>Raised when the advert covers the screen.</summary>
    public event Action? Opened;

    /// <summary>Raised when the player closed the advert.</summary>
    public event Action? Closed;

    /// <summary>Raised when the advert could not be shown.</summary>
    public event Action<AdError>? FailedToShow;

    /// <summary>Raised when an impression was counted.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>Raised when the player clicked the advert.</summary>
    public event Action? Clicked;

    /// <summary>Raised when an impression earned money, after <see cref="ImpressionRecorded"/>.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>The kind of advert.</summary>
    public AdKind Kind { get; }

    /// <summary>The unit id it was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>Whether it came from a test unit.</summary>
    public bool IsTestAd => TestUnitIds.IsTestUnit(UnitId);

    /// <summary>Whether <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The network's response for the request that loaded it.</summary>
    public ResponseInfo Response { get; }

    /// <summary>When it stops being showable (the load time plus the kind's expiry).</summary>
    public DateTimeOffset ExpiresAt => loadedAt.AddSeconds(AdsSimulation.ExpirySeconds[(int)Kind]);

    /// <summary>Whether showing it now would put it on screen.</summary>
    public bool CanShow() => NotReadyReason() is null;

    /// <summary>Frees the advert: it can no longer be shown and raises no more events. Closes it when on screen.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        if (AdOverlay.Current is { } session && ReferenceEquals(session.Ad, this))
            AdOverlay.End(session, raiseClosed: false);
    }

    /// <summary>Puts the advert on screen, or raises failed-to-show in a later frame when it cannot be shown.</summary>
    private protected void ShowCore(Action<Reward>? onReward)
    {
        var reason = NotReadyReason();
        if (reason is not null)
        {
            if (IsDestroyed)
                return;
            Log.Warning(Kind + " advert could not be shown: " + reason);
            var error = new AdError(AdError.NotReady, reason);
            AdsRuntime.NextFrame(() => RaiseFailed(error));
            return;
        }
        shown = true;
        AdOverlay.Begin(this, onReward);
    }

    private string? NotReadyReason()
    {
        if (IsDestroyed)
            return "The ad was destroyed.";
        if (shown)
            return "The ad has already been shown.";
        if (Application.WallClock.GetUtcNow() >= ExpiresAt)
            return "The ad has expired.";
        if (AdOverlay.Current is not null)
            return "Another full-screen ad is on screen.";
        return null;
    }

    internal void RaiseOpened() => Raise(Opened, "opened");

    internal void RaiseClosed() => Raise(Closed, "closed");

    internal void RaiseImpression() => Raise(ImpressionRecorded, "impression");

    internal void RaiseClicked() => Raise(Clicked, "clicked");

    internal void RaisePaid(AdValue value)
    {
        var handler = Paid;
        if (!IsDestroyed && handler is not null)
            AdsRuntime.Call(() => handler(value), Kind + " paid");
    }

    internal void RaiseFailed(AdError error)
    {
        var handler = FailedToShow;
        if (!IsDestroyed && handler is not null)
            AdsRuntime.Call(() => handler(error), Kind + " failed to show");
    }

    private void Raise(Action? handler, string what)
    {
        if (!IsDestroyed && handler is not null)
            AdsRuntime.Call(handler, Kind + " " + what);
    }

    /// <summary>The shared load path: a later-frame answer with the advert or the error.</summary>
    private protected static void LoadCore<T>(AdKind kind, string unitId, AdRequest? request, Action<T?, AdLoadError?> onLoaded, Func<string, ResponseInfo, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        AdNetwork.Request(kind, unitId, (error, response) =>
        {
            if (error is not null)
                AdsRuntime.Call(() => onLoaded(null, error), kind + " load");
            else
                AdsRuntime.Call(() => onLoaded(make(unitId, response!), null), kind + " load");
        });
    }
}
