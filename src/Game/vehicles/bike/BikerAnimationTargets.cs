using Engine.SceneGraph;

namespace Moravel_Pro;

/// <summary>The nineteen pose transforms of a bike rider, listed for scene wiring; nothing reads it while playing.</summary>
public class BikerAnimationTargets : Behaviour
{
    /// <summary>Pose target.</summary>
    public Transform? hipIdleTarget;
    /// <summary>Pose target.</summary>
    public Transform? hipNormalSpeedTarget;
    /// <summary>Pose target.</summary>
    public Transform? hipHighSpeedTarget;
    /// <summary>Pose target.</summary>
    public Transform? hipInAirTarget;
    /// <summary>Pose target.</summary>
    public Transform? hipReverseTarget;
    /// <summary>Pose target.</summary>
    public Transform? spineIdleTarget;
    /// <summary>Pose target.</summary>
    public Transform? spineNormalSpeedTarget;
    /// <summary>Pose target.</summary>
    public Transform? spineHighSpeedTarget;
    /// <summary>Pose target.</summary>
    public Transform? spineReverseTarget;
    /// <summary>Pose target.</summary>
    public Transform? leftlegIdleTarget;
    /// <summary>Pose target.</summary>
    public Transform? leftlegInMotionTarget;
    /// <summary>Pose target.</summary>
    public Transform? leftlegReverseTarget;
    /// <summary>Pose target.</summary>
    public Transform? rightlegIdleTarget;
    /// <summary>Pose target.</summary>
    public Transform? rightlegInMotionTarget;
    /// <summary>Pose target.</summary>
    public Transform? rightlegReverseTarget;
    /// <summary>Pose target.</summary>
    public Transform? leftHandTarget;
    /// <summary>Pose target.</summary>
    public Transform? rightHandTarget;
    /// <summary>Pose target.</summary>
    public Transform? leftHandReverseTarget;
    /// <summary>Pose target.</summary>
    public Transform? rightHandReverseTarget;
}
