using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// Sends its markers' signals as the director's time passes them: a marker at time t fires in the
/// evaluation whose span [previous, current) holds t (so a marker at 0 fires on the first frame, and a
/// marker at the very end fires when playback reaches it). Setting the director's time jumps without
/// firing. The binding is a <see cref="SignalReceiver"/>, an object carrying one, or an
/// <see cref="Action{T}"/> of the signal's name.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    private readonly List<SignalMarker> markers = new();

    /// <summary>Makes an empty signal track.</summary>
    public SignalTrack(string name = "Signals") : base(name)
    {
    }

    /// <summary>The markers, sorted by time.</summary>
    public IReadOnlyList<SignalMarker> Markers => markers;

    /// <inheritdoc />
    public override float End => markers.Count == 0 ? 0f : markers[^1].Time;

    /// <summary>Adds a marker sending <paramref name="signal"/> at <paramref name="time"/> seconds; answers this track.</summary>
    public SignalTrack AddMarker(float time, string signal)
    {
        if (!(time >= 0f) || !float.IsFinite(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A marker sits at 0 s or later.");
        int at = markers.Count;
        while (at > 0 && markers[at - 1].Time > time)
            at--;
        markers.Insert(at, new SignalMarker(time, signal));
        return this;
    }

    internal override void Evaluate(TimelineDirector director, object? binding, float previousTime, float time, bool includeEnd)
    {
        for (int i = 0; i < markers.Count; i++)
        {
            float t = markers[i].Time;
            if (t < previousTime)
                continue;
            if (t > time || (t == time && !includeEnd))
                break;
            Send(binding, markers[i].Signal);
        }
    }

    private static void Send(object? binding, string signal)
    {
        switch (binding)
        {
            case SignalReceiver r:
                r.Receive(signal);
                break;
            case GameObject go when go.IsAlive():
                go.GetComponent<SignalReceiver>()?.Receive(signal);
                break;
            case Component c when c.IsAlive():
                c.GetComponent<SignalReceiver>()?.Receive(signal);
                break;
            case Action<string> callback:
                callback(signal);
                break;
        }
    }
}
