namespace Kits.Ads;

/// <summary>What the service's start reported: one status per adapter.</summary>
public sealed class InitializationStatus
{
    private readonly Dictionary<string, AdapterStatus> map;

    internal InitializationStatus(Dictionary<string, AdapterStatus> map) => this.map = map;

    /// <summary>The adapters by name.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> GetAdapterStatusMap() => map;

    /// <summary>The status of the adapter named <paramref name="className"/>, or null.</summary>
    public AdapterStatus? GetAdapterStatusForClassName(string className) => map.TryGetValue(className, out var s) ? s : null;
}
