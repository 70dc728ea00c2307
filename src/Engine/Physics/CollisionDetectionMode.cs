namespace Engine.Physics;

/// <summary>Whether a fast body sweeps between steps so that it does not pass through thin colliders.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Collisions are found at step positions only.</summary>
    Discrete = 0,

    /// <summary>Swept against static colliders.</summary>
    Continuous = 1,

    /// <summary>Swept against static and moving colliders.</summary>
    ContinuousDynamic = 2,

    /// <summary>Swept, speculatively.</summary>
    ContinuousSpeculative = 3,
}
