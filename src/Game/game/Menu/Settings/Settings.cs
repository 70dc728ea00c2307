using Engine.Assets;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.UI;

/// <summary>
/// The settings screen: four tabs (volume, controls, graphics, general) whose sliders, switches and
/// steppers write every choice to the settings store at once, under the keys the setup record names.
/// Its first run in an installation stores the defaults, the graphics preset chosen from the device's
/// memory; it sits on an object that is active from the menu's first frame, so the defaults exist
/// before any level is played. OK announces the saved state with <see cref="OnSettingSave"/>. Most
/// operations are bound in scene data; absent sliders, labels, stepper images and tab pages are skipped.
/// </summary>
public partial class Settings : Behaviour
{
    /// <summary>Menu-music volume.</summary>
    public Slider? musicSlider;

    /// <summary>Gameplay-music volume.</summary>
    public Slider? gpMusicSlider;

    /// <summary>Effects volume.</summary>
    public Slider? sfxSlider;

    /// <summary>On indicator of the effects switch.</summary>
    public Status sfxOnStatus;

    /// <summary>Off indicator of the effects switch.</summary>
    public Status sfxOffStatus;

    /// <summary>On indicator of the music switch.</summary>
    public Status musicOnStatus;

    /// <summary>Off indicator of the music switch.</summary>
    public Status musicOffStatus;

    /// <summary>Indicator of the touch-arrow controls.</summary>
    public Status arrowStatus;

    /// <summary>Indicator of the steering-wheel controls.</summary>
    public Status steeringStatus;

    /// <summary>Indicator of the tilt controls.</summary>
    public Status tiltStatus;

    /// <summary>Control-type stepper.</summary>
    public Setting controlSetting = new();

    /// <summary>On the first run, choose anti-aliasing from the device's memory.</summary>
    public bool useAutoSetAA;

    /// <summary>On the first run, choose the graphics preset from the device's memory.</summary>
    public bool useAutoDetectGraphicsSettings;

    /// <summary>Duration of the graphics loading cover: 2 s of game time.</summary>
    public WaitForSeconds loadingTime = new(2f);

    /// <summary>The graphics loading cover.</summary>
    public GameObject? graphicsLoadingContainerScreen;

    /// <summary>The settings content hidden under the cover.</summary>
    public GameObject? settingsContainerScreen;

    /// <summary>Camera view distance in world units.</summary>
    public Slider? cameraFarSlider;

    /// <summary>Traffic density: the number of traffic vehicles.</summary>
    public Slider? trafficDensitySlider;

    /// <summary>Pedestrian density: the pedestrian cap.</summary>
    public Slider? PedestriansDensitySlider;

    /// <summary>Indicator of quality level 0.</summary>
    public Status smoothStatus;

    /// <summary>Indicator of quality level 1.</summary>
    public Status balanceStatus;

    /// <summary>Indicator of quality level 2.</summary>
    public Status hdStatus;

    /// <summary>Shadow on indicator; no operation updates it.</summary>
    public Status shadowOnStatus;

    /// <summary>Shadow off indicator; no operation updates it.</summary>
    public Status shadowOffStatus;

    /// <summary>Quality stepper.</summary>
    public Setting graphicsSetting = new();

    /// <summary>Shadow stepper.</summary>
    public Setting shadowSetting = new();

    /// <summary>Device memory in MB, read before the first frame.</summary>
    public int deviceMem;

    /// <summary>Map option stepper.</summary>
    public Setting mapSetting = new();

    /// <summary>Speed-unit stepper.</summary>
    public Setting speedMeterSetting = new();

    /// <summary>Vibration stepper.</summary>
    public Setting vibrationSetting = new();

    /// <summary>Steering-sensitivity stepper; its handlers do nothing.</summary>
    public Setting steeringSensitivitySetting = new();

    /// <summary>Value label of the traffic slider.</summary>
    public Text? trafficDensityText;

    /// <summary>Value label of the pedestrian slider.</summary>
    public Text? pedestriansDensityText;

    /// <summary>Value label of the camera-distance slider.</summary>
    public Text? cameraFarText;

    /// <summary>The volume tab's page.</summary>
    public GameObject? volumePanel;

    /// <summary>The controls tab's page.</summary>
    public GameObject? controlPanel;

    /// <summary>The graphics tab's page.</summary>
    public GameObject? graphicsPanel;

    /// <summary>The general tab's page; without it the tab buttons do nothing.</summary>
    public GameObject? generalPanel;

    /// <summary>Volume tab indicator.</summary>
    public Status volumeTabStatus;

    /// <summary>Controls tab indicator.</summary>
    public Status controlTabStatus;

    /// <summary>Graphics tab indicator.</summary>
    public Status graphicTabStatus;

    /// <summary>General tab indicator.</summary>
    public Status generalTabStatus;

