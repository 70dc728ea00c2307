namespace Content.Sounds;

/// <summary>Interface and game-event effects: taps, ticks, chimes, fanfares, impacts.</summary>
public static partial class SoundSynth
{
    // A note of a simple sequence: frequency in Hz (0 is a rest), start and length in seconds.
    private readonly record struct Note(float Hz, float Start, float Length);

    // Plays the notes with the given wave and a pluck envelope; notes may overlap.
    private static float[] Notes(float seconds, Note[] notes, Func<float, float, float> wave, float gain, float decay)
        => Make(seconds, t =>
        {
            float sum = 0f;
            foreach (var n in notes)
            {
                float local = t - n.Start;
                if (n.Hz <= 0f || local < 0f || local > n.Length)
                    continue;
                float release = MathF.Min(1f, (n.Length - local) / 0.02f);
                sum += wave(n.Hz, t) * Envelope(local, 0.004f, decay) * release;
            }
            return gain * sum;
        });

    // A soft bell: a sine with a quieter octave and a fifth above it.
    private static float Bell(float hz, float t) => 0.7f * Sine(hz, t) + 0.2f * Sine(hz * 2f, t) + 0.1f * Sine(hz * 3f, t);

    /// <summary>A dull tap on the screen (0.04 s).</summary>
    public static float[] Tap() => Make(0.04f, t => 0.45f * Envelope(t, 0.0008f, 0.01f) * Sine(600f, t));

    /// <summary>A countdown tick (0.12 s): a short high beep.</summary>
    public static float[] TimerTick() => Make(0.12f, t => 0.3f * Envelope(t, 0.002f, 0.04f) * Square(1040f, t));

    /// <summary>A parking chime (0.7 s): three rising bell notes.</summary>
    public static float[] ParkingChime() => Notes(0.7f, [new(784f, 0f, 0.3f), new(988f, 0.15f, 0.3f), new(1175f, 0.3f, 0.4f)], Bell, 0.35f, 0.18f);

    /// <summary>The level-win fanfare (1.6 s): a rising arpeggio into a held major chord.</summary>
    public static float[] LevelWinFanfare() => Notes(1.6f,
        [new(523f, 0f, 0.2f), new(659f, 0.15f, 0.2f), new(784f, 0.3f, 0.2f), new(1047f, 0.45f, 1.1f), new(784f, 0.45f, 1.1f), new(659f, 0.45f, 1.1f)],
        (hz, t) => 0.6f * Square(hz, t) * 0.5f + 0.5f * Sine(hz, t), 0.22f, 0.6f);

    /// <summary>A short win jingle (1 s).</summary>
    public static float[] WinJingle() => Notes(1f, [new(659f, 0f, 0.15f), new(784f, 0.12f, 0.15f), new(1319f, 0.24f, 0.7f)], Bell, 0.35f, 0.3f);

    /// <summary>A second win jingle (1.1 s), brighter, for the random pick.</summary>
    public static float[] WinCheer() => Notes(1.1f, [new(880f, 0f, 0.12f), new(1109f, 0.1f, 0.12f), new(1319f, 0.2f, 0.12f), new(1760f, 0.3f, 0.8f)], (hz, t) => Square(hz, t) * 0.5f, 0.3f, 0.35f);

    /// <summary>A failure sting (1.2 s): two falling notes.</summary>
    public static float[] FailSting() => Notes(1.2f, [new(392f, 0f, 0.4f), new(330f, 0.35f, 0.4f), new(262f, 0.7f, 0.5f)], (hz, t) => Saw(hz, t) * 0.5f + 0.5f * Sine(hz, t), 0.25f, 0.3f);

    /// <summary>A second failure sound (1 s): a low descending slide.</summary>
    public static float[] FailSlide() => Make(1f, t =>
    {
        float phase = 300f * t - 90f * t * t;
        return 0.3f * Envelope(t, 0.01f, 0.5f) * MathF.Sin(2f * MathF.PI * phase);
    });

    /// <summary>A quick air whoosh (0.45 s): noise swelling and fading through a moving low-pass.</summary>
    public static float[] Whoosh() => Sweep(0.45f, 83, 0.15f, 0.85f);

    /// <summary>A longer, darker whoosh (0.7 s).</summary>
    public static float[] WhooshLong() => Sweep(0.7f, 89, 0.05f, 0.6f);

    private static float[] Sweep(float seconds, int seed, float from, float to)
    {
        var noise = Noise(seed);
        float last = 0f;
        return Make(seconds, t =>
        {
            float k = t / seconds;
            float cutoff = from + (to - from) * k;
            last += cutoff * (noise() - last);
            return 0.6f * MathF.Sin(MathF.PI * k) * last;
        });
    }

