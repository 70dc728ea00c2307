namespace Driveable.Core;

/// <summary>A traffic car became drivable; names the traffic driver model to seat.</summary>
public struct OnTrafficToDriveable : IEvent
{
    /// <summary>Index of the traffic driver model.</summary>
    public int driverIndex;
}