    /// <summary>The setup record, loaded before the first frame.</summary>
    public SetupSO? setupScriptable;

    /// <inheritdoc />
    protected override void Start()
    {
        setupScriptable = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        deviceMem = DeviceInfo.SystemMemorySizeMB;
        if (setupScriptable is null)
        {
            Engine.Logging.Log.Error("Settings: the setup record is missing; nothing is stored or applied.");
            return;
        }
        var s = setupScriptable;
        if (SettingsStore.GetInt(s.setupPref) == 1)
        {
            TakeStored(musicSlider, s.bGVolumePref);
            TakeStored(sfxSlider, s.sFXVolumePref);
            TakeStored(gpMusicSlider, s.bGGPVolumePref);
            TakeStored(cameraFarSlider, s.cameraFarPref);
            TakeStored(trafficDensitySlider, s.trafficDensityPref);
            TakeStored(PedestriansDensitySlider, s.pedestriansDensityPref);
            ShowSliderLabels();
            OnToggleControls(SettingsStore.GetInt(s.controlPref));
        }
        else
        {
            StoreValue(musicSlider, s.bGVolumePref);
            StoreValue(sfxSlider, s.sFXVolumePref);
            StoreValue(gpMusicSlider, s.bGGPVolumePref);
            SettingsStore.SetInt(s.musicMutePref, 1);
            SettingsStore.SetInt(s.sFXMutePref, 1);
            SettingsStore.SetInt(s.mapPref, 1);
            SettingsStore.SetInt(s.speedMeterPref, 0);
            SettingsStore.SetInt(s.vibrationPref, 1);
            OnToggleControls(0);
            if (useAutoDetectGraphicsSettings)
                AutoDetectGraphicSettings();
            if (useAutoSetAA)
                AutoAA();
            SettingsStore.SetInt(s.setupPref, 1);
        }
        SetQualityLevel();
        CheckSelectedQualityUI();
        // The switches' indicators show the stored state from the first frame, not only after a toggle.
        SoundUIUpdate(s.musicMutePref, musicOnStatus.selected, musicOnStatus.unSelected, musicOffStatus.selected, musicOffStatus.unSelected);
        SoundUIUpdate(s.sFXMutePref, sfxOnStatus.selected, sfxOnStatus.unSelected, sfxOffStatus.selected, sfxOffStatus.unSelected);
        CheckSelectedUI(mapSetting, s.mapPref);
        CheckSelectedUI(speedMeterSetting, s.speedMeterPref);
        CheckSelectedUI(vibrationSetting, s.vibrationPref);
    }

    /// <summary>
    /// Shows <paramref name="btnName"/>'s tab ("Volume", "Control", "Graphic" or "General") and hides the
    /// other three, with the click sound. Does nothing without <see cref="generalPanel"/>; another name
    /// changes nothing after the click.
    /// </summary>
    public void OnSettingTypeButton(string btnName)
    {
        if (!generalPanel.IsAlive())
            return;
        PlayClick();
        int tab = btnName switch
        {
            "Volume" => 0,
            "Control" => 1,
            "Graphic" => 2,
            "General" => 3,
            _ => -1,
        };
        if (tab < 0)
            return;
        SetActive(volumePanel, tab == 0);
        SetActive(controlPanel, tab == 1);
        SetActive(graphicsPanel, tab == 2);
        SetActive(generalPanel, tab == 3);
        volumeTabStatus.Show(tab == 0);
        controlTabStatus.Show(tab == 1);
        graphicTabStatus.Show(tab == 2);
        generalTabStatus.Show(tab == 3);
    }

    /// <summary>Returns to the general tab and raises <see cref="OnSettingSave"/>, every time, so listeners re-read the stored values.</summary>
    public void OnOKButton()
    {
        OnSettingTypeButton("General");
        EventBus<OnSettingSave>.Raise(new OnSettingSave());
    }

    /// <summary>Shows the graphics loading cover for <see cref="loadingTime"/>, then the content again.</summary>
    public System.Collections.IEnumerator SettingsLoadingScreen()
    {
        SetActive(graphicsLoadingContainerScreen, true);
        SetActive(settingsContainerScreen, false);
        yield return loadingTime;
        SetActive(settingsContainerScreen, true);
        SetActive(graphicsLoadingContainerScreen, false);
    }

    private static void SetActive(GameObject? target, bool on)
    {
        if (target.IsAlive())
            target.SetActive(on);
    }

    private static void TakeStored(Slider? slider, string key)
    {
        if (slider.IsAlive())
            slider.Value = SettingsStore.GetFloat(key);
    }

    private static void StoreValue(Slider? slider, string key)
    {
        if (slider.IsAlive())
            SettingsStore.SetFloat(key, slider.Value);
    }

    private static void PlayClick()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            sound.PlayOneShotClip(sound.onButtonAudioClip);
    }
}
