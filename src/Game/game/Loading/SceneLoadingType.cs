/// <summary>How a <see cref="Loading"/> screen loads its scene.</summary>
public enum SceneLoadingType
{
    /// <summary>A timed bar, then a synchronous load.</summary>
    Static = 0,

    /// <summary>A background load whose real progress drives the bar.</summary>
    Dynamic = 1,

    /// <summary>A background load behind a timed bar; the scene activates once both are done.</summary>
    Hybrid = 2,
}
