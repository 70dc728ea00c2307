using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects and callbacks bound to its tracks. Playback runs on
/// a graph built from the asset (<see cref="RebuildGraph"/>; <see cref="Play()"/> builds it when missing or
/// made for another asset; <see cref="Stop"/> drops it). Each frame, after the behaviours' updates, the
/// time advances by the frame's game time (or real time, see <see cref="UpdateMode"/>) times
/// <see cref="RootSpeed"/>, and every track is evaluated. At the end the director stops, holds or loops
/// (<see cref="WrapMode"/>). Disabling the director or deactivating its object stops it.
/// </summary>
public sealed class TimelineDirector : Behaviour, Runtime.ISlotted
{
    /// <summary>The timeline to play.</summary>
    public TimelineAsset? Asset;

    /// <summary>Whether the director starts playing each time it becomes enabled with an asset. Default true.</summary>
    public bool PlayOnEnable = true;

    /// <summary>What happens at the end. Default <see cref="DirectorWrapMode.None"/> (stop).</summary>
    public DirectorWrapMode WrapMode = DirectorWrapMode.None;

    /// <summary>The clock followed. Default game time.</summary>
    public DirectorUpdateMode UpdateMode = DirectorUpdateMode.GameTime;

    /// <summary>The time a stopped director returns to, in seconds. Default 0.</summary>
    public float InitialTime;

    /// <summary>Track bindings, as scene data sets them.</summary>
    public List<TrackBinding> Bindings = new();

    private readonly Dictionary<ActivationTrack, bool> activationAtPlay = new();
    private TimelineAsset? graphAsset;
    private DirectorState state;
    private float time;
    private float rootSpeed = 1f;
    private bool endReached;
    internal int SystemSlot = -1;

    int Runtime.ISlotted.Slot
    {
        get => SystemSlot;
        set => SystemSlot = value;
    }

    /// <summary>Raised when playback starts or resumes.</summary>
    public event Action<TimelineDirector>? Played;

    /// <summary>Raised when playback pauses.</summary>
    public event Action<TimelineDirector>? Paused;

    /// <summary>Raised when a playing or paused director stops: at the end of the timeline, on <see cref="Stop"/> or when disabled.</summary>
    public event Action<TimelineDirector>? Stopped;

    /// <summary>The playback state.</summary>
    public DirectorState State => state;

    /// <summary>Whether a playback graph is built (from <see cref="RebuildGraph"/> or <see cref="Play()"/> until <see cref="Stop"/>).</summary>
    public bool IsGraphValid => graphAsset is not null;

    /// <summary>The timeline's duration in seconds (0 with no asset).</summary>
    public float Duration => (graphAsset ?? Asset)?.Duration ?? 0f;

