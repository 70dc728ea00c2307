using System.Globalization;
using Engine.Logging;

namespace Kits.Haptics;

/// <summary>A playable effect: a preset by number or a clip with amplitude, frequency and looping.</summary>
public sealed class HapticEffect
{
    private HapticEffect(int preset, HapticClip? clip, int amplitude, int frequency, int loopCount, float loopInterval)
    {
        Preset = preset;
        Clip = clip;
        Amplitude = amplitude;
        Frequency = frequency;
        LoopCount = loopCount;
        LoopInterval = loopInterval;
    }

    /// <summary>The preset number, or 0 for a clip effect.</summary>
    public int Preset { get; }

    /// <summary>The clip, or null for a preset effect.</summary>
    public HapticClip? Clip { get; }

    /// <summary>Strength, 0 to 255.</summary>
    public int Amplitude { get; }

    /// <summary>Frequency shift of a clip effect (0 keeps the clip's).</summary>
    public int Frequency { get; }

    /// <summary>Extra plays of a clip effect; -1 plays once, as does 0.</summary>
    public int LoopCount { get; }

    /// <summary>Seconds between loops of a clip effect.</summary>
    public float LoopInterval { get; }

    /// <summary>Builds the preset effect <paramref name="preset"/>; null, with a warning, when it is not a preset number (10001 to 10050).</summary>
    public static HapticEffect? CreatePreset(int preset, int amplitude = HapticPresets.MaxAmplitude)
    {
        if (!HapticPresets.IsPreset(preset))
        {
            Log.Warning("Haptic preset " + preset + " does not exist (presets are 10001 to 10050); nothing is built.");
            return null;
        }
        return new HapticEffect(preset, null, ClampAmplitude(amplitude), 0, 0, 0);
    }

    /// <summary>Builds a clip effect; null, with a warning, when <paramref name="clip"/> is missing.</summary>
    public static HapticEffect? CreateClip(HapticClip? clip, int amplitude, int frequency, int loopCount, float loopInterval)
    {
        if (clip is null)
        {
            Log.Warning("A haptic clip effect needs a clip; nothing is built.");
            return null;
        }
        return new HapticEffect(0, clip, ClampAmplitude(amplitude), frequency, loopCount, Math.Max(0, loopInterval));
    }

    /// <summary>Plays the effect (see <see cref="HapticDevice.PlayEffect"/>).</summary>
    public bool Play() => HapticDevice.PlayEffect(this);

    /// <summary>Stops the effect when it is the one playing.</summary>
    public void Stop() => HapticDevice.StopEffect(this);

    /// <summary>The text form, for log lines.</summary>
    public override string ToString() => Clip is null
        ? "Preset " + Preset.ToString(CultureInfo.InvariantCulture) + " (" + HapticPresets.Name(Preset) + "), amplitude " + Amplitude.ToString(CultureInfo.InvariantCulture)
        : "Clip " + Clip.Name + ", amplitude " + Amplitude.ToString(CultureInfo.InvariantCulture) + ", frequency " + Frequency.ToString(CultureInfo.InvariantCulture)
            + ", loops " + LoopCount.ToString(CultureInfo.InvariantCulture) + ", interval " + LoopInterval.ToString("0.###", CultureInfo.InvariantCulture);

    private static int ClampAmplitude(int amplitude)
    {
        if (amplitude is >= 0 and <= HapticPresets.MaxAmplitude)
            return amplitude;
        Log.Warning("Haptic amplitude " + amplitude + " is outside 0 to 255 and is clamped.");
        return Math.Clamp(amplitude, 0, HapticPresets.MaxAmplitude);
    }
}
