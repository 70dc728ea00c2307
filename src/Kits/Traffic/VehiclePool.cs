namespace Kits.Traffic;

/// <summary>
/// The cars traffic is made of: a config record, usually loaded by resource path
/// (<c>Resources.Load&lt;VehiclePool&gt;("YourVehiclePool")</c>), naming object templates and their types.
/// </summary>
public sealed class VehiclePool
{
    /// <summary>The resource path the game loads its pool from.</summary>
    public const string DefaultResourcePath = "YourVehiclePool";

    /// <summary>The entries, in the order they were given.</summary>
    public List<VehiclePoolEntry> Vehicles { get; set; } = new();
}
