using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// A shared, immutable-by-convention asset: keyframed curves over transform channels and named
/// properties, timed events, a length in seconds, a looping flag and an optional root motion. Build it
/// once (content code registers clips as named assets) and play it on any number of animators.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<CurveBinding> curves = new();
    private readonly List<ClipEvent> events = new();

    /// <summary>An empty clip named <paramref name="name"/>, <paramref name="length"/> seconds long.</summary>
    public AnimationClip(string name, float length, bool looping = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Looping = looping;
    }

    /// <summary>Length in seconds. A clip of length 0 shows its first frame.</summary>
    public float Length { get; set; }

    /// <summary>Whether playback wraps around (events then fire once per loop).</summary>
    public bool Looping { get; set; }

    /// <summary>
    /// Root motion at playback speed 1: velocity in the animated object's local frame, units per second.
    /// Default zero.
    /// </summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Root turn at playback speed 1, degrees per second about the object's up axis. Default 0.</summary>
    public float RootTurnSpeed { get; set; }

    /// <summary>The curves, in the order they were added.</summary>
    public IReadOnlyList<CurveBinding> Curves => curves;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Bumped on every change of curves or events, so that bound players rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a curve on a transform channel. Answers this clip.</summary>
    public AnimationClip AddCurve(string path, AnimatedChannel channel, AnimationCurve curve)
    {
        curves.Add(new CurveBinding(path, channel, curve));
        Version++;
        return this;
    }

    /// <summary>Adds a curve on a named property (see <see cref="IAnimatableProperties"/>). Answers this clip.</summary>
    public AnimationClip AddPropertyCurve(string path, string propertyName, AnimationCurve curve)
    {
        curves.Add(new CurveBinding(path, propertyName, curve));
        Version++;
        return this;
    }

    /// <summary>Adds an event; events stay sorted by time. Answers this clip.</summary>
    public AnimationClip AddEvent(ClipEvent clipEvent)
    {
        ArgumentNullException.ThrowIfNull(clipEvent);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > clipEvent.Time)
            i--;
        events.Insert(i, clipEvent);
        Version++;
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds. Answers this clip.</summary>
    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "")
        => AddEvent(new ClipEvent(time, functionName, stringParameter));
}
