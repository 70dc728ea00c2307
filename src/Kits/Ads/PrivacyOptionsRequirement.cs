namespace Kits.Ads;

/// <summary>Whether the game must offer a way back to the privacy options.</summary>
public enum PrivacyOptionsRequirement
{
    /// <summary>Not known until the consent information has been updated.</summary>
    Unknown = 0,

    /// <summary>No privacy options entry is needed.</summary>
    NotRequired = 1,

    /// <summary>The game must offer the privacy options form.</summary>
    Required = 2,
}
