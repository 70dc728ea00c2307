using Engine.Animation;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// Places a driver model's hands, feet and gaze on the targets vehicles hand it through
/// <see cref="OnProvideIK"/>, during the animation system's IK pass. Sits on the model's animated
/// object; events addressed to another transform are ignored. Targets stay in force until the next
/// accepted event; a destroyed target counts as absent.
/// </summary>
public class AnimatorIK : Behaviour
{
    /// <summary>The model's animator.</summary>
    public Animator? animator;

    /// <summary>Which targets the IK pass applies; chosen by each accepted event.</summary>
    public AnimatorIKType animatorIKType;

    /// <summary>Current left hand target.</summary>
    public Transform? leftHandIK;

    /// <summary>Current right hand target.</summary>
    public Transform? rightHandIK;

    /// <summary>Current left foot target.</summary>
    public Transform? leftFootIK;

    /// <summary>Current right foot target.</summary>
    public Transform? rightFootIK;

    /// <summary>Current look-at target.</summary>
    public Transform? lookAtIK;

    private EventBinding<OnProvideIK>? provideIKEventBinding;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        provideIKEventBinding ??= new EventBinding<OnProvideIK>(ProvideIK);
        EventBus<OnProvideIK>.Register(provideIKEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (provideIKEventBinding is not null)
            EventBus<OnProvideIK>.Deregister(provideIKEventBinding);
    }

    /// <summary>Takes the event's targets when it is addressed to this model's transform.</summary>
    public void ProvideIK(OnProvideIK ik) => ProvideIK(ik.instanceID, ik.lookAt, ik.leftHand, ik.rightHand, ik.leftFoot, ik.rightFoot);

    /// <summary>As <see cref="ProvideIK(OnProvideIK)"/>, with the fields as arguments.</summary>
    public void ProvideIK(int instanceID, Transform? lookAt, Transform? leftHand, Transform? rightHand, Transform? leftFoot, Transform? rightFoot)
    {
        if (instanceID != Transform.InstanceId)
            return;
        lookAtIK = lookAt;
        leftHandIK = leftHand;
        rightHandIK = rightHand;
        leftFootIK = leftFoot;
        rightFootIK = rightFoot;
        animatorIKType = TypeFor(lookAt.IsAlive(), leftHand.IsAlive(), rightHand.IsAlive(), leftFoot.IsAlive(), rightFoot.IsAlive());
    }

    /// <summary>
    /// The type a set of targets selects: look-at gives JustLook, then a hand JustHands, then a foot
    /// JustLegs; the left hand with the right foot and one more limb (right hand or left foot) gives All.
    /// </summary>
    public static AnimatorIKType TypeFor(bool look, bool leftHand, bool rightHand, bool leftFoot, bool rightFoot)
    {
        var type = AnimatorIKType.None;
        if (look)
            type = AnimatorIKType.JustLook;
        if (leftHand || rightHand)
            type = AnimatorIKType.JustHands;
        if (leftFoot || rightFoot)
            type = AnimatorIKType.JustLegs;
        if (leftHand && rightFoot && (rightHand || leftFoot))
            type = AnimatorIKType.All;
        return type;
    }

    /// <inheritdoc />
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!animator.IsAlive() || !animator.Enabled)
            return;
        switch (animatorIKType)
        {
            case AnimatorIKType.JustLook:
                LookAt();
                break;
            case AnimatorIKType.JustHands:
                Goal(AvatarIKGoal.LeftHand, leftHandIK);
                Goal(AvatarIKGoal.RightHand, rightHandIK);
                break;
            case AnimatorIKType.JustLegs:
                Goal(AvatarIKGoal.LeftFoot, leftFootIK);
                Goal(AvatarIKGoal.RightFoot, rightFootIK);
                break;
            case AnimatorIKType.All:
                LookAt();
                Goal(AvatarIKGoal.LeftFoot, leftFootIK);
                Goal(AvatarIKGoal.RightFoot, rightFootIK);
                Goal(AvatarIKGoal.LeftHand, leftHandIK);
                Goal(AvatarIKGoal.RightHand, rightHandIK);
                break;
        }
    }

    private void LookAt()
    {
        if (!lookAtIK.IsAlive())
        {
            animator!.SetLookAtWeight(0f);
            return;
        }
        animator!.SetLookAtWeight(1f);
        animator.SetLookAtPosition(lookAtIK.Position);
    }

    private void Goal(AvatarIKGoal goal, Transform? target)
    {
        if (!target.IsAlive())
        {
            animator!.SetIKPositionWeight(goal, 0f);
            animator.SetIKRotationWeight(goal, 0f);
            return;
        }
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
