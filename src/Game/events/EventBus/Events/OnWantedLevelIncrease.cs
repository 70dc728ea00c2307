namespace Driveable.Core;

/// <summary>Adds stars to the wanted level.</summary>
public struct OnWantedLevelIncrease : IEvent
{
    /// <summary>Stars to add.</summary>
    public int wantedLevel;
}
