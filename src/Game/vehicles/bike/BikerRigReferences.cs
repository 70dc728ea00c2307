using Engine.Animation.Rigging;
using Engine.SceneGraph;

namespace Moravel_Pro;

/// <summary>A bike rider's constraints and their targets, listed for scene wiring; nothing reads it while playing.</summary>
public class BikerRigReferences : Behaviour
{
    /// <summary>Constraint.</summary>
    public MultiParentConstraint? hipRig;
    /// <summary>Constraint.</summary>
    public TwistChainConstraint? spineRig;
    /// <summary>Constraint.</summary>
    public TwoBoneIKConstraint? RightLegRig;
    /// <summary>Constraint.</summary>
    public TwoBoneIKConstraint? LeftLegRig;
    /// <summary>Constraint.</summary>
    public TwoBoneIKConstraint? RightHandRig;
    /// <summary>Constraint.</summary>
    public TwoBoneIKConstraint? LeftHandRig;
    /// <summary>Constraint.</summary>
    public MultiAimConstraint? headRig;
    /// <summary>Constraint target.</summary>
    public Transform? hipTarget;
    /// <summary>Constraint target.</summary>
    public Transform? spineRootTarget;
    /// <summary>Constraint target.</summary>
    public Transform? spineTipTarget;
    /// <summary>Constraint target.</summary>
    public Transform? rightLegTarget;
    /// <summary>Constraint target.</summary>
    public Transform? rightLegHint;
    /// <summary>Constraint target.</summary>
    public Transform? leftLegTarget;
    /// <summary>Constraint target.</summary>
    public Transform? leftLegHint;
    /// <summary>Constraint target.</summary>
    public Transform? rightHandTarget;
    /// <summary>Constraint target.</summary>
    public Transform? rightHandHint;
    /// <summary>Constraint target.</summary>
    public Transform? leftHandTarget;
    /// <summary>Constraint target.</summary>
    public Transform? leftHandHint;
    /// <summary>Constraint target.</summary>
    public Transform? headLookAtTarget;
}
