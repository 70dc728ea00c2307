namespace Kits.Traffic;

/// <summary>What a traffic vehicle is doing.</summary>
public enum TrafficVehicleState
{
    /// <summary>In the pool, inactive.</summary>
    Pooled = 0,

    /// <summary>Following its lane (also while slowed or waiting for what stands ahead).</summary>
    Driving = 1,

    /// <summary>Knocked off its lane: a free body under physics until it settles and rejoins a lane.</summary>
    Disturbed = 2,
}
