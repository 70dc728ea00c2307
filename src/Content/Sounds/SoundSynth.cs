namespace Content.Sounds;

/// <summary>
/// Sound effects and music made from code at start: mono float samples in -1..1 at
/// <see cref="SampleRate"/>. Every sound is deterministic (fixed noise seeds), so runs sound the same.
/// </summary>
public static partial class SoundSynth
{
    /// <summary>Samples per second of every synthesised sound.</summary>
    public const int SampleRate = 22050;

    private static float[] Make(float seconds, Func<float, float> sample)
    {
        int n = (int)(seconds * SampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
            data[i] = Math.Clamp(sample((float)i / SampleRate), -1f, 1f);
        return data;
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Saw(float hz, float t)
    {
        float p = hz * t;
        return 2f * (p - MathF.Floor(p + 0.5f));
    }

    private static float Square(float hz, float t) => Sine(hz, t) >= 0f ? 1f : -1f;

    private static Func<float> Noise(int seed)
    {
        var random = new Random(seed);
        return () => (float)(random.NextDouble() * 2.0 - 1.0);
    }

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> s, then decays exponentially.</summary>
    private static float Envelope(float t, float attack, float decay)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A seamless engine idle loop (1 s): a low saw with firing pulses; pitch it up with speed.</summary>
    public static float[] EngineLoop()
    {
        const float fundamental = 40f;
        var noise = Noise(11);
        return Make(1f, t =>
        {
            float firing = 0.5f + 0.5f * Sine(fundamental * 2f, t);
            return 0.35f * Saw(fundamental, t) * firing + 0.15f * Sine(fundamental * 3f, t) + 0.05f * noise();
        });
    }

    /// <summary>A two-tone car horn (0.5 s).</summary>
    public static float[] Horn() => Make(0.5f, t =>
    {
        float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.5f - t) / 0.05f);
        return env * 0.3f * (Square(400f, t) + Square(500f, t)) * 0.5f;
    });

    /// <summary>
    /// An angry shout of <paramref name="seconds"/>: a buzzy voice at <paramref name="pitch"/> Hz with a vowel
    /// formant, one syllable starting at each of <paramref name="syllables"/> (seconds), pitched up on each.
    /// </summary>
    public static float[] Voice(float seconds, float pitch, float[] syllables, int seed)
    {
        var noise = Noise(seed);
        return Make(seconds, t =>
        {
            int k = 0;
            for (int i = 0; i < syllables.Length; i++)
            {
                if (t >= syllables[i])
                    k = i;
            }
            float local = t - syllables[k];
            float env = Envelope(local, 0.02f, 0.12f);
            float hz = pitch * (1f + 0.08f * k) * (1f + 0.1f * MathF.Sin(9f * t));
            return env * (0.25f * Saw(hz, t) + 0.12f * Sine(hz * 3.1f, t) + 0.04f * noise());
        });
    }

