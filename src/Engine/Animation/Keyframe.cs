namespace Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time (seconds) with the slopes (value per
/// second) by which the curve arrives at it and leaves it.
/// </summary>
public readonly struct Keyframe
{
    /// <summary>A key with explicit slopes.</summary>
    public Keyframe(float time, float value, float inSlope, float outSlope)
    {
        Time = time;
        Value = value;
        InSlope = inSlope;
        OutSlope = outSlope;
    }

    /// <summary>A key with both slopes 0 (a flat key).</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>Time of the key, in seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>Value at <see cref="Time"/>.</summary>
    public float Value { get; }

    /// <summary>Slope of the segment arriving at this key, value per second.</summary>
    public float InSlope { get; }

    /// <summary>Slope of the segment leaving this key, value per second.</summary>
    public float OutSlope { get; }
}
