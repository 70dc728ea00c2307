namespace Engine.Animation;

/// <summary>
/// A keyframed curve. Between two keys the value follows a cubic Hermite segment built from the two
/// values, the first key's out-slope and the second key's in-slope; before the first key and after the
/// last the curve holds the end value (clamped). An empty curve answers 0. Keys are kept sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time here; equal times keep their order).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>The keys, sorted by time. Do not modify the array.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>Number of keys.</summary>
    public int Length => keys.Length;

    /// <summary>Time of the last key, seconds (0 for an empty curve).</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key and keeps the keys sorted. Answers the key's index.</summary>
    public int AddKey(Keyframe key)
    {
        Array.Resize(ref keys, keys.Length + 1);
        int i = keys.Length - 1;
        while (i > 0 && keys[i - 1].Time > key.Time)
        {
            keys[i] = keys[i - 1];
            i--;
        }
        keys[i] = key;
        return i;
    }

    /// <summary>The curve's value at <paramref name="time"/> seconds. Allocation-free.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
            return 0f;
        if (time <= k[0].Time)
            return k[0].Value;
        if (time >= k[^1].Time)
            return k[^1].Value;

        // Binary search for the segment [lo, lo + 1] that holds time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return Hermite(in k[lo], in k[hi], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        // An infinite slope makes a step (the value holds until the next key).
        if (float.IsInfinity(a.OutSlope) || float.IsInfinity(b.InSlope))
            return t < 1f ? a.Value : b.Value;
        return h00 * a.Value + h10 * dt * a.OutSlope + h01 * b.Value + h11 * dt * b.InSlope;
    }

    /// <summary>A flat curve holding <paramref name="value"/>.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease between two keys with flat slopes at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>
    /// A smooth curve through (time, value) pairs with Catmull-Rom slopes (flat at the ends, or matching the
    /// wrap-around neighbours when <paramref name="looping"/> and the first and last values agree).
    /// </summary>
    public static AnimationCurve Smooth(ReadOnlySpan<float> times, ReadOnlySpan<float> values, bool looping = false)
    {
        if (times.Length != values.Length)
            throw new ArgumentException("Every time needs a value: the two spans must be of equal length.", nameof(values));
        int n = times.Length;
        var result = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (i > 0 && i < n - 1)
                slope = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
            else if (looping && n > 2)
            {
                // The neighbours across the seam: the second key and the last but one.
                float period = times[n - 1] - times[0];
                float prevT = times[n - 2] - period, nextT = times[1];
                slope = (values[1] - values[n - 2]) / (nextT - prevT);
            }
            else
                slope = 0f;
            result[i] = new Keyframe(times[i], values[i], slope, slope);
        }
        return new AnimationCurve(result);
    }

    private void Sort()
    {
        // Insertion sort: stable, and key lists are short.
        for (int i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }
}
