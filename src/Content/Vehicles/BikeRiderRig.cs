using System.Numerics;
using Content.Characters;
using Content.Models;
using Engine.Animation;
using Engine.Animation.Rigging;
using Engine.SceneGraph;
using Moravel_Pro;

namespace Content.Vehicles;

/// <summary>
/// The procedural pose of a bike's rider: rig constraints on a humanoid rider model (hip follows a target,
/// the spine is twisted between two targets, legs and arms reach their targets by two-bone IK bending
/// toward knee and elbow hints, the head aims ahead) and the pose targets the
/// <see cref="BikerAnimationController"/> moves the constraint targets toward. Everything sits below the
/// rider model, which hangs from the seat under the bike's wheelie frame, so the rider leans and pitches
/// with the bike; the grips hang from the handlebar, so the hands turn with it.
/// </summary>
public static class BikeRiderRig
{
    /// <summary>The seat's place in the bike's own frame; the rider model's origin.</summary>
    public static readonly Vector3 SeatInBike = new(0f, 0.85f, -0.3f);

    // Places below are written in the bike's frame (feet on the ground at y 0) and turned into the
    // rider model's frame (origin at the seat) by S().
    private static Vector3 S(float x, float y, float z) => new Vector3(x, y, z) - SeatInBike;

    /// <summary>The four grips on the handlebar: forward left and right, then the reverse pair (hands nearer the stem).</summary>
    public static (Transform Left, Transform Right, Transform LeftReverse, Transform RightReverse) AddGrips(Transform fork, Vector3 forkInBike, float halfWidth, Vector3 barInBike)
    {
        // The hand's length runs down its local -Y: pitched so it points forward and a little down.
        var euler = new Vector3(-70f, 0f, 0f);
        Vector3 At(float x) => new Vector3(x, barInBike.Y, barInBike.Z) - forkInBike;
        return (ModelKit.Anchor(fork, "LeftGrip", At(-halfWidth), euler with { Z = 8f }),
            ModelKit.Anchor(fork, "RightGrip", At(halfWidth), euler with { Z = -8f }),
            ModelKit.Anchor(fork, "LeftGripReverse", At(-halfWidth * 0.7f), euler),
            ModelKit.Anchor(fork, "RightGripReverse", At(halfWidth * 0.7f), euler));
    }

