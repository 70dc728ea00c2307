namespace Kits.Ads;

/// <summary>Whether a mediation adapter is ready to serve.</summary>
public enum AdapterState
{
    /// <summary>Not ready.</summary>
    NotReady = 0,

    /// <summary>Ready.</summary>
    Ready = 1,
}
