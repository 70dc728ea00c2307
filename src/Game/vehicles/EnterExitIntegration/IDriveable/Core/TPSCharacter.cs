using Engine.Cameras;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>The on-foot character, the walking-double template and the camera rig used on the way to a vehicle.</summary>
public struct TPSCharacter
{
    /// <summary>The on-foot player character.</summary>
    public Transform? tpsCharacterController;

    /// <summary>The walking-double template.</summary>
    public Transform? tpsGetToDriveableCharacter;

    /// <summary>The camera-rig brain.</summary>
    public CameraBrain? brainFollowCamera;

    /// <summary>The virtual camera that follows the walking double.</summary>
    public VirtualCamera? vFollowCamera;

    /// <summary>The virtual camera that watches a vehicle during an exit.</summary>
    public VirtualCamera? vEnterExitCamera;
}
