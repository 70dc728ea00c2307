/// <summary>
/// One garage vehicle's ratings, loaded from <see cref="ResourcePathPrefix"/> followed by
/// the vehicle's 0-based index. Ratings run from 0 to 100, one per row of the garage's ratings
/// panel, in the panel's row order.
/// </summary>
public sealed class VehicleSpecsSO
{
    /// <summary>Resource path of vehicle i's record, without the index.</summary>
    public const string ResourcePathPrefix = "ScriptableObjects/Vehicle_Specs/VehicleSpecs_";

    /// <summary>The ratings, 0 to 100, one per ratings row.</summary>
    public float[] specs = [];
}
