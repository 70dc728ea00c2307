using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>Hands IK targets to one character model; receivers ignore ids that are not their own.</summary>
public struct OnProvideIK : IEvent
{
    /// <summary>Engine instance id of the receiving model's transform.</summary>
    public int instanceID;

    /// <summary>Look target, or none.</summary>
    public Transform? lookAt;

    /// <summary>Left hand target, or none.</summary>
    public Transform? leftHand;

    /// <summary>Right hand target, or none.</summary>
    public Transform? rightHand;

    /// <summary>Left foot target, or none.</summary>
    public Transform? leftFoot;

    /// <summary>Right foot target, or none.</summary>
    public Transform? rightFoot;
}
