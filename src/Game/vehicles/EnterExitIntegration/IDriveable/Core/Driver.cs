using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>A vehicle's NPC driver models and the seat point where one is placed.</summary>
public struct Driver
{
    /// <summary>The driver models; absent when the vehicle carries no NPC driver.</summary>
    public DriverSO? driverSO;

    /// <summary>The seat point of an NPC driver model.</summary>
    public Transform? driverTransform;
}
