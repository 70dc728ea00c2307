/// <summary>Banner sizes by name, with the same members as the banner unit settings' own size list.</summary>
public enum BannerAdSize
{
    /// <summary>Standard banner.</summary>
    Banner = 0,

    /// <summary>Medium rectangle.</summary>
    MediumRectangle = 1,

    /// <summary>Full-size banner.</summary>
    IABBanner = 2,

    /// <summary>Leaderboard.</summary>
    Leaderboard = 3,

    /// <summary>Anchored adaptive, full screen width.</summary>
    adaptiveSize = 4,

    /// <summary>Anchored adaptive, 500 wide.</summary>
    adaptiveCustomSize_500 = 5,

    /// <summary>Collapsible (drawn as a standard banner).</summary>
    collapsible = 6,
}
