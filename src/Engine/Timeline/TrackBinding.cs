namespace Engine.Timeline;

/// <summary>A director's binding of one track to its object or callback.</summary>
public struct TrackBinding
{
    /// <summary>The track.</summary>
    public TimelineTrack Track;

    /// <summary>What the track drives: an object, a component, a receiver or a callback.</summary>
    public object? Target;
}
