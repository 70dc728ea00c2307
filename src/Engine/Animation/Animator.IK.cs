using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Animation;

public sealed partial class Animator
{
    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;

        // Whether Position / Rotation hold a value for this pass: set by a caller, or the limb end's
        // pose taken when first needed. Until then they are not worked out (most characters set every
        // goal they weigh, or none), which spares the world pose of each limb end every frame.
        public bool HasPosition;
        public bool HasRotation;
    }

    private readonly IKGoal[] goals = new IKGoal[4];
    private readonly Transform?[] bones = new Transform?[(int)HumanBodyBones.LastBone];
    private bool bonesBound;
    private Vector3 lookAtPosition;
    private float lookAtWeight, lookAtBodyWeight, lookAtHeadWeight = 1f, lookAtEyesWeight, lookAtClampWeight = 0.5f;

    /// <summary>
    /// The transform of humanoid bone <paramref name="bone"/>, found by the avatar's name below this object;
    /// none without a humanoid avatar, for an unmapped bone, or for <see cref="HumanBodyBones.LastBone"/>.
    /// </summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (bone is < 0 or >= HumanBodyBones.LastBone || avatar is null)
            return null;
        BindBones();
        var t = bones[(int)bone];
        return t.IsAlive() ? t : null;
    }

    private void BindBones()
    {
        if (bonesBound)
            return;
        Array.Clear(bones);
        if (avatar is not null && !IsDestroyed)
        {
            for (int i = 0; i < bones.Length; i++)
            {
                string? boneName = avatar.GetBoneName((HumanBodyBones)i);
                if (boneName is not null)
                    bones[i] = Transform.Name == boneName ? Transform : Transform.FindDeep(boneName);
            }
        }
        bonesBound = true;
    }

    /// <summary>Sets where a limb's IK goal is (world). Meant for <c>OnAnimatorIK</c>; weights reset to 0 at the start of each IK pass.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        ref var g = ref goals[GoalIndex(goal)];
        g.Position = position;
        g.HasPosition = true;
    }

    /// <summary>Sets the goal's rotation (world).</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        ref var g = ref goals[GoalIndex(goal)];
        g.Rotation = rotation;
        g.HasRotation = true;
    }

    /// <summary>How much the limb end moves to its goal position, 0 to 1.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[GoalIndex(goal)].PositionWeight = EngineMath.Clamp01(weight);

    /// <summary>How much the limb end turns to its goal rotation, 0 to 1.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[GoalIndex(goal)].RotationWeight = EngineMath.Clamp01(weight);

    /// <summary>
    /// The goal's position as last set; unset in this pass, the limb end's animated position (taken when
    /// first read, or before the solve).
    /// </summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal)
    {
        int g = GoalIndex(goal);
        TakeLimbEndPosition(g);
        return goals[g].Position;
    }

    /// <summary>The goal's rotation as last set, or the limb end's animated rotation, as for <see cref="GetIKPosition"/>.</summary>
    public Quaternion GetIKRotation(AvatarIKGoal goal)
    {
        int g = GoalIndex(goal);
        TakeLimbEndRotation(g);
        return goals[g].Rotation;
    }

    private void TakeLimbEndPosition(int g)
    {
        if (goals[g].HasPosition)
            return;
        BindBones();
        var end = bones[(int)EndBone((AvatarIKGoal)g)];
        goals[g].Position = end is null ? Vector3.Zero : end.Position;
        goals[g].HasPosition = true;
    }

    private void TakeLimbEndRotation(int g)
    {
        if (goals[g].HasRotation)
            return;
        BindBones();
        var end = bones[(int)EndBone((AvatarIKGoal)g)];
        goals[g].Rotation = end is null ? Quaternion.Identity : end.Rotation;
        goals[g].HasRotation = true;
    }

    /// <summary>The goal's position weight, as set in the last IK pass.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[GoalIndex(goal)].PositionWeight;

    /// <summary>The goal's rotation weight, as set in the last IK pass.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[GoalIndex(goal)].RotationWeight;

    /// <summary>Sets the point the head turns to (world).</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// Sets the look-at weights: overall <paramref name="weight"/>, how much the chest takes part
    /// (<paramref name="bodyWeight"/>, default 0), the head (default 1), the eyes (default 0, kept for
    /// callers; the rigs have no eyes), and <paramref name="clampWeight"/> (0 free, 1 no turn; default 0.5).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookAtWeight = EngineMath.Clamp01(weight);
        lookAtBodyWeight = EngineMath.Clamp01(bodyWeight);
        lookAtHeadWeight = EngineMath.Clamp01(headWeight);
        lookAtEyesWeight = EngineMath.Clamp01(eyesWeight);
        lookAtClampWeight = EngineMath.Clamp01(clampWeight);
    }

    /// <summary>The look-at point as last set.</summary>
    public Vector3 LookAtPosition => lookAtPosition;

    /// <summary>The overall look-at weight, as set in the last IK pass.</summary>
    public float LookAtWeight => lookAtWeight;

    /// <summary>The eyes' look-at weight as last set.</summary>
    public float LookAtEyesWeight => lookAtEyesWeight;

    private static int GoalIndex(AvatarIKGoal goal)
    {
        if (goal is < AvatarIKGoal.LeftFoot or > AvatarIKGoal.RightHand)
            throw new ArgumentOutOfRangeException(nameof(goal), goal, "Use one of the four limb goals.");
        return (int)goal;
    }

    private void RunIKPass()
    {
        var go = GameObject;
        if (!AnimationCallbacks.HasIKReceivers(go, ref receivers))
            return;
        BindBones();
        ResetGoals();
        for (int l = 0; l < layers.Length; l++)
        {
            if (layers[l].Data.IKPass)
                AnimationCallbacks.CallOnAnimatorIK(go, l, ref receivers);
        }
        if (!IsHuman)
            return;
        // A weighted goal left unset aims at the limb end's animated pose: take it before the look-at
        // turns the chest (which carries the arms).
        for (int g = 0; g < goals.Length; g++)
        {
            if (goals[g].PositionWeight > 0f || goals[g].RotationWeight > 0f)
            {
                TakeLimbEndPosition(g);
                TakeLimbEndRotation(g);
            }
        }
        SolveLookAt();
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, kneeForward: true);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, kneeForward: true);
        SolveLimb(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, kneeForward: false);
        SolveLimb(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, kneeForward: false);
    }

    private void ResetGoals()
    {
        lookAtWeight = 0f;
        for (int g = 0; g < goals.Length; g++)
        {
            goals[g].PositionWeight = 0f;
            goals[g].RotationWeight = 0f;
            goals[g].HasPosition = false;
            goals[g].HasRotation = false;
        }
    }

    private static HumanBodyBones EndBone(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => HumanBodyBones.LeftFoot,
        AvatarIKGoal.RightFoot => HumanBodyBones.RightFoot,
        AvatarIKGoal.LeftHand => HumanBodyBones.LeftHand,
        _ => HumanBodyBones.RightHand,
    };

    private void SolveLimb(AvatarIKGoal goal, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end, bool kneeForward)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f)
            return;
        var a = bones[(int)upper];
        var b = bones[(int)lower];
        var c = bones[(int)end];
        if (!a.IsAlive() || !b.IsAlive() || !c.IsAlive())
            return;
        // Knees bend forward, elbows backward and down.
        var forward = Transform.Forward;
        var hint = b.Position + (kneeForward ? forward : -forward - Transform.Up * 0.5f) * 0.5f;
        TwoBoneSolver.Solve(a, b, c, g.Position, g.Rotation, g.PositionWeight, g.RotationWeight, hint);
    }

    private void SolveLookAt()
    {
        if (lookAtWeight <= 0f)
            return;
        float maxDegrees = 180f * (1f - lookAtClampWeight);
        var chest = bones[(int)HumanBodyBones.Chest];
        if (lookAtBodyWeight > 0f && chest.IsAlive())
            TurnToward(chest, lookAtWeight * lookAtBodyWeight * 0.5f, maxDegrees);
        var head = bones[(int)HumanBodyBones.Head];
        if (lookAtHeadWeight > 0f && head.IsAlive())
            TurnToward(head, lookAtWeight * lookAtHeadWeight, maxDegrees);
    }

    private void TurnToward(Transform bone, float weight, float maxDegrees)
    {
        var direction = lookAtPosition - bone.Position;
        if (direction.LengthSquared() < 1e-8f)
            return;
        var turn = Rotations.FromToRotation(bone.Forward, direction);
        float angle = Rotations.Angle(Quaternion.Identity, turn);
        if (angle > maxDegrees && angle > 0f)
            turn = Quaternion.Slerp(Quaternion.Identity, turn, maxDegrees / angle);
        bone.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, weight) * bone.Rotation);
    }
}
