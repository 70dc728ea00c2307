using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// Plays named animations on its binding while the director's time lies in its clips: every evaluation
/// samples each clip under the time, with the clip's local time and eased weight. The binding is an
/// <see cref="ITimelineAnimationTarget"/> (an animator is one), or an object or component carrying one.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    private readonly List<TimelineClip> clips = new();

    /// <summary>Makes an empty animation track.</summary>
    public AnimationTrack(string name = "Animation") : base(name)
    {
    }

    /// <summary>The animation clips, in the order added.</summary>
    public IReadOnlyList<TimelineClip> Clips => clips;

    /// <inheritdoc />
    public override float End => clips.Count == 0 ? 0f : clips.Max(c => c.End);

    /// <summary>Adds <paramref name="clip"/>; answers this track for chaining.</summary>
    public AnimationTrack AddClip(TimelineClip clip)
    {
        clips.Add(clip ?? throw new ArgumentNullException(nameof(clip)));
        return this;
    }

    /// <summary>Adds animation <paramref name="animation"/> from <paramref name="start"/> for <paramref name="duration"/> seconds.</summary>
    public AnimationTrack AddClip(string animation, float start, float duration) => AddClip(new TimelineClip(start, duration, animation));

    internal static ITimelineAnimationTarget? Target(object? binding) => binding switch
    {
        ITimelineAnimationTarget t when binding is not EngineObject || ((EngineObject)binding).IsAlive() => t,
        GameObject go when go.IsAlive() => go.GetComponent<ITimelineAnimationTarget>(),
        Component c when c.IsAlive() => c.GetComponent<ITimelineAnimationTarget>(),
        _ => null,
    };

    internal override void Evaluate(TimelineDirector director, object? binding, float previousTime, float time, bool includeEnd)
    {
        var target = Target(binding);
        if (target is null)
            return;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.Contains(time) || (time == director.Duration && time == clip.End))
                target.SampleTimelineClip(clip.Name, clip.LocalTime(time), clip.WeightAt(time));
        }
    }
}
