namespace Engine.Timeline;

/// <summary>A point on a signal track: at <see cref="Time"/> seconds the track sends <see cref="Signal"/>.</summary>
public readonly struct SignalMarker
{
    /// <summary>A marker sending <paramref name="signal"/> at <paramref name="time"/> seconds.</summary>
    public SignalMarker(float time, string signal)
    {
        Time = time;
        Signal = signal ?? "";
    }

    /// <summary>Seconds of timeline time.</summary>
    public float Time { get; }

    /// <summary>The signal's name, matched by the receiver's reactions (exact case).</summary>
    public string Signal { get; }
}
