using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>Hands the on-foot camera to the vehicles.</summary>
public struct OnDriveableCameraSwitch : IEvent
{
    /// <summary>The on-foot camera.</summary>
    public Transform? tpsCameraTransform;
}
