/*
 * Checks the settings screen: the preset it picks from device memory on a first run, how stored
 * choices are applied on a later run, and what the steppers and the OK button do. Build sets the
 * memory size, assembles the component and activates it; one host step then lets it store or apply
 * its values. The setup preference separates the two cases, and a 1 stored before Build makes the
 * saved choices win over the memory preset. Results are read from SettingsStore, QualitySettings
 * and CarPhysicsOptions.
 */
using Brisel;
using Engine.Assets;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;
using Kits.CarPhysics;
using Kits.Haptics;

namespace Game.Tests.game.Menu;

public class SettingsTests
{
    /// <summary>
    /// Takes the preference names from the asset, so a renamed key needs no change here. If the
    /// asset could not be loaded, the first member access on the result would throw.
    /// </summary>
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    // A settings component as the menu places it: auto-detection and anti-aliasing on, sliders for the
    // distances, steppers with images; the screen itself never opened.
    private static Settings Build(int memoryMB, bool panels = true)
    {
        // Set before the component exists, because the first-run preset is chosen from this
        // number.
        DeviceInfo.SystemMemoryOverrideMB = memoryMB;
        var go = new GameObject("Settings");
        go.SetActive(false);
        var s = go.AddComponent<Settings>();
        s.useAutoDetectGraphicsSettings = true;
        s.useAutoSetAA = true;
        // The slider ranges contain the values the tests expect, 150 to 400 for the far distance
        // and 2 to 8 for the densities, so clamping to a slider's limits cannot change them.
        s.cameraFarSlider = Slider(go, 100f, 500f);
        s.trafficDensitySlider = Slider(go, 0f, 10f);
        s.PedestriansDensitySlider = Slider(go, 0f, 10f);
        foreach (var stepper in new[] { s.graphicsSetting, s.shadowSetting, s.mapSetting, s.speedMeterSetting, s.vibrationSetting, s.controlSetting })
        {
            stepper.statusImage = new GameObject("Image").AddComponent<Image>();
            // The number of sprites sets how many positions a stepper has: three give indices 0 to
            // 2. The entries can be null because the tests look at indices, not pictures.
            stepper.sprites = new List<Sprite?> { null, null, null };
        }
        if (panels)
            s.generalPanel = new GameObject("General");
        go.SetActive(true);
        return s;
    }