    /// <summary>
    /// Puts the constraints, their targets and the pose targets on one rider model and a
    /// <see cref="BikerAnimationController"/> driven by <paramref name="bike"/>; the hands take the given grips.
    /// </summary>
    public static BikerAnimationController Rig(GameObject model, SkarvoControllerPro bike, (Transform Left, Transform Right, Transform LeftReverse, Transform RightReverse) grips)
    {
        var m = model.Transform;
        var animator = model.GetComponent<Animator>()!;
        Transform Bone(HumanBodyBones b) => animator.GetBoneTransform(b)!;

        var poses = new GameObject("Pose Targets");
        poses.Transform.SetParent(m, worldPositionStays: false);
        var targets = poses.AddComponent<BikerAnimationTargets>();
        Transform Pose(string name, Vector3 at, Vector3 euler = default) => ModelKit.Anchor(poses.Transform, name, at, euler);
        // Hip: seated upright at rest, tipping forward with speed and lower when fast, off the seat in the air.
        targets.hipIdleTarget = Pose("HipIdle", S(0f, 0.92f, -0.2f), new Vector3(8f, 0f, 0f));
        targets.hipNormalSpeedTarget = Pose("HipNormalSpeed", S(0f, 0.92f, -0.2f), new Vector3(12f, 0f, 0f));
        targets.hipHighSpeedTarget = Pose("HipHighSpeed", S(0f, 0.9f, -0.18f), new Vector3(20f, 0f, 0f));
        targets.hipInAirTarget = Pose("HipInAir", S(0f, 1.02f, -0.16f), new Vector3(15f, 0f, 0f));
        targets.hipReverseTarget = Pose("HipReverse", S(0f, 0.92f, -0.2f), new Vector3(5f, 0f, 0f));
        // Spine: only the rotation is used; the tip takes ten degrees more.
        targets.spineIdleTarget = Pose("SpineIdle", Vector3.Zero, new Vector3(34f, 0f, 0f));
        targets.spineNormalSpeedTarget = Pose("SpineNormalSpeed", Vector3.Zero, new Vector3(38f, 0f, 0f));
        targets.spineHighSpeedTarget = Pose("SpineHighSpeed", Vector3.Zero, new Vector3(48f, 0f, 0f));
        targets.spineReverseTarget = Pose("SpineReverse", Vector3.Zero, new Vector3(32f, 0f, 0f));
        // Feet: on the ground beside the bike when (nearly) stopped, on the pegs when riding.
        targets.leftlegIdleTarget = Pose("LeftLegIdle", S(-0.3f, 0.1f, -0.12f));
        targets.leftlegInMotionTarget = Pose("LeftLegInMotion", S(-0.2f, 0.3f, 0.02f), new Vector3(15f, 0f, 0f));
        targets.leftlegReverseTarget = Pose("LeftLegReverse", S(-0.3f, 0.1f, -0.1f));
        targets.rightlegIdleTarget = Pose("RightLegIdle", S(0.3f, 0.1f, -0.12f));
        targets.rightlegInMotionTarget = Pose("RightLegInMotion", S(0.2f, 0.3f, 0.02f), new Vector3(15f, 0f, 0f));
        targets.rightlegReverseTarget = Pose("RightLegReverse", S(0.3f, 0.1f, -0.1f));
        (targets.leftHandTarget, targets.rightHandTarget, targets.leftHandReverseTarget, targets.rightHandReverseTarget) = grips;

        var rigObject = new GameObject("Rig");
        rigObject.Transform.SetParent(m, worldPositionStays: false);
        var rig = rigObject.AddComponent<BikerRigReferences>();
        Transform Target(string name, Vector3 at, Vector3 euler = default) => ModelKit.Anchor(rigObject.Transform, name, at, euler);
        rig.hipTarget = Target("HipTarget", targets.hipIdleTarget.LocalPosition);
        rig.spineRootTarget = Target("SpineRootTarget", Vector3.Zero);
        rig.spineTipTarget = Target("SpineTipTarget", Vector3.Zero);
        rig.rightLegTarget = Target("RightLegTarget", targets.rightlegIdleTarget.LocalPosition);
        rig.rightLegHint = Target("RightLegHint", S(0.24f, 0.75f, 0.45f));
        rig.leftLegTarget = Target("LeftLegTarget", targets.leftlegIdleTarget.LocalPosition);
        rig.leftLegHint = Target("LeftLegHint", S(-0.24f, 0.75f, 0.45f));
        rig.rightHandTarget = Target("RightHandTarget", m.InverseTransformPoint(grips.Right.Position));
        rig.rightHandHint = Target("RightHandHint", S(0.5f, 1.0f, 0.05f));
        rig.leftHandTarget = Target("LeftHandTarget", m.InverseTransformPoint(grips.Left.Position));
        rig.leftHandHint = Target("LeftHandHint", S(-0.5f, 1.0f, 0.05f));
        rig.headLookAtTarget = Target("HeadLookAtTarget", S(0f, 1.3f, 8f));

        // Applied in this order after the animator: hip, spine, legs, arms, head.
        rig.hipRig = rigObject.AddComponent<MultiParentConstraint>();
        rig.hipRig.ConstrainedObject = Bone(HumanBodyBones.Hips);
        rig.hipRig.Sources.Add(new WeightedTransform { Transform = rig.hipTarget });
        rig.spineRig = rigObject.AddComponent<TwistChainConstraint>();
        rig.spineRig.Root = Bone(HumanBodyBones.Spine);
        rig.spineRig.Tip = Bone(HumanBodyBones.Neck);
        rig.spineRig.RootTarget = rig.spineRootTarget;
        rig.spineRig.TipTarget = rig.spineTipTarget;
        rig.RightLegRig = Limb(rigObject, Bone(HumanBodyBones.RightUpperLeg), Bone(HumanBodyBones.RightLowerLeg), Bone(HumanBodyBones.RightFoot), rig.rightLegTarget, rig.rightLegHint);
        rig.LeftLegRig = Limb(rigObject, Bone(HumanBodyBones.LeftUpperLeg), Bone(HumanBodyBones.LeftLowerLeg), Bone(HumanBodyBones.LeftFoot), rig.leftLegTarget, rig.leftLegHint);
        rig.RightHandRig = Limb(rigObject, Bone(HumanBodyBones.RightUpperArm), Bone(HumanBodyBones.RightLowerArm), Bone(HumanBodyBones.RightHand), rig.rightHandTarget, rig.rightHandHint);
        rig.LeftHandRig = Limb(rigObject, Bone(HumanBodyBones.LeftUpperArm), Bone(HumanBodyBones.LeftLowerArm), Bone(HumanBodyBones.LeftHand), rig.leftHandTarget, rig.leftHandHint);
        rig.headRig = rigObject.AddComponent<MultiAimConstraint>();
        rig.headRig.ConstrainedObject = Bone(HumanBodyBones.Head);
        rig.headRig.Sources.Add(new WeightedTransform { Transform = rig.headLookAtTarget });
        rig.headRig.MaxAngle = 50f;

        var controller = model.AddComponent<BikerAnimationController>();
        controller.bikeController = bike;
        controller.hipTarget_rig = rig.hipTarget;
        controller.spineRootTarget_rig = rig.spineRootTarget;
        controller.spineTipTarget_rig = rig.spineTipTarget;
        controller.rightLegTarget_rig = rig.rightLegTarget;
        controller.rightLegHint_rig = rig.rightLegHint;
        controller.leftLegTarget_rig = rig.leftLegTarget;
        controller.leftLegHint_rig = rig.leftLegHint;
        controller.rightHandTarget_rig = rig.rightHandTarget;
        controller.leftHandTarget_rig = rig.leftHandTarget;
        controller.headLookAtTarget_rig = rig.headLookAtTarget;
        controller.hipIdleTarget = targets.hipIdleTarget;
        controller.hipNormalSpeedTarget = targets.hipNormalSpeedTarget;
        controller.hipHighSpeedTarget = targets.hipHighSpeedTarget;
        controller.hipInAirTarget = targets.hipInAirTarget;
        controller.hipReverseTarget = targets.hipReverseTarget;
        controller.spineIdleTarget = targets.spineIdleTarget;
        controller.spineNormalSpeedTarget = targets.spineNormalSpeedTarget;
        controller.spineHighSpeedTarget = targets.spineHighSpeedTarget;
        controller.spineReverseTarget = targets.spineReverseTarget;
        controller.leftlegIdleTarget = targets.leftlegIdleTarget;
        controller.leftlegInMotionTarget = targets.leftlegInMotionTarget;
        controller.leftlegReverseTarget = targets.leftlegReverseTarget;
        controller.rightlegIdleTarget = targets.rightlegIdleTarget;
        controller.rightlegInMotionTarget = targets.rightlegInMotionTarget;
        controller.rightlegReverseTarget = targets.rightlegReverseTarget;
        controller.leftHandTarget = targets.leftHandTarget;
        controller.rightHandTarget = targets.rightHandTarget;
        controller.leftHandReverseTarget = targets.leftHandReverseTarget;
        controller.rightHandReverseTarget = targets.rightHandReverseTarget;
        return controller;
    }

    private static TwoBoneIKConstraint Limb(GameObject rig, Transform root, Transform mid, Transform tip, Transform target, Transform hint)
    {
        var ik = rig.AddComponent<TwoBoneIKConstraint>();
        ik.Root = root;
        ik.Mid = mid;
        ik.Tip = tip;
        ik.Target = target;
        ik.Hint = hint;
        return ik;
    }
}
