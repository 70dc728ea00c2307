using Engine.Logging;

namespace Kits.Ads;

/// <summary>
/// What a full-screen advert on screen shows: its kind, how long until its close button appears, how long
/// until its reward is earned, and the player's presses. Times are seconds of real time.
/// </summary>
public sealed class AdOverlaySession
{
    private readonly Action<Reward>? onReward;

    internal AdOverlaySession(FullScreenAd ad, Action<Reward>? onReward, double closeAfter, double? rewardAfter)
    {
        Ad = ad;
        this.onReward = onReward;
        CloseAfterSeconds = closeAfter;
        RewardAfterSeconds = rewardAfter;
    }

    internal FullScreenAd Ad { get; }

    /// <summary>The kind of advert on screen.</summary>
    public AdKind Kind => Ad.Kind;

    /// <summary>The heading the overlay shows: "Test Ad" for test units, else "Advertisement".</summary>
    public string Title => Ad.IsTestAd ? "Test Ad" : "Advertisement";

    /// <summary>Whether the advert is still on screen.</summary>
    public bool IsOpen { get; internal set; } = true;

    /// <summary>Real seconds the advert has been on screen.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>Seconds from opening until the close button appears.</summary>
    public double CloseAfterSeconds { get; }

    /// <summary>Seconds from opening until the reward is earned; null for kinds without a reward.</summary>
    public double? RewardAfterSeconds { get; }

    /// <summary>Seconds left before the close button appears; 0 once it shows.</summary>
    public double SecondsUntilClose => Math.Max(0, CloseAfterSeconds - ElapsedSeconds);

    /// <summary>Seconds left before the reward is earned; 0 once earned or for kinds without one.</summary>
    public double SecondsUntilReward => RewardAfterSeconds is double r ? Math.Max(0, r - ElapsedSeconds) : 0;

    /// <summary>Whether the close button shows.</summary>
    public bool CanClose => IsOpen && ElapsedSeconds + 1e-9 >= CloseAfterSeconds;

    /// <summary>Whether the advert grants a reward.</summary>
    public bool HasReward => RewardAfterSeconds is not null;

    /// <summary>Whether the reward has been earned (watched to the end).</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Number of clicks on the advert.</summary>
    public int Clicks { get; private set; }

    /// <summary>The player pressed the close button. Answers false (and changes nothing) while it does not show yet.</summary>
    public bool PressClose()
    {
        if (!CanClose)
            return false;
        if (HasReward && !RewardEarned)
            Log.Info(Kind + " advert closed before its end: no reward.");
        AdOverlay.End(this, raiseClosed: true);
        return true;
    }

    /// <summary>The player clicked the advert itself; the click event follows in a later frame.</summary>
    public void PressClick()
    {
        if (!IsOpen)
            return;
        Clicks++;
        var ad = Ad;
        AdsRuntime.NextFrame(ad.RaiseClicked);
    }

    internal void Advance(double seconds)
    {
        if (!IsOpen)
            return;
        ElapsedSeconds += seconds;
        if (RewardAfterSeconds is double rewardAt && !RewardEarned && ElapsedSeconds + 1e-9 >= rewardAt)
        {
            RewardEarned = true;
            Log.Info(Kind + " advert watched to the end: reward earned.");
            if (onReward is not null && !Ad.IsDestroyed)
            {
                var reward = Ad is RewardedAd r ? r.Reward : ((RewardedInterstitialAd)Ad).Reward;
                AdsRuntime.Call(() => onReward(reward), Kind + " reward");
            }
        }
    }
}
