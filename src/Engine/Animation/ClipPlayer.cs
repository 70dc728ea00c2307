using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// The simple clip player: plays one named clip at a time on this object and the bones below it, without
/// a state machine. Looping clips repeat until stopped; others stop on their last frame. Advanced by the
/// animation system once per frame in game time while enabled; disabling it pauses it where it is. With
/// <see cref="PlayAutomatically"/> it starts <see cref="Clip"/> once, when first enabled (or in its first
/// update, when the clip was set later).
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    [SerializeField] private List<AnimationClip> clips = new();
    [SerializeField] private AnimationClip? clip;
    [SerializeField] private bool playAutomatically = true;
    [SerializeField] private float speed = 1f;

    private PoseBinding? pose;
    private AnimationClip? playing;
    private float time;
    private float previousTime;
    private bool fresh;
    private bool autoPlayed;
    private readonly AnimationEvent scratchEvent = new();
    internal int systemSlot = -1;

    /// <summary>The default clip, played by <see cref="Play()"/> and automatically.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && !clips.Contains(value))
                clips.Add(value);
        }
    }

    /// <summary>The clips this player knows by name.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>Whether <see cref="Clip"/> starts the first time the player is enabled. Default true.</summary>
    public bool PlayAutomatically
    {
        get => playAutomatically;
        set => playAutomatically = value;
    }

    /// <summary>Playback speed factor. Default 1.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Whether a clip is playing (also while the player is disabled and so paused).</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>Play position of the clip playing, seconds (0 when none).</summary>
    public float Time => playing is null ? 0f : time;

    /// <summary>Whether the clip named <paramref name="name"/> is the one playing.</summary>
    public bool IsPlayingClip(string name) => playing is not null && playing.Name == name;

    /// <summary>Adds a clip (known by its name). Harmless when already there.</summary>
    public void AddClip(AnimationClip added)
    {
        ArgumentNullException.ThrowIfNull(added);
        if (!clips.Contains(added))
            clips.Add(added);
    }

    /// <summary>The clip named <paramref name="name"/>, or none.</summary>
    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
                return clips[i];
        }
        return null;
    }

    /// <summary>Plays the default clip from its start; answers false (and logs) without one.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            Log.Warning($"Clip player on '{Name}' has no default clip to play.", this);
            return false;
        }
        Start(clip);
        return true;
    }

    /// <summary>Plays the clip named <paramref name="name"/> from its start; an unknown name logs a warning and answers false.</summary>
    public bool Play(string name)
    {
        var found = GetClip(name);
        if (found is null)
        {
            Log.Warning($"Clip player on '{Name}' has no clip named '{name}'.", this);
            return false;
        }
        Start(found);
        return true;
    }

    /// <summary>Stops playback; the pose stays as it was last sampled.</summary>
    public void Stop() => playing = null;

    /// <summary>Stops playback when the clip named <paramref name="name"/> is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlayingClip(name))
            playing = null;
    }

    private void Start(AnimationClip started)
    {
        autoPlayed = true;
        playing = started;
        time = 0f;
        previousTime = 0f;
        fresh = true;
    }

    internal override void EngineEnable()
    {
        AnimationSystem.Register(this);
        if (playAutomatically && !autoPlayed && clip is not null)
            Start(clip);
    }

    internal override void EngineDisable() => AnimationSystem.Unregister(this);

    /// <summary>Advances playback by <paramref name="deltaSeconds"/> and samples the pose, as the animation system does each frame.</summary>
    public void Advance(float deltaSeconds)
    {
        // A default clip set after the player was first enabled still starts on its own.
        if (playing is null && playAutomatically && !autoPlayed && clip is not null)
            Start(clip);
        var current = playing;
        if (current is null || IsDestroyed)
            return;
        pose ??= new PoseBinding(Transform);
        previousTime = time;
        time += deltaSeconds * speed;
        float length = current.Length;
        float sampleTime = length <= 0f ? 0f : current.Looping ? time - MathF.Floor(time / length) * length : Math.Clamp(time, 0f, length);
        pose.BeginPose();
        pose.BeginLayer();
        pose.Accumulate(current, sampleTime, 1f);
        pose.EndLayer(1f);
        pose.Apply();
        FireEvents(current, length);
        fresh = false;
        if (!current.Looping && time >= length && ReferenceEquals(playing, current))
            playing = null;
    }

    private void FireEvents(AnimationClip current, float length)
    {
        var events = current.Events;
        if (events.Count == 0 || length <= 0f || time < previousTime)
            return;
        float from = previousTime / length, to = time / length;
        for (int e = 0; e < events.Count; e++)
        {
            float at = Math.Clamp(events[e].Time / length, 0f, 1f);
            int first, last;
            if (current.Looping)
            {
                first = Math.Max(0, fresh ? (int)MathF.Ceiling(from - at) : (int)MathF.Floor(from - at) + 1);
                last = Math.Min((int)MathF.Floor(to - at), first + 3);
            }
            else
            {
                bool inside = (fresh ? from <= at : from < at) && at <= to;
                first = 0;
                last = inside ? 0 : -1;
            }
            for (int k = first; k <= last; k++)
            {
                var ev = scratchEvent;
                var source = events[e];
                ev.FunctionName = source.FunctionName;
                ev.StringParameter = source.StringParameter;
                ev.FloatParameter = source.FloatParameter;
                ev.IntParameter = source.IntParameter;
                ev.ObjectParameter = source.ObjectParameter;
                ev.Time = source.Time;
                ev.Clip = current;
                ev.Weight = 1f;
                ev.Animator = null;
                ev.StateInfo = default;
                ClipEventDispatcher.Dispatch(GameObject, ev);
            }
        }
    }
}
