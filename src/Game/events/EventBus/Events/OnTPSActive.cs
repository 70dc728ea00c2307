using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>The player got out; the on-foot character takes the place of the driver model left at the vehicle.</summary>
public struct OnTPSActive : IEvent
{
    /// <summary>The driver model that got out.</summary>
    public Transform? transform;
}
