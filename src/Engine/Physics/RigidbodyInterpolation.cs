namespace Engine.Physics;

/// <summary>How a body's shown pose is smoothed between physics steps (see <see cref="Rigidbody.Interpolation"/>).</summary>
public enum RigidbodyInterpolation
{
    /// <summary>No smoothing: the transform moves once per step.</summary>
    None = 0,

    /// <summary>Blended between the poses of the last two steps: smooth, one step behind.</summary>
    Interpolate = 1,

    /// <summary>Carried ahead of the last step's pose by the velocity: up to date, may overshoot a turn or a hit.</summary>
    Extrapolate = 2,
}
