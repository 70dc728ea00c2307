namespace Engine.Timeline;

/// <summary>An <see cref="ITimelineAnimationTarget"/> that calls a delegate, for bindings without an animator.</summary>
public sealed class TimelineAnimationCallback : ITimelineAnimationTarget
{
    private readonly Action<string, float, float> sample;

    /// <summary>Wraps <paramref name="sample"/> (clip name, seconds into the clip, weight).</summary>
    public TimelineAnimationCallback(Action<string, float, float> sample) => this.sample = sample ?? throw new ArgumentNullException(nameof(sample));

    /// <inheritdoc />
    public void SampleTimelineClip(string clipName, float clipSeconds, float weight) => sample(clipName, clipSeconds, weight);
}
