using Brennoc.Singleton;
using Engine.Logging;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;

namespace Brennoc;

/// <summary>
/// Tunes the device on every scene load: frame rate from the device's memory, the engine logger off
/// outside debug mode, vertical sync off on mobile platforms, the screen kept awake, and a graphics
/// quality level picked from memory and stored under "QualitySetting". Lives and dies with its scene.
/// </summary>
public sealed class Tweaks : SingletonPresistent<Tweaks>
{
    /// <summary>Stored-settings key of the detected quality level (0, 1 or 2).</summary>
    public const string QualitySettingKey = "QualitySetting";

    /// <summary>Keeps the engine logger on.</summary>
    public bool debugMode;

    /// <summary>Pick and store the quality level on each scene load.</summary>
    public bool autoDetectGraphicSettings = true;

    /// <summary>At or below this device memory (MB) the frame rate is left to the platform.</summary>
    public int lowMemoryDevice = 3072;

    private int systemMemorySize;

    /// <summary>The device's memory in MB, read at creation.</summary>
    public int SystemMemorySize
    {
        get => systemMemorySize;
        private set => systemMemorySize = value;
    }

    // Its own creation step: a Tweaks is not kept across loads and does not remove later copies.
    protected override void Awake()
    {
        SystemMemorySize = DeviceInfo.SystemMemorySizeMB;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SetFrameRate();
        if (!debugMode)
            DisableLogging();
        DisableVSync();
        Screen.SleepTimeout = Screen.NeverSleep;
        if (autoDetectGraphicSettings)
            AutoDetectGraphicSettings();
        Log.Info("OnSceneLoaded: " + scene.Name);
        Log.Info(mode.ToString());
    }

    private void SetFrameRate() =>
        QualitySettings.TargetFrameRate = systemMemorySize <= lowMemoryDevice ? -1 : Screen.CurrentResolution.RefreshRate;

    private static void DisableLogging() => Log.Enabled = false;

    private static void DisableVSync()
    {
        if (Application.IsMobilePlatform)
            QualitySettings.VSyncCount = 0;
    }

    private void AutoDetectGraphicSettings()
    {
        int index = systemMemorySize <= 3072 ? 0 : systemMemorySize <= 4096 ? 1 : 2;
        AutoChangeQualitySetting(index);
    }

    private static void AutoChangeQualitySetting(int index)
    {
        SettingsStore.SetInt(QualitySettingKey, index);
        QualitySettings.SetQualityLevel(index, applyExpensiveChanges: true);
    }

    /// <summary>Scales the display's resolution by a fraction (0.5 = half), halves rounded to even. Non-positive fractions are ignored.</summary>
    public void SetResolution(float percentage)
    {
        if (!(percentage > 0f))
        {
            Log.Warning("SetResolution ignores a fraction of " + Log.Format("{0}", percentage) + ": it must be above 0.");
            return;
        }
        var current = Screen.CurrentResolution;
        int width = (int)Math.Round(current.Width * (double)percentage, MidpointRounding.ToEven);
        int height = (int)Math.Round(current.Height * (double)percentage, MidpointRounding.ToEven);
        Screen.SetResolution(width, height, Screen.FullScreen);
        Log.Info(Log.Format("Resolution set to: {0}x{1} ({2}%)", width, height, percentage * 100f));
    }

    /// <summary>Forces a garbage collection.</summary>
    public void CollectGarbage() => DeviceInfo.CollectGarbage();
}
