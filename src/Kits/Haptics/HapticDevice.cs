using Engine.Logging;
using Engine.Runtime;

namespace Kits.Haptics;

/// <summary>
/// The haptics device. The desktop has no vibration motor: effects are recorded in <see cref="Played"/> and
/// written to the log, so that flows behave as on a phone. Main thread. Cleared at shutdown.
/// </summary>
public static class HapticDevice
{
    private static readonly List<HapticEffect> played = new();
    private static bool resetRegistered;

    /// <summary>Whether a haptics device is present. The desktop's recording device counts; tests may switch it off. Default: true.</summary>
    public static bool DeviceAvailable { get; set; } = true;

    /// <summary>Whether effects may play (a device is present and effects are not switched off).</summary>
    public static bool CanPlay => DeviceAvailable && Enabled;

    /// <summary>Master switch of the device. Default: true.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The effect playing (the last one played and not stopped), or null.</summary>
    public static HapticEffect? Current { get; private set; }

    /// <summary>Most recent number of played effects kept in <see cref="Played"/>.</summary>
    public const int PlayedLimit = 256;

    /// <summary>The effects played since boot, oldest first; only the last <see cref="PlayedLimit"/> are kept.</summary>
    public static IReadOnlyList<HapticEffect> Played => played;

    /// <summary>Builds and plays preset <paramref name="preset"/> at full strength; answers whether it played.</summary>
    public static bool PlayPreset(int preset, int amplitude = HapticPresets.MaxAmplitude) =>
        HapticEffect.CreatePreset(preset, amplitude)?.Play() ?? false;

    /// <summary>Plays <paramref name="effect"/> with a log line; answers false (and logs why) when it cannot play.</summary>
    public static bool PlayEffect(HapticEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        EnsureReset();
        if (!CanPlay)
        {
            Log.Info("Haptics: cannot play " + effect + " (no haptics device or effects off).");
            return false;
        }
        Current = effect;
        if (played.Count >= PlayedLimit)
            played.RemoveAt(0);
        played.Add(effect);
        Log.Info("Haptics: playing " + effect);
        return true;
    }

    /// <summary>Stops the effect playing, if any.</summary>
    public static void Stop() => Current = null;

    internal static void StopEffect(HapticEffect effect)
    {
        if (ReferenceEquals(Current, effect))
            Current = null;
    }

    private static void EnsureReset()
    {
        if (resetRegistered || !EngineRuntime.IsRunning)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(Reset);
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void Install() => EnsureReset();

    private static void Reset()
    {
        played.Clear();
        Current = null;
        DeviceAvailable = true;
        Enabled = true;
        resetRegistered = false;
    }
}
