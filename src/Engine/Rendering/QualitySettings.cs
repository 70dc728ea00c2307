using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// Quality level (0 low, 1 medium, 2 high), shadows, anti-aliasing, vertical sync and target frame
/// rate. Values are recorded at once; a backend applies them (anti-aliasing only when it next makes
/// the window). Out-of-range values are clamped with a warning. Reset to the defaults at shutdown.
/// </summary>
public static class QualitySettings
{
    private static readonly string[] names = { "Low", "Medium", "High" };
    private static int level;
    private static int antiAliasing;
    private static int vSyncCount;
    private static int targetFrameRate;

    static QualitySettings() => Reset();

    /// <summary>Names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>Raised after the level changed, with the new level.</summary>
    public static event Action<int>? LevelChanged;

    /// <summary>The current level, 0..2. Default 2.</summary>
    public static int Level => level;

    /// <summary>The current level, 0..2.</summary>
    public static int GetQualityLevel() => level;

    /// <summary>
    /// Sets the level (clamped to 0..2 with a warning); <paramref name="applyExpensiveChanges"/> is recorded
    /// in <see cref="LastChangeWasExpensive"/>. Each level sets its own shadows: 0 none, 1 hard only, 2 all.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= names.Length)
        {
            Log.Warning("Quality level " + index + " does not exist; using " + Math.Clamp(index, 0, names.Length - 1) + ".");
            index = Math.Clamp(index, 0, names.Length - 1);
        }
        level = index;
        Shadows = (ShadowQuality)index;
        LastChangeWasExpensive = applyExpensiveChanges;
        LevelChanged?.Invoke(level);
    }

    /// <summary>Whether the last level change asked for expensive changes.</summary>
    public static bool LastChangeWasExpensive { get; private set; }

    /// <summary>Shadows drawn (recorded; the desktop renderer draws none). Default: all.</summary>
    public static ShadowQuality Shadows { get; set; }

    /// <summary>
    /// Multisample anti-aliasing: 0 (off), 2 or 4 samples; other values become the nearest of those with a
    /// warning. The window takes it when next made. Default 4.
    /// </summary>
    public static int AntiAliasing
    {
        get => antiAliasing;
        set
        {
            int v = value <= 0 ? 0 : value <= 2 ? 2 : 4;
            if (v != value)
                Log.Warning("Anti-aliasing of " + value + " samples is not offered; using " + v + ".");
            antiAliasing = v;
        }
    }

    /// <summary>Frames of vertical sync per shown frame: 0 (off), 1 or 2; clamped with a warning. Default 1.</summary>
    public static int VSyncCount
    {
        get => vSyncCount;
        set
        {
            int v = Math.Clamp(value, 0, 2);
            if (v != value)
                Log.Warning("A vsync count of " + value + " is not offered; using " + v + ".");
            vSyncCount = v;
        }
    }

    /// <summary>
    /// Frames per second the window aims for; -1 (default) means the display's rate with vsync, else 60.
    /// 0 and other values below -1 read as -1.
    /// </summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>The frame rate a backend should cap to: <see cref="TargetFrameRate"/>, or 60 for the default.</summary>
    public static int EffectiveFrameRate => targetFrameRate > 0 ? targetFrameRate : 60;

    /// <summary>Back to the defaults.</summary>
    internal static void Reset()
    {
        level = 2;
        Shadows = ShadowQuality.All;
        antiAliasing = 4;
        vSyncCount = 1;
        targetFrameRate = -1;
        LastChangeWasExpensive = false;
        LevelChanged = null;
    }
}
