namespace Engine.Animation;

/// <summary>The bones of a humanoid avatar. <see cref="LastBone"/> only marks the end of the list.</summary>
public enum HumanBodyBones
{
    /// <summary>Pelvis, the root of the body.</summary>
    Hips,

    /// <summary>Left thigh.</summary>
    LeftUpperLeg,

    /// <summary>Right thigh.</summary>
    RightUpperLeg,

    /// <summary>Left shin.</summary>
    LeftLowerLeg,

    /// <summary>Right shin.</summary>
    RightLowerLeg,

    /// <summary>Left foot.</summary>
    LeftFoot,

    /// <summary>Right foot.</summary>
    RightFoot,

    /// <summary>Lower spine.</summary>
    Spine,

    /// <summary>Upper spine.</summary>
    Chest,

    /// <summary>Neck.</summary>
    Neck,

    /// <summary>Head.</summary>
    Head,

    /// <summary>Left collar bone.</summary>
    LeftShoulder,

    /// <summary>Right collar bone.</summary>
    RightShoulder,

    /// <summary>Left upper arm.</summary>
    LeftUpperArm,

    /// <summary>Right upper arm.</summary>
    RightUpperArm,

    /// <summary>Left forearm.</summary>
    LeftLowerArm,

    /// <summary>Right forearm.</summary>
    RightLowerArm,

    /// <summary>Left hand.</summary>
    LeftHand,

    /// <summary>Right hand.</summary>
    RightHand,

    /// <summary>Left toes.</summary>
    LeftToes,

    /// <summary>Right toes.</summary>
    RightToes,

    /// <summary>End marker; not a bone.</summary>
    LastBone,
}
