namespace Engine.Particles;

/// <summary>What a system does to its object once it has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Deactivates the object (a pooled effect ready for reuse).</summary>
    Disable,

    /// <summary>Destroys the object (a one-off effect).</summary>
    Destroy,
}
