using Engine.Events;
using Engine.Maths;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

namespace Brennoc;

/// <summary>
/// Switches between weather presets: preset i is the scene object <c>switchObjects[i]</c> plus lighting
/// record i. Buttons pick one; a sequence switch shows the stored preset and stores the next, so each
/// start of a scene moves on; a random switch changes only the objects. Every switch stores an index
/// under <see cref="prefsName"/> and announces it.
/// </summary>
public sealed class Weather : Behaviour
{
    public LightSettingSO? lightSetting;
    public Transform[] switchObjects = Array.Empty<Transform>();
    public Button[] switchButtons = Array.Empty<Button>();
    public int switchIndex;
    public string prefsName = "CurrentWeather";
    public int index;

    /// <summary>Raised after every switch, process-wide.</summary>
    public static event Action<int>? OnWeatherChangedAction
    {
        add
        {
            EnsureResetRegistered();
            lock (actionLock)
                onWeatherChangedAction += value;
        }
        remove
        {
            lock (actionLock)
                onWeatherChangedAction -= value;
        }
    }

    public CallbackList OnStartEvent = new();
    public CallbackList OnWeatherChangedEvent = new();

    private static readonly object actionLock = new();
    private static Action<int>? onWeatherChangedAction;
    private static bool resetRegistered;

    private int PresetCount => switchObjects.Length;

    protected override void Start()
    {
        for (int i = 0; i < switchButtons.Length; i++)
        {
            int button = i;
            if (switchButtons[i].IsAlive())
                switchButtons[i].OnClick.AddListener(() => OnWeatherSwitch(button));
        }
        OnStartEvent.Invoke();
    }

    /// <summary>Shows preset <paramref name="index"/> with its lighting and disables its button.</summary>
    public void OnWeatherSwitch(int index)
    {
        foreach (var obj in switchObjects)
            obj.GameObject.SetActive(false);
        foreach (var button in switchButtons)
            button.Interactable = true;
        switchObjects[index].GameObject.SetActive(true);
        if (index < switchButtons.Length)
            switchButtons[index].Interactable = false;
        ApplyLighting(index);
        SettingsStore.SetInt(prefsName, index);
        Announce(index);
    }

    /// <summary>Shows the stored preset and stores the one after it; announces the stored index.</summary>
    public void SequenceWeatherSwitch()
    {
        if (PresetCount == 0)
            return;
        int current = Math.Clamp(SettingsStore.GetInt(prefsName, switchIndex), 0, PresetCount - 1);
        switchIndex = current;
        for (index = 0; index < PresetCount; index++)
        {
            bool shown = index == current;
            switchObjects[index].GameObject.SetActive(shown);
            if (shown)
                ApplyLighting(index);
        }
        int next = current + 1 < PresetCount ? current + 1 : 0;
        switchIndex = next;
        SettingsStore.SetInt(prefsName, next);
        Announce(next);
    }

    /// <summary>Shows a random preset's objects; lighting and buttons stay as they were.</summary>
    public void RandomWeatherSwitch()
    {
        if (PresetCount == 0)
            return;
        int a = Rng.Range(0, PresetCount);
        foreach (var obj in switchObjects)
            obj.GameObject.SetActive(false);
        switchObjects[a].GameObject.SetActive(true);
        SettingsStore.SetInt(prefsName, a);
        Announce(a);
    }

    private void ApplyLighting(int preset)
    {
        if (lightSetting is not null && preset < lightSetting.lightSettings.Count)
            lightSetting.SceneLightSetup(lightSetting.lightSettings[preset]);
    }

    private void Announce(int value)
    {
        Action<int>? handlers;
        lock (actionLock)
            handlers = onWeatherChangedAction;
        handlers?.Invoke(value);
        OnWeatherChangedEvent.Invoke();
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            lock (actionLock)
                onWeatherChangedAction = null;
            resetRegistered = false;
        });
    }
}
