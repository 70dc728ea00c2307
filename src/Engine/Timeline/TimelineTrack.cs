namespace Engine.Timeline;

/// <summary>
/// One track of a <see cref="TimelineAsset"/>. A director binds each track to an object or a callback
/// (see <see cref="TimelineDirector.SetBinding"/>) and evaluates it as its time moves.
/// </summary>
public abstract class TimelineTrack
{
    /// <summary>Makes a track called <paramref name="name"/>.</summary>
    protected TimelineTrack(string name) => Name = name ?? "";

    /// <summary>The track's name, shown in logs.</summary>
    public string Name { get; }

    /// <summary>A muted track is skipped. Default false.</summary>
    public bool Muted { get; set; }

    /// <summary>The time the track's last clip or marker ends, in seconds.</summary>
    public abstract float End { get; }

    // Playback hooks, called by the director with its binding for this track.
    internal virtual void OnPlay(TimelineDirector director, object? binding)
    {
    }

    // Time moved from previousTime to time (a loop evaluates the two halves apart). includeEnd: time is the
    // end of playback, so markers exactly there fire too.
    internal abstract void Evaluate(TimelineDirector director, object? binding, float previousTime, float time, bool includeEnd);

    internal virtual void OnStop(TimelineDirector director, object? binding)
    {
    }
}
