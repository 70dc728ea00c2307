namespace Driveable.Core;

/// <summary>Clears the driver data of one vehicle; the others ignore it.</summary>
public struct OnDriverSORemove : IEvent
{
    /// <summary>DriveableInstanceID of the target vehicle.</summary>
    public int id;
}
