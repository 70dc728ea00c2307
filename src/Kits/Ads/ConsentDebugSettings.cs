namespace Kits.Ads;

/// <summary>Test settings of a consent request.</summary>
public sealed class ConsentDebugSettings
{
    /// <summary>The region to act as. Default: the real one.</summary>
    public DebugGeography DebugGeography { get; set; }
}
