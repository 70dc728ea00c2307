namespace Content.Sounds;

// The bike's gear shift and the nitrous sounds every vehicle shares.
public static partial class SoundSynth
{
    /// <summary>A motorbike gear shift (0.25 s): a clunk and a short clutch whirr.</summary>
    public static float[] GearShift()
    {
        var noise = Noise(61);
        return Make(0.25f, t =>
        {
            float clunk = Envelope(t, 0.002f, 0.03f) * (Sine(110f, t) + 0.5f * noise());
            float whirr = t > 0.05f ? 0.2f * Envelope(t - 0.05f, 0.01f, 0.08f) * Saw(320f - 400f * t, t) : 0f;
            return 0.6f * clunk + whirr;
        });
    }

    /// <summary>A seamless nitrous hiss (1 s): filtered noise with a high whistle.</summary>
    public static float[] NitrousLoop()
    {
        var noise = Noise(63);
        float last = 0f;
        return Make(1f, t =>
        {
            last = last * 0.35f + noise() * 0.65f;
            return 0.3f * last + 0.08f * Sine(2400f, t) + 0.05f * Sine(3600f + 200f * Sine(5f, t), t);
        });
    }

    /// <summary>A nitrous blow-off (0.6 s): a burst of hiss falling away, pitched by <paramref name="pitch"/>.</summary>
    public static float[] BlowOff(float pitch, int seed)
    {
        var noise = Noise(seed);
        float last = 0f;
        return Make(0.6f, t =>
        {
            float smooth = 0.5f + 0.4f * t;
            last = last * smooth + noise() * (1f - smooth);
            return Envelope(t, 0.005f, 0.18f) * (0.7f * last + 0.1f * Sine(pitch * (1f - 0.5f * t), t));
        });
    }
}
