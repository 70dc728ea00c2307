namespace Kits.Ads;

/// <summary>Where the user's consent stands.</summary>
public enum ConsentStatus
{
    /// <summary>Not known yet (no information update has answered, nothing stored).</summary>
    Unknown = 0,

    /// <summary>No consent is needed in the user's region.</summary>
    NotRequired = 1,

    /// <summary>Consent is needed and the user has not chosen.</summary>
    Required = 2,

    /// <summary>The user has chosen (to consent or to refuse).</summary>
    Obtained = 3,
}
