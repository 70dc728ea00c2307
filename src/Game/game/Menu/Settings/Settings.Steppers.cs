using Brisel;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Kits.CarPhysics;

public partial class Settings
{
    /// <summary>Haptic preset played when vibration is switched on.</summary>
    public const int VibrationOnPreset = 10001;

    /// <summary>Next control type.</summary>
    public void OnControlIncrement() => Increment(controlSetting, OnToggleControls);

    /// <summary>Previous control type.</summary>
    public void OnControlDecrement() => Decrement(controlSetting, OnToggleControls);

    /// <summary>Next quality level.</summary>
    public void OnQualityIncrement() => Increment(graphicsSetting, OnChangeQualitySetting);

    /// <summary>Previous quality level.</summary>
    public void OnQualityDecrement() => Decrement(graphicsSetting, OnChangeQualitySetting);

    /// <summary>Next shadow setting.</summary>
    public void OnShadowIncrement() => Increment(shadowSetting, OnCastShadows);

    /// <summary>Previous shadow setting.</summary>
    public void OnShadowDecrement() => Decrement(shadowSetting, OnCastShadows);

    /// <summary>Next map option.</summary>
    public void OnMapIncrement() => Increment(mapSetting, OnToggleMap);

    /// <summary>Previous map option.</summary>
    public void OnMapDecrement() => Decrement(mapSetting, OnToggleMap);

    /// <summary>Next speed unit.</summary>
    public void OnSpeedMeterIncrement() => Increment(speedMeterSetting, OnSpeedMeterType);

    /// <summary>Previous speed unit.</summary>
    public void OnSpeedMeterDecrement() => Decrement(speedMeterSetting, OnSpeedMeterType);

    /// <summary>Next vibration option.</summary>
    public void OnVibrationIncrement() => Increment(vibrationSetting, OnToggleVibration);

    /// <summary>Previous vibration option.</summary>
    public void OnVibrationDecerement() => Decrement(vibrationSetting, OnToggleVibration);

    /// <summary>Steering sensitivity has no effect; the handler does nothing.</summary>
    public void OnSteeringSensitivityIncrement()
    {
    }

    /// <summary>Steering sensitivity has no effect; the handler does nothing.</summary>
    public void OnSteeringSensitivityDecrement()
    {
    }

    /// <summary>Stores the control type (0 arrows, 1 wheel, 2 tilt) and applies it.</summary>
    public void OnToggleControls(int _controls)
    {
        if (setupScriptable is null)
            return;
        SettingsStore.SetInt(setupScriptable.controlPref, _controls);
        CheckControlUI();
    }

    /// <summary>Stores the quality level and applies it, keeping the player's shadow choice.</summary>
    public void OnChangeQualitySetting(int _qualityIndex)
    {
        if (setupScriptable is null)
            return;
        SettingsStore.SetInt(setupScriptable.qualitySettingPref, _qualityIndex);
        SetQualityLevel();
        CheckSelectedQualityUI();
    }

    /// <summary>Stores the shadow setting (0 none, 1 hard only, 2 all) and applies it.</summary>
    public void OnCastShadows(int index)
    {
        if (setupScriptable is null)
            return;
        SettingsStore.SetInt(setupScriptable.shadowSettingPref, index);
        QualitySettings.Shadows = (ShadowQuality)EngineMath.Clamp(index, 0, 2);
    }

    /// <summary>Stores the map option.</summary>
    public void OnToggleMap(int index)
    {
        if (setupScriptable is null)
            return;
        SettingsStore.SetInt(setupScriptable.mapPref, index);
        CheckSelectedUI(mapSetting, setupScriptable.mapPref);
    }

    /// <summary>Stores the speed unit and applies it: 0 km/h, 1 mph, another value leaves the unit as it is.</summary>
    public void OnSpeedMeterType(int index)
    {
        if (setupScriptable is null)
            return;
        SettingsStore.SetInt(setupScriptable.speedMeterPref, index);
        if (index == 0)
            CarPhysicsOptions.SpeedUnit = SpeedUnit.Kmh;
        else if (index == 1)
            CarPhysicsOptions.SpeedUnit = SpeedUnit.Mph;
        CheckSelectedUI(speedMeterSetting, setupScriptable.speedMeterPref);
    }

    /// <summary>Stores the vibration switch; switching it on plays a short haptic so the player feels the change.</summary>
    public void OnToggleVibration(int index)
    {
        if (setupScriptable is null)
            return;
        SettingsStore.SetInt(setupScriptable.vibrationPref, index);
        if (index == 1)
        {
            var haptics = BriselEffectSource.Instance;
            if (haptics.IsAlive())
                haptics.Play(VibrationOnPreset);
        }
        CheckSelectedUI(vibrationSetting, setupScriptable.vibrationPref);
    }

    /// <summary>Shows the stored option of <paramref name="prefName"/> on <paramref name="setting"/>; nothing for a stepper without an image.</summary>
    public void CheckSelectedUI(Setting setting, string prefName)
    {
        if (setting is null || !setting.statusImage.IsAlive())
            return;
        setting.index = SettingsStore.GetInt(prefName);
        setting.Redraw();
    }

    /// <summary>Draws the stored control type on its stepper and indicators and hands it to the car controls.</summary>
    public void CheckControlUI()
    {
        if (setupScriptable is null)
            return;
        int stored = SettingsStore.GetInt(setupScriptable.controlPref);
        if (generalPanel.IsAlive() && controlSetting is not null)
        {
            controlSetting.index = stored;
            controlSetting.Redraw();
        }
        if (!CarPhysicsOptions.SetControlType(stored))
            return;
        arrowStatus.Show(stored == 0);
        steeringStatus.Show(stored == 1);
        tiltStatus.Show(stored == 2);
    }

    /// <summary>Shows no loading cover; the shadow stepper is drawn with the quality stepper.</summary>
    public void CheckSelectedShadowUI()
    {
    }

    private static void Increment(Setting setting, Action<int>? action) => Step(setting, +1, action);

    private static void Decrement(Setting setting, Action<int>? action) => Step(setting, -1, action);

    private static void Step(Setting setting, int direction, Action<int>? action)
    {
        PlayClick();
        if (setting is null || setting.Count == 0)
            return;
        int n = setting.Count;
        setting.index = ((setting.index + direction) % n + n) % n;
        setting.Redraw();
        action?.Invoke(setting.index);
    }
}
