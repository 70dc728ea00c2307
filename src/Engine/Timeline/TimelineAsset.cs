using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// A timeline in data form: a duration and a list of tracks (activation, animation, signal), built in
/// code by content and shared by every director that plays it. Bindings belong to the director.
/// </summary>
/// <example>
/// <code>
/// var intro = new TimelineAsset("Intro") { Duration = 6f };
/// intro.AddActivationTrack("Crane").AddClip(0f, 4f);
/// intro.AddSignalTrack("Cues").AddMarker(5.5f, "LevelWin");
/// </code>
/// </example>
public sealed class TimelineAsset : EngineObject
{
    private readonly List<TimelineTrack> tracks = new();
    private float? duration;

    /// <summary>Makes an empty timeline called <paramref name="name"/>.</summary>
    public TimelineAsset(string name = "Timeline") => Name = name;

    /// <summary>
    /// Length in seconds. Unless set, the end of the last clip or marker. Setting a negative or non-finite
    /// value throws.
    /// </summary>
    public float Duration
    {
        get
        {
            if (duration is float d)
                return d;
            float end = 0f;
            for (int i = 0; i < tracks.Count; i++)
                end = MathF.Max(end, tracks[i].End);
            return end;
        }
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeline lasts 0 s or more.");
            duration = value;
        }
    }

    /// <summary>The tracks, in evaluation order.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    /// <summary>Adds <paramref name="track"/>; answers it.</summary>
    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return track;
    }

    /// <summary>Adds an activation track.</summary>
    public ActivationTrack AddActivationTrack(string name = "Activation") => AddTrack(new ActivationTrack(name));

    /// <summary>Adds an animation track.</summary>
    public AnimationTrack AddAnimationTrack(string name = "Animation") => AddTrack(new AnimationTrack(name));

    /// <summary>Adds a signal track.</summary>
    public SignalTrack AddSignalTrack(string name = "Signals") => AddTrack(new SignalTrack(name));

    /// <summary>The first track called <paramref name="name"/>, or null.</summary>
    public TimelineTrack? FindTrack(string name)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Name == name)
                return tracks[i];
        }
        return null;
    }
}
