namespace Engine.Services;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No usable connection.</summary>
    NotReachable = 0,

    /// <summary>Through a mobile data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Through a local network (Wi-Fi or cable).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
