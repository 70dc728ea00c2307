namespace Kits.Ads;

/// <summary>What the service's start reported: one status per adapter.</summary>
public sealed class StartStatus
{
    private readonly Dictionary<string, AdapterStatus> map;

    internal StartStatus(Dictionary<string, AdapterStatus> map) => this.map = map;

    /// <summary>The adapters by name.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> Adapters => map;

    /// <summary>The status of the adapter named <paramref name="className"/>, or null.</summary>
    public AdapterStatus? Adapter(string className) => map.TryGetValue(className, out var s) ? s : null;
}
