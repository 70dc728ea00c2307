namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>An acceleration in m/s², applied over the next physics step (mass ignored).</summary>
    Acceleration = 5,

    /// <summary>An impulse in N·s, applied at once (mass matters).</summary>
    Impulse = 1,

    /// <summary>A velocity change in m/s, applied at once (mass ignored).</summary>
    VelocityChange = 2,
}
