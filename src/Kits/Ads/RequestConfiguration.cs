namespace Kits.Ads;

/// <summary>Settings that apply to every later request.</summary>
public sealed class RequestConfiguration
{
    /// <summary>Whether requests are to be treated as child-directed; null leaves it unspecified.</summary>
    public bool? ChildDirected { get; set; }

    /// <summary>Whether requests come from a user under the age of consent; null leaves it unspecified.</summary>
    public bool? UnderAgeOfConsent { get; set; }

    /// <summary>Whether the publisher's first-party id may be used. Default: true.</summary>
    public bool FirstPartyIdEnabled { get; set; } = true;
}
