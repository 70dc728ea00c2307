namespace Kits.Ads;

/// <summary>The kinds of advert the service serves.</summary>
public enum AdKind
{
    /// <summary>A strip at a screen edge.</summary>
    Banner = 0,

    /// <summary>A full-screen advert shown at a break.</summary>
    Interstitial = 1,

    /// <summary>A full-screen advert that grants a reward when watched to the end.</summary>
    Rewarded = 2,

    /// <summary>A full-screen advert shown at a break that also grants a reward when watched to the end.</summary>
    RewardedInterstitial = 3,

    /// <summary>A full-screen advert shown when the game opens or returns to the foreground.</summary>
    AppOpen = 4,
}
