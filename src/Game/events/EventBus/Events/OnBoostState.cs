namespace Driveable.Core;

/// <summary>A vehicle entered or left a boost zone.</summary>
public struct OnBoostState : IEvent
{
    /// <summary>True on entering a boost zone, false on leaving it.</summary>
    public bool isBoosting;
}
