namespace Kits.Ads;

/// <summary>
/// Unit ids that always serve test adverts (labelled as such, never paid out for real). A game in test
/// mode uses these instead of its configured ids.
/// </summary>
public static class TestUnitIds
{
    /// <summary>Test banner unit.</summary>
    public const string Banner = "test-unit/banner";

    /// <summary>Test interstitial unit.</summary>
    public const string Interstitial = "test-unit/interstitial";

    /// <summary>Test rewarded unit.</summary>
    public const string Rewarded = "test-unit/rewarded";

    /// <summary>Test rewarded-interstitial unit.</summary>
    public const string RewardedInterstitial = "test-unit/rewarded-interstitial";

    /// <summary>Test app-open unit.</summary>
    public const string AppOpen = "test-unit/app-open";

    /// <summary>The test unit id of <paramref name="kind"/>.</summary>
    public static string For(AdKind kind) => kind switch
    {
        AdKind.Banner => Banner,
        AdKind.Interstitial => Interstitial,
        AdKind.Rewarded => Rewarded,
        AdKind.RewardedInterstitial => RewardedInterstitial,
        AdKind.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown advert kind."),
    };

    /// <summary>Whether <paramref name="unitId"/> is one of the test units.</summary>
    public static bool IsTestUnit(string? unitId) =>
        unitId is Banner or Interstitial or Rewarded or RewardedInterstitial or AppOpen;
}
