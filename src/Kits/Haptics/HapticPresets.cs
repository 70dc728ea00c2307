namespace Kits.Haptics;

/// <summary>The 50 built-in effects, numbered 10001 to 10050, with their names.</summary>
public static class HapticPresets
{
    /// <summary>The first preset number.</summary>
    public const int First = 10001;

    /// <summary>The last preset number.</summary>
    public const int Last = 10050;

    /// <summary>Number of presets.</summary>
    public const int Count = Last - First + 1;

    /// <summary>Full strength.</summary>
    public const int MaxAmplitude = 255;

    private static readonly string[] names =
    [
        "Click", "Double Click", "Soft Click", "Hard Click", "Tick", "Double Tick", "Soft Tick", "Knock",
        "Double Knock", "Tap", "Light Tap", "Heavy Tap", "Bump", "Soft Bump", "Thud", "Pop", "Snap",
        "Flick", "Pulse", "Double Pulse", "Slow Pulse", "Heartbeat", "Ramp Up", "Ramp Down", "Swell",
        "Fade", "Buzz", "Short Buzz", "Long Buzz", "Rumble", "Low Rumble", "Engine", "Motor", "Drill",
        "Ripple", "Wave", "Bounce", "Spring", "Wobble", "Shake", "Jolt", "Crash", "Explosion", "Alarm",
        "Alert", "Success", "Failure", "Warning", "Notification", "Confirm",
    ];

    /// <summary>Whether <paramref name="preset"/> is one of the preset numbers.</summary>
    public static bool IsPreset(int preset) => preset is >= First and <= Last;

    /// <summary>The name of <paramref name="preset"/>, or null when it is not a preset number.</summary>
    public static string? Name(int preset) => IsPreset(preset) ? names[preset - First] : null;

    /// <summary>The preset numbers in order: entry i is 10001 + i.</summary>
    public static int[] All()
    {
        var all = new int[Count];
        for (int i = 0; i < Count; i++)
            all[i] = First + i;
        return all;
    }
}