    /// <summary>A rising scream (1 s).</summary>
    public static float[] Scream() => Make(1f, t =>
    {
        float phase = 600f * t + 200f * t * t;
        float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (1f - t) / 0.2f);
        return env * 0.25f * (MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(6f * MathF.PI * phase));
    });

    /// <summary>A dull body hit (0.25 s).</summary>
    public static float[] Hit()
    {
        var noise = Noise(29);
        return Make(0.25f, t => Envelope(t, 0.002f, 0.05f) * (0.5f * noise() + 0.4f * Sine(90f, t)));
    }

    /// <summary>A rising and falling siren loop (2 s).</summary>
    public static float[] Siren() => Make(2f, t =>
    {
        // Phase of a tone sweeping 600..1200 Hz and back: integrate the frequency.
        float phase = 900f * t - 300f / MathF.PI * MathF.Cos(MathF.PI * t);
        return 0.3f * MathF.Sin(2f * MathF.PI * phase);
    });

    /// <summary>A metal crash (1.2 s): a burst of noise with ringing partials.</summary>
    public static float[] Crash()
    {
        var noise = Noise(23);
        return Make(1.2f, t =>
        {
            float env = Envelope(t, 0.005f, 0.25f);
            return env * (0.6f * noise() + 0.2f * Sine(310f, t) + 0.15f * Sine(777f, t) + 0.1f * Sine(1290f, t));
        });
    }

    /// <summary>A tyre skid loop (1 s): band-limited noise with a squeal.</summary>
    public static float[] Skid()
    {
        var noise = Noise(31);
        float last = 0f;
        return Make(1f, t =>
        {
            last = last * 0.7f + noise() * 0.3f;
            return 0.35f * last + 0.15f * Sine(950f + 40f * Sine(7f, t), t);
        });
    }

    /// <summary>A car door closing (0.35 s): a low thump and a latch click.</summary>
    public static float[] Door()
    {
        var noise = Noise(41);
        return Make(0.35f, t =>
        {
            float thump = Envelope(t, 0.003f, 0.06f) * Sine(70f, t);
            float click = t > 0.08f ? Envelope(t - 0.08f, 0.001f, 0.01f) * noise() : 0f;
            return 0.6f * thump + 0.3f * click;
        });
    }

    /// <summary>One footstep on pavement (0.15 s).</summary>
    public static float[] Footstep() => FootstepOf(53, 120f);

    /// <summary>One footstep on pavement (0.15 s) from noise seed <paramref name="seed"/> over a thump of <paramref name="hz"/>.</summary>
    public static float[] FootstepOf(int seed, float hz)
    {
        var noise = Noise(seed);
        float last = 0f;
        return Make(0.15f, t =>
        {
            last = last * 0.5f + noise() * 0.5f;
            return Envelope(t, 0.002f, 0.03f) * (0.5f * last + 0.3f * Sine(hz, t));
        });
    }

    /// <summary>A coin pick-up (0.3 s): two bright rising notes.</summary>
    public static float[] Coin() => Make(0.3f, t =>
    {
        float hz = t < 0.08f ? 988f : 1319f;
        float local = t < 0.08f ? t : t - 0.08f;
        return 0.3f * Envelope(local, 0.002f, 0.12f) * Square(hz, t);
    });

    /// <summary>A short UI click (0.05 s).</summary>
    public static float[] ButtonClick() => Make(0.05f, t => 0.4f * Envelope(t, 0.001f, 0.008f) * Sine(1800f, t));

    /// <summary>A typing tick (0.04 s).</summary>
    public static float[] Typing()
    {
        var noise = Noise(67);
        return Make(0.04f, t => 0.3f * Envelope(t, 0.0005f, 0.006f) * noise());
    }

    /// <summary>A calm menu loop (8 s, 100 beats a minute): pads on a four-chord progression.</summary>
    public static float[] MenuMusic() => Music(8f, 100f, [[220f, 277.18f, 329.63f], [196f, 246.94f, 293.66f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]], bass: false, seed: 71);

    /// <summary>A driving gameplay loop (8 s, 120 beats a minute): bass, chords and a hat.</summary>
    public static float[] GameplayMusic() => Music(8f, 120f, [[164.81f, 196f, 246.94f], [146.83f, 185f, 220f], [130.81f, 164.81f, 196f], [146.83f, 185f, 220f]], bass: true, seed: 73);

    private static float[] Music(float seconds, float bpm, float[][] chords, bool bass, int seed)
    {
        var noise = Noise(seed);
        float beat = 60f / bpm;
        float chordLength = seconds / chords.Length;
        return Make(seconds, t =>
        {
            int index = Math.Min((int)(t / chordLength), chords.Length - 1);
            var chord = chords[index];
            float local = t - index * chordLength;
            float fade = MathF.Min(1f, local / 0.05f) * MathF.Min(1f, (chordLength - local) / 0.05f);
            float pad = 0f;
            foreach (var hz in chord)
                pad += Sine(hz, t) * 0.12f + Sine(hz * 2f, t) * 0.03f;
            float sample = pad * fade;
            float inBeat = t % beat;
            if (bass)
            {
                sample += 0.25f * Envelope(inBeat, 0.005f, 0.18f) * Saw(chord[0] / 2f, t);
                float half = t % (beat / 2f);
                sample += 0.06f * Envelope(half, 0.001f, 0.02f) * noise();
            }
            else
            {
                sample += 0.05f * Envelope(inBeat, 0.01f, 0.3f) * Sine(chord[2] * 2f, t);
            }
            return sample;
        });
    }
}
