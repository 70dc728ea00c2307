namespace Kits.Ads;

/// <summary>How exact a paid value is.</summary>
public enum AdValuePrecision
{
    /// <summary>Not known.</summary>
    Unknown = 0,

    /// <summary>Estimated from aggregated data.</summary>
    Estimated = 1,

    /// <summary>Set by the publisher.</summary>
    PublisherProvided = 2,

    /// <summary>The exact amount paid.</summary>
    Precise = 3,
}
