namespace Kits.Ads;

/// <summary>A region forced for testing the consent flow.</summary>
public enum DebugGeography
{
    /// <summary>Use the real region.</summary>
    Disabled = 0,

    /// <summary>Act as if the user were in the European Economic Area.</summary>
    EEA = 1,

    /// <summary>Act as if the user were outside it.</summary>
    NotEEA = 2,
}
