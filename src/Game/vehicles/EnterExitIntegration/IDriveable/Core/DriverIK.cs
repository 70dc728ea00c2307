using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// Hand and foot targets. On a vehicle, where a seated driver's hands and feet go; on a character, the
/// body points another character grabs or the vehicle targets handed to it. Each may be absent.
/// </summary>
public struct DriverIK
{
    /// <summary>Left hand target.</summary>
    public Transform? leftHandIK;

    /// <summary>Right hand target.</summary>
    public Transform? rightHandIK;

    /// <summary>Left foot target.</summary>
    public Transform? leftFootIK;

    /// <summary>Right foot target.</summary>
    public Transform? rightFootIK;
}
