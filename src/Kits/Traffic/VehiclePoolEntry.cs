namespace Kits.Traffic;

/// <summary>One kind of car in a <see cref="VehiclePool"/>.</summary>
public sealed class VehiclePoolEntry
{
    /// <summary>Name of the registered object template to instantiate (for example "Car_Sedan_0").</summary>
    public string Template { get; set; } = string.Empty;

    /// <summary>The vehicle type this template stands for.</summary>
    public TrafficVehicleType Type { get; set; }

    /// <summary>Relative share among the entries when traffic picks a car; 0 or less is never picked at random (still used when its type is asked for). Default 1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Cruising speed in km/h. Default 40.</summary>
    public float CruiseSpeed { get; set; } = 40f;
}
