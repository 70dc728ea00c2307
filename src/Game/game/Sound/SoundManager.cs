using System.Collections;
using Engine.Assets;
using Engine.Audio;
using Engine.Events;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Settings;

/// <summary>
/// The process-wide sound component: menu music, gameplay music (where the radio plays) and effects, a
/// library of named clips and clip lists played on request, and the starting volumes stored on the first
/// run of an installation. The first instance keeps itself across scene loads; copies that arrive with
/// later scenes destroy their own objects. Main thread only.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    /// <summary>Stored int that is 1 once the first-run volumes have been stored.</summary>
    public const string InitPref = "SoundManagerInit";

    /// <summary>The live instance, cached.</summary>
    public static SoundManager? instance;

    /// <summary>Menu-music source; also plays the background clips of the clip operations.</summary>
    public AudioSource? menuBGAudioSource;

    /// <summary>Gameplay-music source; the radio plays on it.</summary>
    public AudioSource? gameplayBGAudioSource;

    /// <summary>Effects source.</summary>
    public AudioSource? sfxAudioSource;

    /// <summary>Kept for scene data; no behaviour depends on it.</summary>
    public bool inMenu;

    /// <summary>Background songs: the radio's tracks and the random background pick.</summary>
    public List<AudioClip> bgAudioClips = new();

    /// <summary>Horns, played at random.</summary>
    public List<AudioClip> hornAudioClips = new();

    /// <summary>Win sounds, played at random.</summary>
    public List<AudioClip> winAudioClips = new();

    /// <summary>Failure sounds, played at random.</summary>
    public List<AudioClip> failedAudioClips = new();

    /// <summary>Whooshes, played at random.</summary>
    public List<AudioClip> wooshAudioClips = new();

    /// <summary>Tuning noises played before each newly selected radio track.</summary>
    public List<AudioClip> radioTuningAudioClips = new();

    /// <summary>Menu background clip.</summary>
    public AudioClip? menuAudioClip;

    /// <summary>Gameplay background clip.</summary>
    public AudioClip? gamePlayAudioClip;

    /// <summary>Button click.</summary>
    public AudioClip? onButtonAudioClip;

    /// <summary>Screen tap.</summary>
    public AudioClip? onTapAudioClip;

    /// <summary>Timer tick.</summary>
    public AudioClip? timerAudioClip;

    /// <summary>Parked.</summary>
    public AudioClip? parkingAudioClip;

    /// <summary>Level won.</summary>
    public AudioClip? levelWinAudioClip;

    /// <summary>Coin picked up.</summary>
    public AudioClip? coinPickupAudioClip;

    /// <summary>List scrolled; also the level-win reward count.</summary>
    public AudioClip? scrollRectAudioClip;

    /// <summary>Purchase made.</summary>
    public AudioClip? purchaseAudioClip;

    /// <summary>Purchase refused; also the warning.</summary>
    public AudioClip? purchaseFaliedClip;

    /// <summary>Engine starting.</summary>
    public AudioClip? engineStartClip;

    /// <summary>Thunder clap.</summary>
    public AudioClip? thunderClapAudioClip;

    /// <summary>Checkpoint passed.</summary>
    public AudioClip? checkpointAudioClip;

    /// <summary>Star gained.</summary>
    public AudioClip? starSoundAudioClip;

    /// <summary>Engine.</summary>
    public AudioClip? engineAudioClip;

    /// <summary>Camera flash.</summary>
    public AudioClip? flashAudioClip;

    /// <summary>Gear change.</summary>
    public AudioClip? gearSwitchAudioClip;

    /// <summary>Typewriter tick.</summary>
    public AudioClip? typingAudioClip;

    /// <summary>Win.</summary>
    public AudioClip? winAudioClip;

    /// <summary>Explosion.</summary>
    public AudioClip? blastAudioClip;

    /// <summary>Invoked once before the first frame.</summary>
    public CallbackList OnStartEvent = new();

    /// <summary>Stored master volume, read at creation; nothing depends on it.</summary>
    public float masterVolumePref;

    /// <summary>Menu-music volume applied at creation.</summary>
    public float bgVolume;

    /// <summary>Gameplay-music volume applied at creation.</summary>
    public float gpBGVolume;

    /// <summary>Stored menu-music volume, read at creation (0 to 1).</summary>
    public float bgVolumePref;

    /// <summary>Stored gameplay-music volume, read at creation (0 to 1).</summary>
    public float bgGPVolumePref;

    /// <summary>Effects volume applied at creation.</summary>
    public float sfxVolume;

    /// <summary>Stored effects volume, read at creation (0 to 1).</summary>
    public float sfxVolumePref;

    /// <summary>Music switch applied at creation: 1 on, 0 off.</summary>
    public int musicMute;

    /// <summary>Stored music switch read at creation (1 when never stored).</summary>
    public int musicMutePref;

    /// <summary>Effects switch applied at creation: 1 on, 0 off.</summary>
    public int sfxMute;

    /// <summary>Stored effects switch read at creation (1 when never stored).</summary>
    public int sfxMutePref;

    /// <summary>Stored mute-all value read at creation: 1 mutes menu music and effects.</summary>
    public int muteAudioPref;

    /// <summary>Index of the last random pick on the menu-music source; -1 before the first.</summary>
    public int lastBGAudio = -1;

    /// <summary>Index of the last random pick on the effects source; -1 before the first.</summary>
    public int lastSFXAudio = -1;

    /// <summary>The shared setup record, loaded at creation.</summary>
    public SetupSO? setupScriptable;

    /// <summary>The radio's selected track in <see cref="bgAudioClips"/>.</summary>
    public int loopIndex;

    /// <summary>The track the radio is playing; -1 while the radio is off.</summary>
    public int currentPlayingIndex = -1;

    /// <summary>Whether the radio is on.</summary>
    public bool isRadioPlaying;

    // The tuning-then-track routine of the radio in flight, if any.
    private Routine? radioRoutine;

    private static bool resetRegistered;

    /// <summary>
    /// The stored instance; when none is stored or it was destroyed, the first sound manager on an active
    /// object of the loaded scenes, which is then stored. Null when there is none.
    /// </summary>
    public static SoundManager? Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = GameObject.FindFirstObjectByType<SoundManager>();
            return instance.IsAlive() ? instance : null;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var current = Instance;
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        EnsureResetRegistered();
        DontDestroyOnLoad(GameObject);
        setupScriptable = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setupScriptable is null)
        {
            Log.Error("SoundManager: the setup record '" + SetupSO.ResourcePath + "' is missing; stored volumes are not read or written.");
            return;
        }
        ApplyStoredVolumes(setupScriptable);
    }

    /// <inheritdoc />
    protected override void Start() => OnStartEvent.Invoke();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    // A new boot starts without an instance.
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
}
