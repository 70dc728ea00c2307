using Engine.Animation;
using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// Plays named animations on its binding while the director's time lies in its clips. An
/// <see cref="ITimelineAnimationTarget"/> binding (or an object carrying one) is sampled every evaluation
/// with each clip's local time and eased weight. An <see cref="Animator"/> binding (or an object with
/// one and no sampled target) plays the state named by a clip when the director's time reaches the
/// clip's start, or when playback begins inside it; the animator then runs the state on its own clock.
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

    internal static Animator? AnimatorOf(object? binding) => binding switch
    {
        Animator a when a.IsAlive() => a,
        GameObject go when go.IsAlive() => go.GetComponent<Animator>(),
        Component c when c.IsAlive() => c.GetComponent<Animator>(),
        _ => null,
    };

    internal override void OnPlay(TimelineDirector director, object? binding)
    {
        if (Target(binding) is not null || AnimatorOf(binding) is not { } animator)
            return;
        float time = director.Time;
        for (int i = 0; i < clips.Count; i++)
        {
            // A clip starting exactly here is entered by the first evaluation.
            if (clips[i].Contains(time) && clips[i].Start < time)
                animator.Play(clips[i].Name);
        }
    }

    internal override void Evaluate(TimelineDirector director, object? binding, float previousTime, float time, bool includeEnd)
    {
        var target = Target(binding);
        if (target is null)
        {
            if (AnimatorOf(binding) is { } animator)
                EnterClips(animator, previousTime, time, includeEnd);
            return;
        }
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.Contains(time) || (time == director.Duration && time == clip.End))
                target.SampleTimelineClip(clip.Name, clip.LocalTime(time), clip.WeightAt(time));
        }
    }

    private void EnterClips(Animator animator, float previousTime, float time, bool includeEnd)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            float start = clips[i].Start;
            if (start >= previousTime && (start < time || (includeEnd && start == time)))
                animator.Play(clips[i].Name);
        }
    }
}
