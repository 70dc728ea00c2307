using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// Maps humanoid bones to transform names below an animated object. A named asset; an animator with a
/// humanoid avatar answers <see cref="Animator.GetBoneTransform"/> and solves IK goals and look-at.
/// </summary>
public sealed class Avatar : EngineObject
{
    private readonly string?[] boneNames = new string?[(int)HumanBodyBones.LastBone];

    /// <summary>An empty (non-humanoid) avatar.</summary>
    public Avatar(string name)
    {
        Name = name;
    }

    /// <summary>Whether the avatar maps hips, spine, head and the four limbs (upper, lower, end).</summary>
    public bool IsHuman
    {
        get
        {
            ReadOnlySpan<HumanBodyBones> required =
            [
                HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Head,
                HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
                HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
                HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
                HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
            ];
            foreach (var bone in required)
            {
                if (boneNames[(int)bone] is null)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Whether the avatar can be used (always true once made; kept for callers that test it).</summary>
    public bool IsValid => true;

    /// <summary>Maps <paramref name="bone"/> to the transform named <paramref name="transformName"/>. Answers this avatar.</summary>
    public Avatar Map(HumanBodyBones bone, string transformName)
    {
        if (bone is < 0 or >= HumanBodyBones.LastBone)
            throw new ArgumentOutOfRangeException(nameof(bone), bone, "Map a bone below HumanBodyBones.LastBone.");
        boneNames[(int)bone] = transformName;
        return this;
    }

    /// <summary>The transform name mapped to <paramref name="bone"/>, or none.</summary>
    public string? GetBoneName(HumanBodyBones bone)
        => bone is < 0 or >= HumanBodyBones.LastBone ? null : boneNames[(int)bone];

    /// <summary>A humanoid avatar whose every bone maps to a transform of the bone's own name ("Hips", "LeftUpperArm", ...).</summary>
    public static Avatar HumanoidByBoneNames(string name)
    {
        var avatar = new Avatar(name);
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
            avatar.Map(bone, bone.ToString());
        return avatar;
    }
}
