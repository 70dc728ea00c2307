namespace Engine.Timeline;

/// <summary>Playback state of a <see cref="TimelineDirector"/>.</summary>
public enum DirectorState
{
    /// <summary>Not playing; the graph may or may not be built.</summary>
    Stopped,

    /// <summary>Time advances each frame.</summary>
    Playing,

    /// <summary>Held at its time, graph kept.</summary>
    Paused,
}
