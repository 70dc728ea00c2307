namespace Engine.Physics;

/// <summary>Angle range of a joint, in degrees.</summary>
[Serializable]
public struct JointLimits
{
    /// <summary>Lowest angle, degrees.</summary>
    public float Min;

    /// <summary>Highest angle, degrees.</summary>
    public float Max;
}