    /// <summary>A single low horn blast (0.6 s), the second horn of the random pick.</summary>
    public static float[] HornLow() => Make(0.6f, t =>
    {
        float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.6f - t) / 0.05f);
        return env * 0.3f * (Saw(300f, t) * 0.6f + Square(375f, t) * 0.4f);
    });

    /// <summary>A list scrolling past a stop (0.03 s): a soft wooden tick.</summary>
    public static float[] ScrollTick() => Make(0.03f, t => 0.3f * Envelope(t, 0.0005f, 0.005f) * (Sine(2400f, t) + 0.5f * Sine(900f, t)));

    /// <summary>A purchase (0.6 s): a till's ding over a coin rattle.</summary>
    public static float[] Purchase()
    {
        var noise = Noise(97);
        return Make(0.6f, t =>
        {
            float ding = Envelope(t, 0.002f, 0.25f) * Bell(1568f, t);
            float rattle = t < 0.2f ? Envelope(t, 0.001f, 0.05f) * noise() * (0.5f + 0.5f * Square(30f, t)) : 0f;
            return 0.35f * ding + 0.15f * rattle;
        });
    }

    /// <summary>A refused purchase or warning (0.45 s): a low double buzz.</summary>
    public static float[] PurchaseFailed() => Notes(0.45f, [new(156f, 0f, 0.18f), new(147f, 0.22f, 0.2f)], (hz, t) => Square(hz, t) * 0.6f + Saw(hz * 1.01f, t) * 0.4f, 0.22f, 0.5f);

    /// <summary>An engine starting (1.3 s): the starter cranking, then the engine catching and revving.</summary>
    public static float[] EngineStart()
    {
        var noise = Noise(101);
        return Make(1.3f, t =>
        {
            if (t < 0.55f)
            {
                float crank = 0.5f + 0.5f * Square(9f, t);
                return 0.25f * crank * (Saw(55f, t) * 0.6f + 0.4f * noise());
            }
            float local = t - 0.55f;
            float hz = 45f + 60f * Envelope(local, 0.15f, 0.35f);
            float env = MathF.Min(1f, local / 0.03f) * MathF.Min(1f, (0.75f - local) / 0.1f);
            return env * (0.35f * Saw(hz, t) + 0.1f * noise());
        });
    }

    /// <summary>An engine rev (1 s): the pitch rises and falls once.</summary>
    public static float[] EngineRev()
    {
        var noise = Noise(103);
        return Make(1f, t =>
        {
            float phase = 50f * t + 40f / MathF.PI * (1f - MathF.Cos(MathF.PI * t));
            float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (1f - t) / 0.1f);
            return env * (0.35f * Saw(1f, phase) + 0.08f * noise());
        });
    }

    /// <summary>A thunder clap (2.5 s): a sharp crack into a long rolling rumble.</summary>
    public static float[] ThunderClap()
    {
        var noise = Noise(107);
        float low = 0f;
        return Make(2.5f, t =>
        {
            float n = noise();
            low += 0.04f * (n - low);
            float crack = Envelope(t, 0.002f, 0.08f) * n;
            float roll = Envelope(t, 0.15f, 0.9f) * (0.6f + 0.4f * Sine(3f, t));
            return 0.45f * crack + 3.5f * roll * low;
        });
    }

    /// <summary>A checkpoint passed (0.5 s): two bright bell notes a fifth apart.</summary>
    public static float[] Checkpoint() => Notes(0.5f, [new(1047f, 0f, 0.2f), new(1568f, 0.1f, 0.4f)], Bell, 0.35f, 0.15f);

    /// <summary>A star gained (0.55 s): a glittering upward run.</summary>
    public static float[] StarSparkle() => Notes(0.55f,
        [new(1568f, 0f, 0.12f), new(1976f, 0.06f, 0.12f), new(2349f, 0.12f, 0.12f), new(3136f, 0.18f, 0.35f)], Bell, 0.28f, 0.1f);

    /// <summary>A camera flash (0.45 s): the charge whine and the pop.</summary>
    public static float[] Flash()
    {
        var noise = Noise(109);
        return Make(0.45f, t =>
        {
            if (t < 0.3f)
            {
                float phase = 2000f * t + 6000f * t * t;
                return 0.08f * (t / 0.3f) * MathF.Sin(2f * MathF.PI * phase);
            }
            return 0.5f * Envelope(t - 0.3f, 0.001f, 0.03f) * noise();
        });
    }

    /// <summary>An explosion (1.6 s): a blast of noise with a deep thump and a long tail.</summary>
    public static float[] Blast()
    {
        var noise = Noise(113);
        float low = 0f;
        return Make(1.6f, t =>
        {
            float n = noise();
            low += 0.08f * (n - low);
            float thump = Envelope(t, 0.003f, 0.2f) * Sine(45f + 30f * MathF.Exp(-t * 8f), t);
            return 0.4f * thump + Envelope(t, 0.002f, 0.35f) * (0.3f * n + 1.4f * low);
        });
    }

    /// <summary>A gear change (0.16 s): a mechanical clunk.</summary>
    public static float[] GearSwitch()
    {
        var noise = Noise(127);
        return Make(0.16f, t =>
        {
            float clunk = Envelope(t, 0.001f, 0.03f) * (Sine(160f, t) + 0.5f * noise());
            float click = t > 0.07f ? Envelope(t - 0.07f, 0.0005f, 0.01f) * Sine(2200f, t) : 0f;
            return 0.45f * clunk + 0.2f * click;
        });
    }
}
