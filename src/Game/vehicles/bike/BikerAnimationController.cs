using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

namespace Moravel_Pro;

/// <summary>
/// Poses a bike's rider on its rig constraints: every frame the constraint targets move toward pose
/// targets chosen by the bike's signed speed (idle, riding, riding fast, in the air, rolling back),
/// with offsets for the lean, knees opening as the bike leans, hands held on the grips and the feet
/// walking the bike backward. Reads the bike and changes nothing on it.
/// </summary>
public class BikerAnimationController : Behaviour
{
    /// <summary>The bike whose state drives the pose.</summary>
    public SkarvoControllerPro? bikeController;
    /// <summary>Sideways shift of the hip at full lean.</summary>
    public float maxHipPosOffset = 0.2f;
    /// <summary>Roll of the hip at full lean, degrees.</summary>
    public float maxHipRotOffset = 20f;
    /// <summary>Roll of the spine at full lean, degrees.</summary>
    public float maxSpineRotOffset = 10f;
    /// <summary>Outward shift of each knee hint at full lean.</summary>
    public float maxKneeOffset = 0.2f;
    /// <summary>Extra pitch of the spine tip, degrees.</summary>
    public float spineTipOffset = 10f;
    /// <summary>Speed from which the riding poses are used.</summary>
    public float normalSpeedThreshold = 1f;
    /// <summary>Speed from which the fast poses are used.</summary>
    public float highSpeedThreshold = 10f;
    /// <summary>Rate of the lean blend and of the knee hints.</summary>
    public float leanSpeed = 20f;
    /// <summary>Rate at which every rig target follows its pose target.</summary>
    public float transitionSpeed = 5f;
    /// <summary>Use the reverse poses and leg walk when rolling backward.</summary>
    public bool useReverseLegAnimation = true;
    /// <summary>Lift of a foot in the reverse walk.</summary>
    public float reverseStepHeight = 0.25f;
    /// <summary>Travel of a foot in the reverse walk.</summary>
    public float reverseStepDistance = 0.5f;
    /// <summary>Angular rate of the reverse walk, radians per second.</summary>
    public float reverseStepSpeed = 5f;

    /// <summary>Rig constraint target.</summary>
    public Transform? hipTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? spineRootTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? spineTipTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? rightLegTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? rightLegHint_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? leftLegTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? leftLegHint_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? rightHandTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? leftHandTarget_rig;
    /// <summary>Rig constraint target.</summary>
    public Transform? headLookAtTarget_rig;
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
    /// <summary>Signed speed of the bike (negative rolling backward).</summary>
    public float currentSpeed;
    /// <summary>The bike's lean angle, copied each frame.</summary>
    public float currentLeanAngle;
    /// <summary>Position offset of the hip in its pose target's frame.</summary>
    public Vector3 leanPosOffsetForHip;
    /// <summary>Rotation offset of the hip, Euler degrees.</summary>
    public Vector3 leanRotOffsetForHip;
    /// <summary>Rotation offset of the spine, Euler degrees.</summary>
    public Vector3 leanRotOffsetForSpine;
    /// <summary>Local position of the left knee hint at start.</summary>
    public Vector3 leftLegHint_InitalPos;
    /// <summary>Local position of the right knee hint at start.</summary>
    public Vector3 rightLegHint_InitalPos;
    /// <summary>Local position of the left reverse foot target at start.</summary>
    public Vector3 leftlegReverseTargetInitialPos;
    /// <summary>Local position of the right reverse foot target at start.</summary>
    public Vector3 rightlegReverseTargetInitialPos;
    /// <summary>Blend of the hip roll: toward 1 while steering.</summary>
    public float leanLerp;

    /// <summary>Keeps the hints' and reverse targets' start places and snaps the rig to the idle pose.</summary>
    protected override void Start()
    {
        if (leftLegHint_rig.IsAlive())
            leftLegHint_InitalPos = leftLegHint_rig.LocalPosition;
        if (rightLegHint_rig.IsAlive())
            rightLegHint_InitalPos = rightLegHint_rig.LocalPosition;
        if (hipTarget_rig.IsAlive() && hipIdleTarget.IsAlive())
            hipTarget_rig.SetLocalPositionAndRotation(hipIdleTarget.LocalPosition, hipIdleTarget.LocalRotation);
        if (spineIdleTarget.IsAlive())
        {
            if (spineRootTarget_rig.IsAlive())
                spineRootTarget_rig.LocalRotation = spineIdleTarget.LocalRotation;
            if (spineTipTarget_rig.IsAlive())
                spineTipTarget_rig.LocalRotation = spineIdleTarget.LocalRotation;
        }
        if (rightLegTarget_rig.IsAlive() && rightlegIdleTarget.IsAlive())
            rightLegTarget_rig.LocalPosition = rightlegIdleTarget.LocalPosition;
        if (leftLegTarget_rig.IsAlive() && leftlegIdleTarget.IsAlive())
            leftLegTarget_rig.LocalPosition = leftlegIdleTarget.LocalPosition;
        if (leftlegReverseTarget.IsAlive())
            leftlegReverseTargetInitialPos = leftlegReverseTarget.LocalPosition;
        if (rightlegReverseTarget.IsAlive())
            rightlegReverseTargetInitialPos = rightlegReverseTarget.LocalPosition;
    }

