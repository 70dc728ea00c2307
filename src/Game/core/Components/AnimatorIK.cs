/*
 * Each IK pass first gives full weight to the hand and foot goals that have a living target, then
 * copies each target's position and rotation onto its goal. Awake must run first, since it looks
 * up the animator the pass drives. Goals are handled independently, so any target may be left
 * unassigned.
 */
using Engine.Animation;
using Engine.SceneGraph;

namespace Brennoc;

/// <summary>Pulls a character's hands and feet to target transforms in the animation's IK pass.</summary>
public sealed class AnimatorIK : Behaviour
{
    [Serializable]
    public sealed class IKPointsClass
    {
        public Transform? rightHand;
        public Transform? leftHand;
        public Transform? rightFoot;
        public Transform? leftFoot;
    }

    public Animator? animator;
    public bool ikActive = true;
    public IKPointsClass IKPoints = new();
    public float speed;
    public System.Numerics.Vector3 myPosition;
    public System.Numerics.Quaternion myRotation;

    protected override void Awake()
    {
        // Replaces whatever animator was assigned beforehand; if none is found, OnAnimatorIK
        // returns early.
        animator = GetComponent<Animator>();
        myPosition = Transform.LocalPosition;
        myRotation = Transform.LocalRotation;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        // Looked up again on each pass, so a removed or disabled component stops the work before
        // any goal is written.
        var own = GetComponent<Animator>();
        if (!animator.IsAlive() || !own.IsAlive() || !own!.Enabled)
            return;
        var a = animator!;
        if (!ikActive)
        {
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            return;
        }
        Weigh(a, AvatarIKGoal.LeftHand, IKPoints.leftHand);
        Weigh(a, AvatarIKGoal.RightHand, IKPoints.rightHand);
        Weigh(a, AvatarIKGoal.RightFoot, IKPoints.rightFoot);
        Weigh(a, AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
        Place(a, AvatarIKGoal.RightHand, IKPoints.rightHand);
        Place(a, AvatarIKGoal.RightFoot, IKPoints.rightFoot);
        Place(a, AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
        Place(a, AvatarIKGoal.LeftHand, IKPoints.leftHand);
    }

    private static void Weigh(Animator a, AvatarIKGoal goal, Transform? target)
    {
        if (!target.IsAlive())
            return;
        // Place repeats the same liveness test, so a goal weighted here also receives a pose in
        // the same pass.
        a.SetIKPositionWeight(goal, 1f);
        a.SetIKRotationWeight(goal, 1f);
    }

    private static void Place(Animator a, AvatarIKGoal goal, Transform? target)
    {
        if (!target.IsAlive())
            return;
        a.SetIKPosition(goal, target!.Position);
        a.SetIKRotation(goal, target.Rotation);
    }
}
