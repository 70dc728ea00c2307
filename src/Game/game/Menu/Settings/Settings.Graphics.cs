using System.Globalization;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

public partial class Settings
{
    /// <summary>Applies the stored quality level with expensive changes, then the stored shadow setting, which the quality level would otherwise overwrite.</summary>
    public void SetQualityLevel()
    {
        if (setupScriptable is null)
            return;
        QualitySettings.SetQualityLevel(EngineMath.Clamp(SettingsStore.GetInt(setupScriptable.qualitySettingPref), 0, 2), true);
        if (SettingsStore.HasKey(setupScriptable.shadowSettingPref))
            QualitySettings.Shadows = (ShadowQuality)EngineMath.Clamp(SettingsStore.GetInt(setupScriptable.shadowSettingPref), 0, 2);
    }

    /// <summary>Draws the stored quality level on its stepper and indicators, and the stored shadow setting on the shadow stepper.</summary>
    public void CheckSelectedQualityUI()
    {
        if (setupScriptable is null)
            return;
        int quality = SettingsStore.GetInt(setupScriptable.qualitySettingPref);
        if (generalPanel.IsAlive())
        {
            if (graphicsSetting is null || !graphicsSetting.statusImage.IsAlive())
                return;
            graphicsSetting.index = quality;
            graphicsSetting.Redraw();
            if (shadowSetting is not null)
            {
                shadowSetting.index = SettingsStore.HasKey(setupScriptable.shadowSettingPref)
                    ? SettingsStore.GetInt(setupScriptable.shadowSettingPref)
                    : quality != 0 ? 1 : 0;
                shadowSetting.Redraw();
            }
        }
        if (quality is < 0 or > 2)
            return;
        smoothStatus.Show(quality == 0);
        balanceStatus.Show(quality == 1);
        hdStatus.Show(quality == 2);
    }

    /// <summary>
    /// The graphics preset by device memory: up to 4096 MB quality 0, no shadows, view distance 150,
    /// densities 2; up to 8192 MB quality 1, hard shadows, 250, 4; above, quality 2, hard shadows, 400, 8.
    /// </summary>
    public void AutoDetectGraphicSettings()
    {
        if (setupScriptable is null)
            return;
        var (quality, shadows, far, density) = PresetFor(deviceMem);
        SettingsStore.SetInt(setupScriptable.qualitySettingPref, quality);
        QualitySettings.SetQualityLevel(quality, true);
        OnCastShadows(shadows);
        StoreAndShow(cameraFarSlider, setupScriptable.cameraFarPref, far);
        StoreAndShow(trafficDensitySlider, setupScriptable.trafficDensityPref, density);
        StoreAndShow(PedestriansDensitySlider, setupScriptable.pedestriansDensityPref, density);
        ShowSliderLabels();
    }

    /// <summary>The preset of a device with <paramref name="memoryMB"/> MB: quality level, shadow setting, view distance, density.</summary>
    public static (int Quality, int Shadows, float CameraFar, float Density) PresetFor(int memoryMB)
        => memoryMB <= 4096 ? (0, 0, 150f, 2f)
        : memoryMB <= 8192 ? (1, 1, 250f, 4f)
        : (2, 1, 400f, 8f);

    /// <summary>Anti-aliasing by device memory: 2 samples up to 3072 MB, else 4. Not stored.</summary>
    public void AutoAA() => QualitySettings.AntiAliasing = deviceMem <= 3072 ? 2 : 4;

    /// <summary>Stores the camera-distance slider and shows its value.</summary>
    public void OnCameraFarSlider() => SliderWithLabel(cameraFarSlider, setupScriptable?.cameraFarPref, cameraFarText);

    /// <summary>Stores the traffic slider and shows its value.</summary>
    public void OnTrafficDensitySlider() => SliderWithLabel(trafficDensitySlider, setupScriptable?.trafficDensityPref, trafficDensityText);

    /// <summary>Stores the pedestrian slider and shows its value.</summary>
    public void OnPedestriansDensitySlider() => SliderWithLabel(PedestriansDensitySlider, setupScriptable?.pedestriansDensityPref, pedestriansDensityText);

    /// <summary>Stores <paramref name="slider"/>'s value under <paramref name="pref"/> and sets the slider to the stored value.</summary>
    public void SetupSlider(Slider? slider, string? pref)
    {
        if (!slider.IsAlive() || pref is null)
            return;
        SettingsStore.SetFloat(pref, slider.Value);
        slider.Value = SettingsStore.GetFloat(pref);
    }

    private void SliderWithLabel(Slider? slider, string? pref, Text? label)
    {
        SetupSlider(slider, pref);
        if (slider.IsAlive() && label.IsAlive())
            label.Value = Format(slider.Value);
    }

    private void ShowSliderLabels()
    {
        ShowValue(trafficDensitySlider, trafficDensityText);
        ShowValue(PedestriansDensitySlider, pedestriansDensityText);
        ShowValue(cameraFarSlider, cameraFarText);
    }

    private static void ShowValue(Slider? slider, Text? label)
    {
        if (slider.IsAlive() && label.IsAlive())
            label.Value = Format(slider.Value);
    }

    private static void StoreAndShow(Slider? slider, string key, float value)
    {
        SettingsStore.SetFloat(key, value);
        if (slider.IsAlive())
            slider.Value = SettingsStore.GetFloat(key);
    }

    // General decimal form: 150 shows as 150, 2.5 as 2.5.
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
