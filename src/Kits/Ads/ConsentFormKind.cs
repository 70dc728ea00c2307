namespace Kits.Ads;

/// <summary>Which consent dialog is open.</summary>
public enum ConsentFormKind
{
    /// <summary>The first consent request.</summary>
    Consent = 0,

    /// <summary>The privacy options, reopened by the user to change the choice.</summary>
    PrivacyOptions = 1,
}
