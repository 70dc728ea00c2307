namespace Engine.Timeline;

/// <summary>Which clock a director follows.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Game time: scaled by the time scale, standing at scale 0.</summary>
    GameTime,

    /// <summary>Real time, ignoring the time scale.</summary>
    UnscaledGameTime,

    /// <summary>Only when <see cref="TimelineDirector.Evaluate"/> is called.</summary>
    Manual,
}
