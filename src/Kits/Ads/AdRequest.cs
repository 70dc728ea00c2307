namespace Kits.Ads;

/// <summary>One advert request. An empty request is the usual case.</summary>
public sealed class AdRequest
{
    /// <summary>Words that describe the game's content (optional).</summary>
    public List<string> Keywords { get; } = new();
}
