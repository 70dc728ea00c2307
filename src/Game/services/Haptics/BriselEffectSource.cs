using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Settings;
using Kits.Haptics;

namespace Brisel;

/// <summary>
/// The component through which the game makes the device vibrate. The game calls <see cref="Play(int)"/>
/// with a preset number (10001 click, 10002 double click, 10003 soft click); it plays only while the
/// player's vibration setting is on. A selection list (the presets, or the haptic clips of the resource
/// folder "HE") serves an effect test panel. Main thread only.
/// </summary>
public sealed class BriselEffectSource : Behaviour
{
    /// <summary>Resource folder of the haptic clips listed in clip mode.</summary>
    public const string ClipFolder = "HE";

    /// <summary>Strength every effect is built with.</summary>
    public const int Amplitude = HapticPresets.MaxAmplitude;

    private static bool resetRegistered;

    /// <summary>The cached instance.</summary>
    public static BriselEffectSource? instance;

    /// <summary>True: the selection list is the preset table; false: the haptic clips loaded from resources.</summary>
    public bool isBuiltInEffect = true;

    /// <summary>The setup record naming the vibration key; loaded at start.</summary>
    public SetupSO? setupScriptable;

    /// <summary>The effect built last (the current effect), or null.</summary>
    public HapticEffect? effect;

    /// <summary>Clips loaded from <see cref="ClipFolder"/> in clip mode.</summary>
    public HapticClip[]? clips;

    /// <summary>The preset table: entry i holds 10001 + i, 50 entries.</summary>
    public int[] presets;

    /// <summary>Raised at start with the names of the selectable entries.</summary>
    public event EventHandler<BriselEffectClipArgs>? OnResourcesLoaded;

    /// <summary>Fills the preset table.</summary>
    public BriselEffectSource()
    {
        presets = new int[HapticPresets.Count];
        for (int i = 0; i < presets.Length; i++)
            presets[i] = HapticPresets.First + i;
    }

    /// <summary>
    /// The cached instance; when none is cached or it was destroyed, the first active
    /// <see cref="BriselEffectSource"/> of the loaded scenes, which is then cached. Null when there is none:
    /// callers then skip the effect.
    /// </summary>
    public static BriselEffectSource? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                EnsureResetRegistered();
                instance = GameObject.FindFirstObjectByType<BriselEffectSource>();
            }
            return instance.IsAlive() ? instance : null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var names = isBuiltInEffect ? LoadPresets() : LoadClips();
        OnResourcesLoaded?.Invoke(this, new BriselEffectClipArgs { options = names });
        SelectEffect(0, -1);
        setupScriptable = Resources.Load<SetupSO>(SetupSO.ResourcePath);
    }

    /// <summary>
    /// Plays preset <paramref name="preset"/> at full strength when the stored int under the setup
    /// record's vibration key is not 0 (a key never stored reads 0). Before start, or without the setup
    /// record, vibration counts as off.
    /// </summary>
    public void Play(int preset)
    {
        if (setupScriptable is null || SettingsStore.GetInt(setupScriptable.vibrationPref, 0) == 0)
            return;
        var built = HapticEffect.CreatePreset(preset, Amplitude);
        if (built is null)
            return;
        effect = built;
        effect.Play();
    }

    /// <summary>
    /// Builds and plays entry <paramref name="index"/> of the selection list, whatever the vibration
    /// setting, and logs the current effect. In clip mode the clip loops <paramref name="loopCount"/>
    /// times, one second apart; an index outside the list builds nothing.
    /// </summary>
    public void SelectEffect(int index, int loopCount)
    {
        if (isBuiltInEffect)
        {
            if ((uint)index < (uint)presets.Length && HapticEffect.CreatePreset(presets[index], Amplitude) is { } preset)
            {
                effect = preset;
                effect.Play();
            }
        }
        else if (clips is not null && (uint)index < (uint)clips.Length
            && HapticEffect.CreateClip(clips[index], Amplitude, 0, loopCount, 1f) is { } clip)
        {
            effect = clip;
            effect.Play();
        }
        Log.Info("---->>>>Selected effect: " + effect + " at index: " + index + "<<<<----", this);
    }

    /// <summary>Writes the current effect to the log and plays it again; nothing when none was built.</summary>
    public void Play()
    {
        if (effect is null)
            return;
        Log.Info(effect.ToString(), this);
        effect.Play();
    }

    /// <summary>Stops the current effect, if any.</summary>
    public void Stop() => effect?.Stop();

    /// <summary>Kept for the test panel's slider; it changes nothing.</summary>
    public void UpdateParams(float value)
    {
    }

    /// <summary>The names of the presets, in table order.</summary>
    public string[] LoadPresets()
    {
        var names = new string[presets.Length];
        for (int i = 0; i < presets.Length; i++)
            names[i] = HapticPresets.Name(presets[i]) ?? presets[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>Loads every haptic clip of <see cref="ClipFolder"/> into <see cref="clips"/>; answers their names in load order.</summary>
    public string[] LoadClips()
    {
        clips = Resources.LoadAll<HapticClip>(ClipFolder);
        var names = new string[clips.Length];
        for (int i = 0; i < clips.Length; i++)
            names[i] = clips[i].Name;
        return names;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        Engine.Runtime.EngineRuntime.RegisterStaticReset(static () =>
        {
            instance = null;
            resetRegistered = false;
        });
    }

    /// <summary>Arguments of <see cref="OnResourcesLoaded"/>.</summary>
    public sealed class BriselEffectClipArgs : EventArgs
    {
        /// <summary>The names of the selectable entries.</summary>
        public string[] options = [];
    }
}
