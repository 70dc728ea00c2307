namespace Kits.Ads;

/// <summary>A full-screen advert that grants its reward only when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string unitId, ResponseInfo response)
        : base(AdKind.Rewarded, unitId, response)
    {
    }

    /// <summary>
    /// Requests an advert for <paramref name="adUnitId"/>; <paramref name="onLoaded"/> runs in a later frame with
    /// the advert, or with null and the error.
    /// </summary>
    public static void Load(string adUnitId, AdRequest? request, Action<RewardedAd?, AdLoadError?> onLoaded) =>
        LoadCore(AdKind.Rewarded, adUnitId, request, onLoaded, static (id, r) => new RewardedAd(id, r));

    /// <summary>The reward this advert grants.</summary>
    public Reward Reward => new("Reward", 1);

    /// <summary>
    /// Shows the advert. <paramref name="onRewardEarned"/> runs once, in a later frame, when the advert has
    /// been watched to the end (before the player closes it); never when it is closed early.
    /// </summary>
    public void Show(Action<Reward>? onRewardEarned) => ShowCore(onRewardEarned);
}
