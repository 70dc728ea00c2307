using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples in -1..1, mono or interleaved stereo (left, right), at a
/// fixed sample rate. Clips are made by code (content synthesises its sounds) and shared by every source
/// that plays them. A destroyed clip ends the voices playing it at the next audio update.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] data;

    /// <summary>
    /// Makes a clip from <paramref name="samples"/>: one float per channel per frame, interleaved for
    /// stereo. The array is copied. Samples that are not finite are replaced by silence with a warning.
    /// </summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a sample rate below 1, or a sample
    /// count that is not a whole number of frames.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has 1 (mono) or 2 (stereo) channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0)
            throw new ArgumentException("A stereo clip needs an even number of samples (left and right for each frame); got " + samples.Length + ".", nameof(samples));
        Name = name;
        Channels = channels;
        Frequency = frequency;
        data = samples.ToArray();
        int bad = 0;
        for (int i = 0; i < data.Length; i++)
        {
            if (!float.IsFinite(data[i]))
            {
                data[i] = 0f;
                bad++;
            }
        }
        if (bad > 0)
            Log.Warning("Audio clip '" + name + "' had " + bad + " samples that were not numbers; they play as silence.", this);
    }

    /// <summary>Makes a silent clip of <paramref name="frames"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip CreateSilent(string name, int frames, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(name, new float[frames * channels], channels, frequency);
    }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (one sample per channel).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Increases on every <see cref="SetData"/>; an output that caches the samples re-reads them when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The samples, interleaved for stereo. Do not keep the span across frames in which the clip may change.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Overwrites samples from frame <paramref name="offsetFrames"/> on; samples past the end are ignored.</summary>
    public void SetData(ReadOnlySpan<float> samples, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        int start = offsetFrames * Channels;
        if (start >= data.Length)
            return;
        int count = Math.Min(samples.Length, data.Length - start);
        for (int i = 0; i < count; i++)
        {
            float s = samples[i];
            data[start + i] = float.IsFinite(s) ? s : 0f;
        }
        Version++;
    }

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>; answers the count copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        int start = offsetFrames * Channels;
        if (start >= data.Length)
            return 0;
        int count = Math.Min(destination.Length, data.Length - start);
        data.AsSpan(start, count).CopyTo(destination);
        return count;
    }
}
