namespace Engine.Physics;

/// <summary>A spring with a damper and a rest target, as a wheel's suspension uses it.</summary>
[Serializable]
public struct JointSpring
{
    /// <summary>Stiffness in N/m.</summary>
    public float Spring;

    /// <summary>Damping in N·s/m.</summary>
    public float Damper;

    /// <summary>Rest point along the travel: 0 fully extended, 1 fully compressed.</summary>
    public float TargetPosition;
}
