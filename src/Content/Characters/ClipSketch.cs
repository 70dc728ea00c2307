using System.Numerics;
using Engine.Animation;

namespace Content.Characters;

/// <summary>
/// Builds a clip from a few key poses: every bone turned in any key gets smooth curves through all keys
/// (a bone a key does not name is at rest in that key). A looping clip closes on its first key, with
/// matching slopes at the seam.
/// </summary>
public sealed class ClipSketch
{
    private readonly string name;
    private readonly float length;
    private readonly bool looping;
    private readonly Vector3 hipsRest;
    private readonly string hipsName;
    private readonly List<(float Time, Pose Pose)> keys = new();
    private readonly List<ClipEvent> events = new();
    private Vector3 rootVelocity;
    private float rootTurn;

    /// <summary>A sketch of a clip <paramref name="length"/> seconds long; <paramref name="hipsRest"/> is the rest position of the bone named <paramref name="hipsName"/>.</summary>
    public ClipSketch(string name, float length, bool looping, Vector3 hipsRest, string hipsName = "Hips")
    {
        this.name = name;
        this.length = length;
        this.looping = looping;
        this.hipsRest = hipsRest;
        this.hipsName = hipsName;
    }

    /// <summary>Adds a key pose at <paramref name="fraction"/> of the length (0 to 1). Answers this sketch.</summary>
    public ClipSketch Key(float fraction, Pose pose)
    {
        keys.Add((fraction * length, pose));
        return this;
    }

    /// <summary>Adds an event at <paramref name="fraction"/> of the length. Answers this sketch.</summary>
    public ClipSketch Event(float fraction, string functionName, string argument = "")
    {
        events.Add(new ClipEvent(fraction * length, functionName, argument));
        return this;
    }

    /// <summary>Sets the root motion (local units per second, degrees per second). Answers this sketch.</summary>
    public ClipSketch Root(Vector3 velocity, float turnDegreesPerSecond = 0f)
    {
        rootVelocity = velocity;
        rootTurn = turnDegreesPerSecond;
        return this;
    }

    /// <summary>Makes the clip.</summary>
    public AnimationClip Build()
    {
        if (keys.Count == 0)
            throw new InvalidOperationException($"Clip sketch '{name}' has no key pose.");
        var sorted = keys.OrderBy(k => k.Time).ToList();
        if (looping && sorted[^1].Time < length)
            sorted.Add((length, sorted[0].Pose));
        var clip = new AnimationClip(name, length, looping) { RootVelocity = rootVelocity, RootTurnSpeed = rootTurn };

        var bones = sorted.SelectMany(k => k.Pose.Rotations.Keys).Distinct().OrderBy(b => b, StringComparer.Ordinal).ToList();
        float[] times = sorted.Select(k => k.Time).ToArray();
        float[] values = new float[times.Length];
        foreach (var bone in bones)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                bool used = false;
                for (int i = 0; i < sorted.Count; i++)
                {
                    var e = sorted[i].Pose.Rotations.TryGetValue(bone, out var r) ? r : Vector3.Zero;
                    values[i] = axis == 0 ? e.X : axis == 1 ? e.Y : e.Z;
                    used |= values[i] != 0f;
                }
                // Only curves that move off rest; the binding keeps the other angles at rest anyway.
                if (used)
                    clip.AddCurve(bone, AnimatedChannel.RotationX + axis, AnimationCurve.Smooth(times, values, looping));
            }
        }
        for (int axis = 0; axis < 3; axis++)
        {
            bool used = false;
            for (int i = 0; i < sorted.Count; i++)
            {
                var o = sorted[i].Pose.HipsOffset;
                float offset = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
                used |= offset != 0f;
                values[i] = (axis == 0 ? hipsRest.X : axis == 1 ? hipsRest.Y : hipsRest.Z) + offset;
            }
            if (used)
                clip.AddCurve(hipsName, AnimatedChannel.PositionX + axis, AnimationCurve.Smooth(times, values, looping));
        }
        foreach (var e in events)
            clip.AddEvent(e);
        return clip;
    }
}
