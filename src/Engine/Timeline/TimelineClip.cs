namespace Engine.Timeline;

/// <summary>A span on a track, in seconds of timeline time.</summary>
public sealed class TimelineClip
{
    /// <summary>Makes a clip from <paramref name="start"/> lasting <paramref name="duration"/> seconds.</summary>
    public TimelineClip(float start, float duration, string name = "")
    {
        if (!(start >= 0f) || !float.IsFinite(start))
            throw new ArgumentOutOfRangeException(nameof(start), start, "A clip starts at 0 s or later.");
        if (!(duration > 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts a positive, finite time.");
        Start = start;
        Duration = duration;
        Name = name ?? "";
    }

    /// <summary>Start in seconds of timeline time.</summary>
    public float Start { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>End in seconds of timeline time (start plus duration).</summary>
    public float End => Start + Duration;

    /// <summary>The clip's name: for animation clips, the name of the animation to sample.</summary>
    public string Name { get; }

    /// <summary>Seconds into the animation at which the clip begins. Default 0.</summary>
    public float ClipIn { get; init; }

    /// <summary>Playback speed of the animation within the clip. Default 1.</summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>Seconds over which the clip's weight rises from 0 to 1 at its start. Default 0.</summary>
    public float EaseIn { get; init; }

    /// <summary>Seconds over which the clip's weight falls from 1 to 0 at its end. Default 0.</summary>
    public float EaseOut { get; init; }

    /// <summary>Whether timeline time <paramref name="time"/> lies in [start, end).</summary>
    public bool Contains(float time) => time >= Start && time < End;

    /// <summary>The weight at timeline time <paramref name="time"/> (0 outside the clip, eased at its ends).</summary>
    public float WeightAt(float time)
    {
        if (time < Start || time > End)
            return 0f;
        float w = 1f;
        if (EaseIn > 0f)
            w = MathF.Min(w, (time - Start) / EaseIn);
        if (EaseOut > 0f)
            w = MathF.Min(w, (End - time) / EaseOut);
        return Math.Clamp(w, 0f, 1f);
    }

    /// <summary>Seconds into the animation at timeline time <paramref name="time"/>.</summary>
    public float LocalTime(float time) => ClipIn + (time - Start) * TimeScale;
}
