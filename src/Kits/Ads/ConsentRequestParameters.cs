namespace Kits.Ads;

/// <summary>The parameters of a consent information update.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the user is under the age of consent. Default: false.</summary>
    public bool UnderAgeOfConsent { get; set; }

    /// <summary>Test settings, or null.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
