namespace Kits.Ads;

/// <summary>Where the player is, as far as consent rules go.</summary>
public enum ConsentRegion
{
    /// <summary>A region where adverts need the user's consent first.</summary>
    Eea = 0,

    /// <summary>A region without a consent requirement.</summary>
    Other = 1,
}