    /// <summary>
    /// The playback time in seconds. Setting it jumps there (clamped to 0..duration): no signal between
    /// the old and the new time fires, and the tracks are evaluated at the next frame.
    /// </summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning("Director time " + value + " is not a number; the time is kept.", this);
                return;
            }
            time = Math.Clamp(value, 0f, MathF.Max(Duration, 0f));
            endReached = false;
        }
    }

    /// <summary>
    /// The speed of the graph's root: 1 plays in step with the clock, 2 twice as fast, 0 holds. Reset to
    /// 1 when the graph is rebuilt. Without a graph, or given a negative or non-finite value, nothing
    /// changes and a warning is logged.
    /// </summary>
    public float RootSpeed
    {
        get => IsGraphValid ? rootSpeed : 1f;
        set
        {
            if (!IsGraphValid)
            {
                Log.Warning("The playback speed of " + Name + " was set without a graph; rebuild or play it first.", this);
                return;
            }
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Warning("Playback speed " + value + " is not a speed of 0 or more; it is kept at " + rootSpeed + ".", this);
                return;
            }
            rootSpeed = value;
        }
    }

    /// <summary>The object or callback bound to <paramref name="track"/>, or null.</summary>
    public object? GetBinding(TimelineTrack track)
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            if (ReferenceEquals(Bindings[i].Track, track))
                return Bindings[i].Target;
        }
        return null;
    }

    /// <summary>Binds <paramref name="track"/> to <paramref name="target"/> (null unbinds it).</summary>
    public void SetBinding(TimelineTrack track, object? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        for (int i = 0; i < Bindings.Count; i++)
        {
            if (ReferenceEquals(Bindings[i].Track, track))
            {
                Bindings[i] = new TrackBinding { Track = track, Target = target };
                return;
            }
        }
        Bindings.Add(new TrackBinding { Track = track, Target = target });
    }

    /// <summary>Builds the playback graph for the current <see cref="Asset"/>; root speed back to 1. Without an asset the graph is dropped and a warning logged.</summary>
    public void RebuildGraph()
    {
        if (Asset is null)
        {
            Log.Warning("Director " + Name + " has no timeline to build a graph from.", this);
            graphAsset = null;
            return;
        }
        bool playing = state != DirectorState.Stopped;
        if (playing && graphAsset is not null && graphAsset != Asset)
            StopTracks();
        var previous = graphAsset;
        graphAsset = Asset;
        rootSpeed = 1f;
        if (playing && previous != Asset)
            StartTracks();
    }

    /// <summary>Loads <paramref name="asset"/> and plays it from the current time.</summary>
    public void Play(TimelineAsset asset)
    {
        Asset = asset;
        Play();
    }

    /// <summary>
    /// Plays from the current time (resuming when paused), building the graph first when it is missing or
    /// made for another asset. Refused with a warning on a disabled director or with no asset.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Director " + Name + " cannot play while it is disabled or its object inactive.", this);
            return;
        }
        if (Asset is null)
        {
            Log.Warning("Director " + Name + " has no timeline to play.", this);
            return;
        }
        if (graphAsset != Asset)
            RebuildGraph();
        if (state == DirectorState.Playing)
            return;
        if (state == DirectorState.Stopped)
            StartTracks();
        state = DirectorState.Playing;
        Played?.Invoke(this);
    }

    /// <summary>Holds playback at its time; the graph is kept.</summary>
    public void Pause()
    {
        if (state != DirectorState.Playing)
            return;
        state = DirectorState.Paused;
        Paused?.Invoke(this);
    }

    /// <summary>Resumes a paused director.</summary>
    public void Resume()
    {
        if (state == DirectorState.Paused)
            Play();
    }

    /// <summary>
    /// Stops playback: activation tracks apply their post-playback state, the time returns to
    /// <see cref="InitialTime"/>, the graph is dropped, and <see cref="Stopped"/> is raised when it was
    /// playing or paused.
    /// </summary>
    public void Stop()
    {
        bool wasRunning = state != DirectorState.Stopped;
        if (wasRunning)
            StopTracks();
        state = DirectorState.Stopped;
        graphAsset = null;
        rootSpeed = 1f;
        time = InitialTime;
        endReached = false;
        if (wasRunning)
            Stopped?.Invoke(this);
    }

    /// <summary>Poses every track at the current time now, without firing signals (building the graph when needed).</summary>
    public void Evaluate()
    {
        if (Asset is null)
            return;
        if (graphAsset != Asset)
            RebuildGraph();
        EvaluateTracks(time, time, includeEnd: false, signals: false);
    }

    internal void RememberActivation(ActivationTrack track, bool active) => activationAtPlay[track] = active;

    internal bool TryRecallActivation(ActivationTrack track, out bool active) => activationAtPlay.TryGetValue(track, out active);

    private void StartTracks()
    {
        activationAtPlay.Clear();
        var asset = graphAsset;
        if (asset is null)
            return;
        for (int i = 0; i < asset.Tracks.Count; i++)
        {
            var track = asset.Tracks[i];
            if (!track.Muted)
                World.Safe(this, "timeline track " + track.Name, _ => track.OnPlay(this, GetBinding(track)));
        }
    }

    private void StopTracks()
    {
        var asset = graphAsset;
        if (asset is null)
            return;
        for (int i = 0; i < asset.Tracks.Count; i++)
        {
            var track = asset.Tracks[i];
            if (!track.Muted)
                World.Safe(this, "timeline track " + track.Name, _ => track.OnStop(this, GetBinding(track)));
        }
    }

    /// <summary>One frame of playback: <paramref name="deltaSeconds"/> of the director's clock.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (state != DirectorState.Playing || graphAsset is null)
            return;
        float duration = graphAsset.Duration;
        float from = time;
        float to = time + deltaSeconds * rootSpeed;
        if (to < duration)
        {
            EvaluateTracks(from, to, includeEnd: false, signals: true);
            time = to;
            return;
        }
        switch (WrapMode)
        {
            case DirectorWrapMode.Loop when duration > 0f:
                EvaluateTracks(from, duration, includeEnd: true, signals: true);
                to %= duration;
                EvaluateTracks(0f, to, includeEnd: false, signals: true);
                time = to;
                break;
            case DirectorWrapMode.Hold or DirectorWrapMode.Loop:
                EvaluateTracks(from, duration, includeEnd: !endReached, signals: !endReached);
                endReached = true;
                time = duration;
                break;
            default:
                EvaluateTracks(from, duration, includeEnd: true, signals: true);
                time = duration;
                if (state == DirectorState.Playing)
                    Stop();
                break;
        }
    }

    private void EvaluateTracks(float from, float to, bool includeEnd, bool signals)
    {
        var asset = graphAsset;
        if (asset is null)
            return;
        for (int i = 0; i < asset.Tracks.Count; i++)
        {
            var track = asset.Tracks[i];
            if (track.Muted || (!signals && track is SignalTrack))
                continue;
            try
            {
                track.Evaluate(this, GetBinding(track), from, to, includeEnd);
            }
            catch (Exception e)
            {
                Log.Exception("Timeline track " + track.Name + " of " + Name + " failed: " + e.Message, e, this);
                if (World.RethrowCallbackFailures)
                    throw;
            }
            // A signal may have stopped, paused or re-pointed this director.
            if (graphAsset != asset)
                return;
        }
    }

    internal override void EngineEnable()
    {
        TimelineSystem.Register(this);
        if (PlayOnEnable && Asset is not null)
            Play();
    }

    internal override void EngineDisable()
    {
        TimelineSystem.Unregister(this);
        Stop();
    }
}
