using Engine.Physics;
using Engine.SceneGraph;

namespace Moravel_Pro;

/// <summary>The bodies of one rider ragdoll, listed for scene wiring; nothing reads it while playing.</summary>
public class RagdollReference : Behaviour
{
    /// <summary>Hips.</summary>
    public Rigidbody? hips;
    /// <summary>Left upper leg.</summary>
    public Rigidbody? leftUpperLeg;
    /// <summary>Left lower leg.</summary>
    public Rigidbody? leftLowerLeg;
    /// <summary>Left foot.</summary>
    public Rigidbody? leftFoot;
    /// <summary>Right upper leg.</summary>
    public Rigidbody? rightUpperLeg;
    /// <summary>Right lower leg.</summary>
    public Rigidbody? rightLowerLeg;
    /// <summary>Right foot.</summary>
    public Rigidbody? rightFoot;
    /// <summary>Chest.</summary>
    public Rigidbody? chest;
    /// <summary>Left upper arm.</summary>
    public Rigidbody? leftUpperArm;
    /// <summary>Left lower arm.</summary>
    public Rigidbody? leftLowerArm;
    /// <summary>Left hand.</summary>
    public Rigidbody? leftHand;
    /// <summary>Right upper arm.</summary>
    public Rigidbody? rightUpperArm;
    /// <summary>Right lower arm.</summary>
    public Rigidbody? rightLowerArm;
    /// <summary>Right hand.</summary>
    public Rigidbody? rightHand;
    /// <summary>Head.</summary>
    public Rigidbody? head;
}
