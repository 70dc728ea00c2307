namespace Engine.Animation;

/// <summary>The four limb ends the IK pass can place.</summary>
public enum AvatarIKGoal
{
    /// <summary>Left foot.</summary>
    LeftFoot,

    /// <summary>Right foot.</summary>
    RightFoot,

    /// <summary>Left hand.</summary>
    LeftHand,

    /// <summary>Right hand.</summary>
    RightHand,
}
