using System.Numerics;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// The figures of positional audio. Distances are in world units, gains are linear factors 0..1, pan runs
/// from -1 (left only) through 0 (centre) to +1 (right only).
/// </summary>
public static class AudioMath
{
    /// <summary>
    /// Distance gain of a positional source. Within <paramref name="minDistance"/> the gain is 1.
    /// Logarithmic: min / d for d up to <paramref name="maxDistance"/>, then held at min / max. Linear:
    /// 1 - (d - min) / (max - min), reaching 0 at the maximum distance and staying there. A maximum below the
    /// minimum counts as equal to it. A minimum of 0 with logarithmic rolloff is silent beyond distance 0.
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        if (!(distance > minDistance))
            return 1f;
        float max = MathF.Max(maxDistance, minDistance);
        if (rolloff == AudioRolloff.Linear)
        {
            if (distance >= max)
                return 0f;
            return 1f - (distance - minDistance) / (max - minDistance);
        }
        if (minDistance <= 0f)
            return 0f;
        return minDistance / MathF.Min(distance, max);
    }

    /// <summary>
    /// Pan of a sound at <paramref name="offsetInListenerSpace"/> (the source's position in the listener's
    /// local axes: +X right, +Y up, +Z ahead): x / |offset|, the sine of the angle between the direction of the
    /// sound and the listener's median plane. Straight ahead, behind, above or at the listener: 0; fully to
    /// the right: +1; fully to the left: -1.
    /// </summary>
    public static float SpatialPan(Vector3 offsetInListenerSpace)
    {
        float length = offsetInListenerSpace.Length();
        if (length <= 1e-5f)
            return 0f;
        return Math.Clamp(offsetInListenerSpace.X / length, -1f, 1f);
    }

    /// <summary>
    /// Constant-power pan law used by the outputs: left = cos(θ), right = sin(θ) with θ = (pan + 1) · π/4, so
    /// that left² + right² = 1. Centre gives 0.7071 on both sides. A stereo clip keeps its two channels and
    /// scales them by these gains.
    /// </summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        float theta = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        left = MathF.Max(0f, MathF.Cos(theta));
        right = MathF.Max(0f, MathF.Sin(theta));
    }

    // Settings keep their last good value when handed a non-number, and say so.
    internal static float Clamped(float value, float min, float max, float previous, string what, object? context)
    {
        if (float.IsNaN(value))
        {
            Log.Warning(what + " must be a number; it stays " + previous.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", context);
            return previous;
        }
        return Math.Clamp(value, min, max);
    }
}
