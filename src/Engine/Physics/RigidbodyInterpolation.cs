namespace Engine.Physics;

/// <summary>How a body's drawn pose is smoothed between physics steps. Kept and reported; poses are written once per step.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>No smoothing.</summary>
    None = 0,

    /// <summary>Between the last two steps.</summary>
    Interpolate = 1,

    /// <summary>Ahead of the last step.</summary>
    Extrapolate = 2,
}