    private static Slider Slider(GameObject parent, float min, float max)
    {
        var slider = new GameObject("Slider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>
    /// The cases sit on both sides of the limits, which belong to the lower preset: 4096 MB still
    /// gets quality 0 and 4097 gets 1; 8192 gets 1 and 8193 gets 2. Anti-aliasing changes
    /// elsewhere, being 2 at 3072 MB and already 4 at 4096, and shadows stay at 1 for the top
    /// preset.
    /// </summary>
    [Theory]
    [InlineData(3072, 0, 0, 150f, 2f, 2)]
    [InlineData(4096, 0, 0, 150f, 2f, 4)]
    [InlineData(4097, 1, 1, 250f, 4f, 4)]
    [InlineData(8192, 1, 1, 250f, 4f, 4)]
    [InlineData(8193, 2, 1, 400f, 8f, 4)]
    public void FirstRun_WithoutOpeningTheScreen_StoresTheMemoryPresetAndDefaults(int memoryMB, int quality, int shadows, float far, float density, int aa)
    {
        using var host = HeadlessHost.Boot();
        Build(memoryMB);
        host.Step();
        var k = Setup;
        Assert.Equal(quality, SettingsStore.GetInt(k.qualitySettingPref));
        Assert.Equal(shadows, SettingsStore.GetInt(k.shadowSettingPref));
        Assert.Equal(far, SettingsStore.GetFloat(k.cameraFarPref));
        Assert.Equal(density, SettingsStore.GetFloat(k.trafficDensityPref));
        Assert.Equal(density, SettingsStore.GetFloat(k.pedestriansDensityPref));
        // Speed unit and control type start at 0 and the others at 1. The last value is the setup
        // marker, which sends the next run down the stored-choices path.
        Assert.Equal((1, 1, 1, 0, 1, 0, 1), (SettingsStore.GetInt(k.musicMutePref), SettingsStore.GetInt(k.sFXMutePref), SettingsStore.GetInt(k.mapPref),
            SettingsStore.GetInt(k.speedMeterPref), SettingsStore.GetInt(k.vibrationPref), SettingsStore.GetInt(k.controlPref), SettingsStore.GetInt(k.setupPref)));
        Assert.Equal(aa, QualitySettings.AntiAliasing);
        Assert.Equal(quality, QualitySettings.Level);
        // The stored shadow setting wins over the one the quality level brings.
        Assert.Equal((ShadowQuality)shadows, QualitySettings.Shadows);
    }

    [Fact]
    public void LaterRun_AppliesTheStoredChoices_ClampsEditedIndices_AndKeepsTheStore()
    {
        using var host = HeadlessHost.Boot();
        var k = Setup;
        SettingsStore.SetInt(k.setupPref, 1);
        SettingsStore.SetInt(k.qualitySettingPref, 2);
        SettingsStore.SetInt(k.shadowSettingPref, 0);
        SettingsStore.SetInt(k.controlPref, 1);
        SettingsStore.SetInt(k.mapPref, 40);
        SettingsStore.SetFloat(k.cameraFarPref, 320f);
        // 2048 MB is below the smallest first-run case, where quality is 0, so level 2 below shows
        // that memory is not consulted once the marker is set.
        var s = Build(2048);
        host.Step();
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        Assert.Equal(0, s.shadowSetting.index);
        Assert.Equal(CarControlType.SteeringWheel, CarPhysicsOptions.ControlType);
        Assert.Equal(2, s.mapSetting.index);
        // The stepper works with the clamped index 2, but the stored 40 is left as it was, unlike
        // the profile options, which are written back.
        Assert.Equal(40, SettingsStore.GetInt(k.mapPref));
        Assert.Equal(320f, s.cameraFarSlider!.Value);
        Assert.Equal(2, SettingsStore.GetInt(k.qualitySettingPref));
    }

    [Fact]
    public void Steppers_Wrap_VibrationOnPlaysThePreset_SpeedUnitAppliesOnChange_OkAlwaysRaisesSave()
    {
        using var host = HeadlessHost.Boot();
        var haptics = new GameObject("Haptics").AddComponent<BriselEffectSource>();
        var s = Build(4096);
        host.Step();
        int saves = 0;
        var binding = new EventBinding<OnSettingSave>(() => saves++);
        EventBus<OnSettingSave>.Register(binding);
        try
        {
            // Two sprites make an on/off stepper. From the first-run value 1 an increment wraps to
            // 0, and the next one returns to 1.
            s.vibrationSetting.sprites = new List<Sprite?> { null, null };
            s.OnVibrationIncrement();
            Assert.Equal(0, SettingsStore.GetInt(Setup.vibrationPref));
            // Counted after vibration went off, so the one extra entry belongs to switching it on.
            int played = HapticDevice.Played.Count;
            s.OnVibrationIncrement();
            Assert.Equal(1, SettingsStore.GetInt(Setup.vibrationPref));
            Assert.Equal(played + 1, HapticDevice.Played.Count);
            Assert.Equal(Settings.VibrationOnPreset, HapticDevice.Played[^1].Preset);

            s.speedMeterSetting.sprites = new List<Sprite?> { null, null };
            // The speed unit starts at 0, so stepping down wraps to 1, which takes effect as Mph
            // without pressing OK.
            s.OnSpeedMeterDecrement();
            Assert.Equal(SpeedUnit.Mph, CarPhysicsOptions.SpeedUnit);

            s.OnOKButton();
            // A missing general panel must not stop the event, so the two presses together give
            // two saves.
            s.generalPanel = null;
            s.OnOKButton();
            Assert.Equal(2, saves);
        }
        finally
        {
            EventBus<OnSettingSave>.Deregister(binding);
        }
    }
}
