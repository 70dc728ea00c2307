using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

/// <summary>
/// The menu's level list. When a mode is chosen it loads every mode's level record, shows the chosen
/// mode's level buttons, locks the levels not yet unlocked, marks the current and completed ones, and
/// preselects the highest unlocked level in the setup record. Unlock progress is one stored int per
/// mode, the highest unlocked level index, under the record's <c>prefName</c>; level 0 is always open.
/// It sits on an object that is active while the mode buttons are pressed.
/// </summary>
public partial class LevelSelect : Behaviour
{
    /// <summary>The number of game modes, set whenever the level records are loaded and kept for the process.</summary>
    public static int totalModeLevels;

    /// <summary>One entry per game mode, indexed by mode number.</summary>
    public LevelDetails[]? modeLevels;

    /// <summary>The setup record, taken from the menu manager whenever the records are loaded.</summary>
    public SetupSO? setupScriptable;

    /// <summary>Rebuilds the list when a mode is chosen with it.</summary>
    public EventBinding<OnModeSelected>? modeSelectedEventBinding;

    /// <summary>Loads the records when a mode is chosen without the list.</summary>
    public EventBinding<OnModeSkipLevelSelected>? modeSkipLevelSelectedEventBinding;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        modeSelectedEventBinding ??= new EventBinding<OnModeSelected>(ContentSetup);
        modeSkipLevelSelectedEventBinding ??= new EventBinding<OnModeSkipLevelSelected>(LoadData);
        EventBus<OnModeSelected>.Register(modeSelectedEventBinding);
        EventBus<OnModeSkipLevelSelected>.Register(modeSkipLevelSelectedEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (modeSelectedEventBinding is not null)
            EventBus<OnModeSelected>.Deregister(modeSelectedEventBinding);
        if (modeSkipLevelSelectedEventBinding is not null)
            EventBus<OnModeSkipLevelSelected>.Deregister(modeSkipLevelSelectedEventBinding);
    }

    /// <summary>
    /// Loads every mode's level record and records the number of modes. When the current mode unlocks
    /// all its levels, its level count is stored as its progress, on every load. A missing record is
    /// logged and its mode skipped.
    /// </summary>
    public void LoadData()
    {
        if (modeLevels is null)
            return;
        setupScriptable = MenuManager.GetInstance()?.setupScriptable;
        for (int i = 0; i < modeLevels.Length; i++)
        {
            var path = LevelSelectSO.PathOf(i);
            modeLevels[i].levelSelectSO = Resources.Load<LevelSelectSO>(path);
            if (modeLevels[i].levelSelectSO is null)
                Log.Error("LevelSelect: no level record at '" + path + "'; mode " + i + " has no levels.");
        }
        totalModeLevels = modeLevels.Length;
        RegisterReset();
        if (CurrentMode(report: true) is { } mode && modeLevels[mode] is { unlockAllLevels: true, levelSelectSO: { } record })
            SettingsStore.SetInt(record.prefName, record.totalLevels);
    }

    /// <summary>Sets the selected level; bound to the level buttons and to the buttons that skip the list.</summary>
    public void SelectLevel(int _index)
    {
        var setup = setupScriptable ?? MenuManager.GetInstance()?.setupScriptable;
        if (setup is not null)
            setup.sLevelIndex = _index;
    }

    private static bool resetRegistered;

    // A new boot is a new process: the mode count is forgotten at shutdown.
    private static void RegisterReset()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        Engine.Runtime.EngineRuntime.RegisterStaticReset(static () =>
        {
            totalModeLevels = 0;
            resetRegistered = false;
        });
    }

    // The current mode's entry index, or nothing (with an error when asked to report) when the mode has no entry.
    private int? CurrentMode(bool report = false)
    {
        if (setupScriptable is null || modeLevels is null)
            return null;
        int mode = setupScriptable.sModeIndex;
        if (mode >= 0 && mode < modeLevels.Length)
            return mode;
        if (report)
            Log.Error("LevelSelect: mode " + mode + " is outside the " + modeLevels.Length + " configured modes.");
        return null;
    }
}
