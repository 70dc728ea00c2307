using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// Shows its bound object (a <see cref="GameObject"/>, or the object of a bound component) while the
/// director's time lies in one of its clips and hides it otherwise; on stop it applies
/// <see cref="PostPlayback"/>. An absent binding is skipped quietly.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<TimelineClip> clips = new();

    /// <summary>Makes an empty activation track.</summary>
    public ActivationTrack(string name = "Activation") : base(name)
    {
    }

    /// <summary>The spans during which the object is active.</summary>
    public IReadOnlyList<TimelineClip> Clips => clips;

    /// <summary>State applied when playback stops. Default <see cref="ActivationPostPlayback.Revert"/>.</summary>
    public ActivationPostPlayback PostPlayback { get; set; } = ActivationPostPlayback.Revert;

    /// <inheritdoc />
    public override float End => clips.Count == 0 ? 0f : clips.Max(c => c.End);

    /// <summary>Adds a span during which the object is active; answers this track for chaining.</summary>
    public ActivationTrack AddClip(float start, float duration)
    {
        clips.Add(new TimelineClip(start, duration));
        return this;
    }

    internal static GameObject? Target(object? binding) => binding switch
    {
        GameObject go when go.IsAlive() => go,
        Component c when c.IsAlive() => c.GameObject,
        _ => null,
    };

    internal override void OnPlay(TimelineDirector director, object? binding)
    {
        var go = Target(binding);
        if (go is not null)
            director.RememberActivation(this, go.ActiveSelf);
        else if (binding is not null && binding is not EngineObject)
            Log.Warning("Activation track " + Name + " is bound to a " + binding.GetType().Name + ", not an object; it does nothing.", director);
    }

    internal override void Evaluate(TimelineDirector director, object? binding, float previousTime, float time, bool includeEnd)
    {
        var go = Target(binding);
        if (go is null)
            return;
        bool active = false;
        for (int i = 0; i < clips.Count; i++)
            active |= clips[i].Contains(time);
        if (go.ActiveSelf != active)
            go.SetActive(active);
    }

    internal override void OnStop(TimelineDirector director, object? binding)
    {
        var go = Target(binding);
        if (go is null)
            return;
        switch (PostPlayback)
        {
            case ActivationPostPlayback.Active:
                go.SetActive(true);
                break;
            case ActivationPostPlayback.Inactive:
                go.SetActive(false);
                break;
            case ActivationPostPlayback.Revert:
                if (director.TryRecallActivation(this, out bool was))
                    go.SetActive(was);
                break;
        }
    }
}
