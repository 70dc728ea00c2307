namespace Driveable.Core;

/// <summary>Removes stars from the wanted level.</summary>
public struct OnWantedLevelDecrease : IEvent
{
    /// <summary>Stars to remove.</summary>
    public int wantedLevel;
}
