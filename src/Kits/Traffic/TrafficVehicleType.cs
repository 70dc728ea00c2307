namespace Kits.Traffic;

/// <summary>The kinds of traffic vehicle a pool can hold. A vehicle pool entry names its kind; adding a vehicle asks for one.</summary>
public enum TrafficVehicleType
{
    /// <summary>A saloon car.</summary>
    Sedan = 0,

    /// <summary>A short hatchback.</summary>
    Hatchback = 1,

    /// <summary>A van.</summary>
    Van = 2,

    /// <summary>A lorry.</summary>
    Truck = 3,

    /// <summary>A bus.</summary>
    Bus = 4,

    /// <summary>A police car driving in traffic.</summary>
    Police = 5,

    /// <summary>A motorbike.</summary>
    Bike = 6,
}
