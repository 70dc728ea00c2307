/// <summary>Where a menu button leads and how: the screen, the transition bar's states and the ads-loading pause.</summary>
[Serializable]
public struct ButtonParam
{
    /// <summary>The screen the button leads to.</summary>
    public ScreenType screen;

    /// <summary>State played on the transition bar before the switch.</summary>
    public string closeAnimation;

    /// <summary>State played on the transition bar after the switch.</summary>
    public string openAnimation;

    /// <summary>Go through the ads-loading pause when the network is reachable.</summary>
    public bool showAdsLoading;

    /// <summary>Kept for the scene data; no code reads it.</summary>
    public bool showAdaptive;
}
