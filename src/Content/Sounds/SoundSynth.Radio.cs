namespace Content.Sounds;

/// <summary>The in-level radio: four stations' tracks of different character and the tuning noises between them.</summary>
public static partial class SoundSynth
{
    /// <summary>Length of every radio track in seconds.</summary>
    public const float RadioTrackSeconds = 12f;

    /// <summary>Slow lounge (80 beats a minute): soft seventh chords, a walking sine bass, brushed noise.</summary>
    public static float[] RadioLounge()
    {
        var noise = Noise(131);
        float[][] chords = [[220f, 261.63f, 329.63f, 392f], [293.66f, 349.23f, 440f, 523.25f], [196f, 246.94f, 293.66f, 349.23f], [261.63f, 329.63f, 392f, 493.88f]];
        float beat = 60f / 80f;
        return Make(RadioTrackSeconds, t =>
        {
            var chord = ChordAt(chords, t);
            float pad = 0f;
            foreach (var hz in chord)
                pad += 0.06f * Sine(hz, t) * (0.8f + 0.2f * Sine(0.5f, t));
            int step = (int)(t / beat) % 4;
            float walk = chord[0] / 2f * (step switch { 0 => 1f, 1 => 1.125f, 2 => 1.25f, _ => 1.5f });
            float bass = 0.22f * Envelope(t % beat, 0.01f, 0.4f) * Sine(walk, t);
            float brush = 0.04f * Envelope(t % (beat / 2f), 0.02f, 0.08f) * noise();
            return pad + bass + brush;
        });
    }

    /// <summary>Night drive (128 beats a minute): a four-to-the-floor kick, off-beat bass and a saw lead.</summary>
    public static float[] RadioDrive()
    {
        var noise = Noise(137);
        float[][] chords = [[174.61f, 220f, 261.63f], [130.81f, 164.81f, 196f], [146.83f, 174.61f, 220f], [164.81f, 196f, 246.94f]];
        float beat = 60f / 128f;
        float[] lead = [4f, 3f, 2f, 3f, 4f, 6f, 4f, 2f];
        return Make(RadioTrackSeconds, t =>
        {
            var chord = ChordAt(chords, t);
            float inBeat = t % beat;
            float kick = 0.45f * Envelope(inBeat, 0.002f, 0.09f) * Sine(50f + 90f * MathF.Exp(-inBeat * 30f), t);
            float offBeat = (t + beat / 2f) % beat;
            float bass = 0.2f * Envelope(offBeat, 0.005f, 0.12f) * Saw(chord[0] / 2f, t);
            float hat = 0.05f * Envelope(offBeat, 0.001f, 0.02f) * noise();
            int note = (int)(t / (beat / 2f)) % lead.Length;
            float leadHz = chord[0] * lead[note] / 2f;
            float melody = 0.07f * Envelope(t % (beat / 2f), 0.005f, 0.15f) * Saw(leadHz, t);
            return kick + bass + hat + melody;
        });
    }

    /// <summary>Rock (140 beats a minute): clipped power chords, a backbeat snare and a driving bass.</summary>
    public static float[] RadioRock()
    {
        var noise = Noise(139);
        float[][] roots = [[164.81f], [130.81f], [146.83f], [110f]];
        float beat = 60f / 140f;
        return Make(RadioTrackSeconds, t =>
        {
            float root = ChordAt(roots, t)[0];
            float eighth = t % (beat / 2f);
            float guitar = Saw(root, t) + Saw(root * 1.5f, t) + 0.5f * Saw(root * 2f, t);
            guitar = MathF.Tanh(2.5f * guitar) * 0.16f * (0.6f + 0.4f * Envelope(eighth, 0.003f, 0.12f));
            int beatIndex = (int)(t / beat) % 4;
            float snare = beatIndex is 1 or 3 ? 0.22f * Envelope(t % beat, 0.001f, 0.07f) * noise() : 0f;
            float kick = beatIndex is 0 or 2 ? 0.35f * Envelope(t % beat, 0.002f, 0.08f) * Sine(60f, t) : 0f;
            float bass = 0.15f * Envelope(eighth, 0.004f, 0.1f) * Square(root / 2f, t);
            return guitar + snare + kick + bass;
        });
    }

    /// <summary>Arcade (150 beats a minute): square-wave arpeggios over a pulse bass, like an old game machine.</summary>
    public static float[] RadioArcade()
    {
        var noise = Noise(149);
        float[][] chords = [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]];
        float beat = 60f / 150f;
        float sixteenth = beat / 4f;
        return Make(RadioTrackSeconds, t =>
        {
            var chord = ChordAt(chords, t);
            int step = (int)(t / sixteenth);
            float arp = 0.09f * Envelope(t % sixteenth, 0.001f, 0.05f) * Square(chord[step % 3] * 2f, t);
            float bass = 0.12f * Envelope(t % (beat / 2f), 0.002f, 0.1f) * Square(chord[0] / 2f, t) * (Sine(3f, t) > -0.5f ? 1f : 0.5f);
            float tick = (step % 4) == 2 ? 0.05f * Envelope(t % sixteenth, 0.0005f, 0.01f) * noise() : 0f;
            return arp + bass + tick;
        });
    }

    /// <summary>Tuning static (0.8 s): crackling noise with a whistle sweeping down between stations.</summary>
    public static float[] RadioTuningSweep()
    {
        var noise = Noise(151);
        return Make(0.8f, t =>
        {
            float phase = 2600f * t - 1200f * t * t;
            float fade = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (0.8f - t) / 0.08f);
            return fade * (0.22f * noise() + 0.08f * MathF.Sin(2f * MathF.PI * phase));
        });
    }

    /// <summary>Tuning hiss (0.6 s): warbling, pulsing static, a station drifting in and out.</summary>
    public static float[] RadioTuningHiss()
    {
        var noise = Noise(157);
        float last = 0f;
        return Make(0.6f, t =>
        {
            last += 0.3f * (noise() - last);
            float fade = MathF.Min(1f, t / 0.04f) * MathF.Min(1f, (0.6f - t) / 0.06f);
            float drift = 0.06f * Sine(440f + 80f * Sine(6f, t), t) * (0.5f + 0.5f * Sine(2.5f, t));
            return fade * (0.35f * last * (0.6f + 0.4f * Square(14f, t)) + drift);
        });
    }

    // The chord of a track at time t: the track's chords one after another, each a quarter of the track.
    private static float[] ChordAt(float[][] chords, float t)
    {
        int index = (int)(t / (RadioTrackSeconds / chords.Length));
        return chords[Math.Clamp(index, 0, chords.Length - 1)];
    }
}
