using Engine.Audio;
using Engine.SceneGraph;

namespace Desktop.Audio;

/// <summary>
/// Turns the audio system's voices into interleaved stereo float samples at a fixed output rate. Each
/// voice keeps its own cursor, which runs ahead of the engine's play position by the buffered audio and
/// is pulled back to it when they drift apart by more than <see cref="ResyncSeconds"/> of real time (a
/// seek). Gains
/// glide across one buffer to avoid clicks. Main thread only.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>Cursor drift from the engine's position, in seconds, beyond which the cursor jumps back to it.</summary>
    public const double ResyncSeconds = 0.25;

    private readonly Dictionary<int, Cursor> cursors = new();
    private readonly List<int> gone = new();
    private readonly Stack<Cursor> spare = new();
    private int generation;

    public VoiceMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
    }

    /// <summary>Output frames per second.</summary>
    public int OutputRate { get; }

    /// <summary>Voices being mixed.</summary>
    public int VoiceCount => cursors.Count;

    /// <summary>Takes this frame's voices: new ones start at their engine position, missing ones stop.</summary>
    public void Update(ReadOnlySpan<AudioVoice> voices)
    {
        generation++;
        foreach (var v in voices)
        {
            double engineFrame = v.Position * v.Clip.Frequency;
            if (!cursors.TryGetValue(v.VoiceId, out var c) || !ReferenceEquals(c.Clip, v.Clip))
            {
                c ??= spare.Count > 0 ? spare.Pop() : new Cursor();
                c.Clip = v.Clip;
                c.Frame = engineFrame;
                c.Ended = false;
                AudioMath.PanGains(v.Pan, out float l, out float r);
                c.LeftGain = l * v.Gain;
                c.RightGain = r * v.Gain;
                cursors[v.VoiceId] = c;
            }
            else
            {
                double length = v.Clip.Samples;
                double drift = c.Frame - engineFrame;
                if (v.Loop && length > 0)
                {
                    drift %= length;
                    if (drift > length / 2)
                        drift -= length;
                    else if (drift < -length / 2)
                        drift += length;
                }
                // The cursor leads by the buffered audio, which covers more of the clip at a higher pitch.
                if (Math.Abs(drift) > ResyncSeconds * Math.Max(1f, Math.Abs(v.Rate)) * v.Clip.Frequency)
                {
                    c.Frame = engineFrame;
                    c.Ended = false;
                }
            }
            c.Rate = v.Rate;
            c.Gain = v.Gain;
            c.Pan = v.Pan;
            c.Loop = v.Loop;
            c.Generation = generation;
        }
        gone.Clear();
        foreach (var (id, c) in cursors)
        {
            if (c.Generation != generation)
                gone.Add(id);
        }
        foreach (int id in gone)
        {
            spare.Push(cursors[id]);
            cursors.Remove(id);
        }
    }

    /// <summary>Writes the next <c>stereo.Length / 2</c> frames (left, right, ...) of the mix, each sample within -1..1.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
            return;
        foreach (var c in cursors.Values)
        {
            AudioMath.PanGains(c.Pan, out float l, out float r);
            float targetLeft = l * c.Gain;
            float targetRight = r * c.Gain;
            if (!c.Ended && c.Rate != 0f && c.Clip.IsAlive())
                MixVoice(c, stereo, frames, targetLeft, targetRight);
            c.LeftGain = targetLeft;
            c.RightGain = targetRight;
        }
        for (int i = 0; i < stereo.Length; i++)
        {
            float s = stereo[i];
            stereo[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }

    private void MixVoice(Cursor c, Span<float> stereo, int frames, float targetLeft, float targetRight)
    {
        var data = c.Clip.Data;
        int channels = c.Clip.Channels;
        int length = c.Clip.Samples;
        if (length == 0)
        {
            c.Ended = true;
            return;
        }
        double step = c.Rate * (double)c.Clip.Frequency / OutputRate;
        double frame = c.Frame;
        float startLeft = c.LeftGain;
        float startRight = c.RightGain;
        float inv = 1f / frames;
        for (int i = 0; i < frames; i++)
        {
            if (frame >= length || frame < 0)
            {
                if (!c.Loop)
                {
                    c.Ended = true;
                    break;
                }
                frame %= length;
                if (frame < 0)
                    frame += length;
            }
            int i0 = (int)frame;
            int i1 = i0 + 1;
            if (i1 >= length)
                i1 = c.Loop ? 0 : i0;
            float t = (float)(frame - i0);
            float k = i * inv;
            float gl = startLeft + (targetLeft - startLeft) * k;
            float gr = startRight + (targetRight - startRight) * k;
            if (channels == 1)
            {
                float s = data[i0] + (data[i1] - data[i0]) * t;
                stereo[2 * i] += s * gl;
                stereo[2 * i + 1] += s * gr;
            }
            else
            {
                float sl = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                float sr = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
                stereo[2 * i] += sl * gl;
                stereo[2 * i + 1] += sr * gr;
            }
            frame += step;
        }
        c.Frame = frame;
    }

    private sealed class Cursor
    {
        public AudioClip Clip = null!;
        public double Frame;
        public float Rate;
        public float Gain;
        public float Pan;
        public bool Loop;
        public bool Ended;
        public float LeftGain;
        public float RightGain;
        public int Generation;
    }
}
