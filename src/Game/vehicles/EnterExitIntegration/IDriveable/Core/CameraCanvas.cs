using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// The camera and control-panel sets, one per controller. Element 0 of <see cref="tps"/> carries the
/// on-foot camera rig (its first child the render camera); element 0 of <see cref="kordo"/> the car camera;
/// element 0 of <see cref="tonsk"/> the bike's render camera; the first child of element 0 of
/// <see cref="bhc"/> the helicopter's render camera; element 0 of <see cref="drone"/> the drone's render
/// camera and element 3 the drone itself.
/// </summary>
public struct CameraCanvas
{
    /// <summary>On foot.</summary>
    public GameObject?[]? tps;

    /// <summary>Car.</summary>
    public GameObject?[]? kordo;

    /// <summary>Bike.</summary>
    public GameObject?[]? tonsk;

    /// <summary>Helicopter.</summary>
    public GameObject?[]? bhc;

    /// <summary>Tank.</summary>
    public GameObject?[]? tank;

    /// <summary>Drone.</summary>
    public GameObject?[]? drone;
}