    /// <summary>The frame's pose.</summary>
    protected override void Update()
    {
        var bike = bikeController;
        if (!bike.IsAlive())
            return;
        float dt = Time.DeltaTime;
        var v = bike.localBikeVelocity;
        currentSpeed = v.Z >= 0f ? v.Length() : -v.Length();
        currentLeanAngle = bike.currentLeanAngle;

        leanLerp = EngineMath.Lerp(leanLerp, bike.CurrentSteerInput != 0 ? 1f : 0f, EngineMath.Clamp01(dt * leanSpeed));
        float max = bike.bikeSettings.maxLeanAngle;
        // A bike set never to lean gives no lean offsets rather than a division by zero.
        float r = max == 0f ? 0f : currentLeanAngle / max;
        leanPosOffsetForHip = new Vector3(-r * maxHipPosOffset, -MathF.Abs(r * maxHipPosOffset * 0.5f), 0f);
        leanRotOffsetForHip = new Vector3(0f, 0f, r * maxHipRotOffset * leanLerp);
        leanRotOffsetForSpine = new Vector3(0f, 0f, r * maxSpineRotOffset);

        bool grounded = bike.bikeIsGrounded;
        TransitionToTarget(hipTarget_rig, HipPose(grounded, bike.isDoingBurnout), leanPosOffsetForHip, leanRotOffsetForHip);
        var spine = SpinePose(bike.isDoingBurnout);
        TransitionToTarget(spineRootTarget_rig, spine, Vector3.Zero, leanRotOffsetForSpine);
        TransitionToTarget(spineTipTarget_rig, spine, Vector3.Zero, leanRotOffsetForSpine + new Vector3(spineTipOffset, 0f, 0f));
        var (right, left) = FeetPose(grounded, bike.isDoingBurnout);
        TransitionToTarget(rightLegTarget_rig, right, Vector3.Zero, Vector3.Zero);
        TransitionToTarget(leftLegTarget_rig, left, Vector3.Zero, Vector3.Zero);

        bool reverseGrips = currentSpeed < -0.5f && !bike.isDoingBurnout;
        Grip(rightHandTarget_rig, reverseGrips ? rightHandReverseTarget : rightHandTarget);
        Grip(leftHandTarget_rig, reverseGrips ? leftHandReverseTarget : leftHandTarget);

        float k = max == 0f ? 0f : MathF.Abs(currentLeanAngle / max);
        float shift = maxKneeOffset * k * MathF.Min(k, 1f);
        float follow = EngineMath.Clamp01(dt * leanSpeed);
        if (leftLegHint_rig.IsAlive())
            leftLegHint_rig.LocalPosition = Vector3.Lerp(leftLegHint_rig.LocalPosition, leftLegHint_InitalPos - new Vector3(shift, 0f, 0f), follow);
        if (rightLegHint_rig.IsAlive())
            rightLegHint_rig.LocalPosition = Vector3.Lerp(rightLegHint_rig.LocalPosition, rightLegHint_InitalPos + new Vector3(shift, 0f, 0f), follow);

        float phase = Time.TimeSinceStart * reverseStepSpeed;
        if (leftlegReverseTarget.IsAlive())
            leftlegReverseTarget.LocalPosition = leftlegReverseTargetInitialPos + new Vector3(0f, reverseStepHeight * EngineMath.Clamp01(MathF.Sin(phase)), MathF.Cos(phase) * reverseStepDistance);
        if (rightlegReverseTarget.IsAlive())
            rightlegReverseTarget.LocalPosition = rightlegReverseTargetInitialPos + new Vector3(0f, reverseStepHeight * EngineMath.Clamp01(MathF.Sin(phase + MathF.PI)), MathF.Cos(phase + MathF.PI) * reverseStepDistance);
    }

    private bool Reversing(bool burnout) => currentSpeed < -0.5f && !burnout && useReverseLegAnimation;

    /// <summary>The hip pose for the current speed: in the air, riding, riding fast, rolling back or idle.</summary>
    public Transform? HipPose(bool grounded, bool burnout)
    {
        if (!grounded)
            return hipInAirTarget;
        if (currentSpeed >= normalSpeedThreshold)
            return currentSpeed < highSpeedThreshold ? hipNormalSpeedTarget : hipHighSpeedTarget;
        return Reversing(burnout) ? hipReverseTarget : hipIdleTarget;
    }

    /// <summary>The spine pose for the current speed, in the air as on the ground.</summary>
    public Transform? SpinePose(bool burnout)
    {
        if (currentSpeed >= normalSpeedThreshold)
            return currentSpeed < highSpeedThreshold ? spineNormalSpeedTarget : spineHighSpeedTarget;
        return Reversing(burnout) ? spineReverseTarget : spineIdleTarget;
    }

    /// <summary>The right and left foot poses: standing (idle or walking back) below the riding speed on the ground, else on the pegs.</summary>
    public (Transform? Right, Transform? Left) FeetPose(bool grounded, bool burnout)
    {
        if (currentSpeed < normalSpeedThreshold && grounded)
            return Reversing(burnout) ? (rightlegReverseTarget, leftlegReverseTarget) : (rightlegIdleTarget, leftlegIdleTarget);
        return (rightlegInMotionTarget, leftlegInMotionTarget);
    }

    /// <summary>Moves one rig target a frame toward <paramref name="desired"/>, with offsets in the pose's frame.</summary>
    public void TransitionToTarget(Transform? target, Transform? desired, Vector3 positionOffset, Vector3 rotationOffset)
    {
        if (!target.IsAlive() || !desired.IsAlive())
            return;
        float t = EngineMath.Clamp01(Time.DeltaTime * transitionSpeed);
        target.Position = Vector3.Lerp(target.Position, desired.TransformPoint(positionOffset), t);
        target.Rotation = Rotations.Slerp(target.Rotation, desired.Rotation * Rotations.Euler(rotationOffset), t);
    }

    private static void Grip(Transform? target, Transform? grip)
    {
        if (target.IsAlive() && grip.IsAlive())
            target.SetPositionAndRotation(grip.Position, grip.Rotation);
    }
}
