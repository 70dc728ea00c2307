namespace Engine.Particles;

/// <summary>How <see cref="ParticleSystem.Stop"/> treats the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; live particles play out their lifetime.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every particle at once.</summary>
    StopEmittingAndClear,
}
