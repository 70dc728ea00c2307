using Engine.SceneGraph;

namespace Engine.Audio;

/// <summary>
/// Plays sounds from its object's position. A source has one voice for its own <see cref="Clip"/> (started
/// with <see cref="Play"/>) and any number of overlapping one-shot voices (<see cref="PlayOneShot"/>). Play
/// positions advance once per frame, after the late updates, in game time times the pitch, whether or not
/// a sound device listens. Deactivating the object, disabling the source or destroying it stops every
/// voice; when the source becomes enabled again it plays its clip from the start only if
/// <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    /// <summary>Most one-shot voices a source keeps at once; a further one-shot ends the oldest.</summary>
    public const int MaxOneShots = 32;

    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool mute;
    [SerializeField] private bool playOnEnable = true;
    [SerializeField] private bool ignoreTimeScale;
    [SerializeField] private AudioMixerGroup? outputGroup;

    // Run-time state of the voices; never copied to a clone.
    private bool mainActive;
    private double mainPosition;
    private int mainVoiceId;
    private bool paused;
    private List<OneShotVoice>? oneShots;
    internal bool Registered;

    private static int nextVoiceId;

    /// <summary>The clip <see cref="Play"/> plays. Setting a different clip stops the source's own voice and rewinds it to 0; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            clip = value;
            mainActive = false;
            mainPosition = 0;
        }
    }

    /// <summary>Linear volume 0..1, settable at any time, also while silent. Default 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = AudioMath.Clamped(value, 0f, 1f, volume, "AudioSource volume", this);
    }

    /// <summary>
    /// Playback speed and pitch factor, -3..3: 2 plays twice as fast an octave up, a negative pitch plays
    /// backwards (from the clip's end). Default 1.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = AudioMath.Clamped(value, -3f, 3f, pitch, "AudioSource pitch", this);
    }

    /// <summary>Whether the source's own voice wraps at the clip's end. One-shots never loop. Default false.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Silences the source; its voices go on advancing. Default false.</summary>
    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Plays the clip from the start whenever the source becomes enabled on an active object. Default true.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>Advances in real time, so the sound goes on at time scale 0 (menus over a paused game). Default false: game time.</summary>
    public bool IgnoreTimeScale
    {
        get => ignoreTimeScale;
        set => ignoreTimeScale = value;
    }

    /// <summary>The mixer group the source sends to, or null for none (volume 1).</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => outputGroup;
        set => outputGroup = value;
    }

    /// <summary>
    /// True while the source's own clip plays (not paused, not ended). One-shot voices do not count: a
    /// source that only plays one-shots answers false.
    /// </summary>
    public bool IsPlaying => mainActive && !paused;

    /// <summary>True while the source is paused with a voice to resume.</summary>
    public bool IsPaused => paused && HasVoices;

    /// <summary>Number of one-shot voices still sounding.</summary>
    public int OneShotCount => oneShots?.Count ?? 0;

    /// <summary>
    /// Play position of the source's own clip in seconds; 0 when stopped or ended. Setting it seeks
    /// (clamped to the clip's length) and is kept while paused; <see cref="Play"/> starts from the start.
    /// </summary>
    public float Time
    {
        get => (float)mainPosition;
        set
        {
            if (float.IsNaN(value))
                return;
            float length = clip.IsAlive() ? clip!.Length : 0f;
            mainPosition = Math.Clamp(value, 0f, length);
        }
    }

    /// <summary>
    /// Plays the clip from the start, ending the previous play of it (one-shots go on). On a paused source
    /// it resumes instead (and starts the clip when only one-shots were paused). Without a clip it does nothing; on a disabled or inactive source it logs a
    /// warning and does nothing.
    /// </summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        if (paused)
        {
            // Resume; a paused source whose own clip was not playing (one-shots only, or a clip set
            // while paused) also starts its clip.
            paused = false;
            if (mainActive)
                return;
        }
        if (!clip.IsAlive())
        {
            mainActive = false;
            mainPosition = 0;
            return;
        }
        mainActive = true;
        mainPosition = pitch < 0f ? clip!.Length : 0;
        mainVoiceId = ++nextVoiceId;
        AudioWorld.Register(this);
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once, overlapping whatever the source already plays, at the
    /// source's volume times <paramref name="volumeScale"/> (0..1). It does not change <see cref="Clip"/> or
    /// <see cref="IsPlaying"/>. A missing clip or a disabled source logs a warning and plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
            return;
        if (!oneShotClip.IsAlive())
        {
            Engine.Logging.Log.Warning("PlayOneShot on '" + Name + "' was given no clip; nothing plays.", this);
            return;
        }
        oneShots ??= new List<OneShotVoice>(4);
        if (oneShots.Count >= MaxOneShots)
            oneShots.RemoveAt(0);
        float scale = float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 1f);
        oneShots.Add(new OneShotVoice(++nextVoiceId, oneShotClip!, pitch < 0f ? oneShotClip!.Length : 0, scale));
        paused = false;
        AudioWorld.Register(this);
    }

    /// <summary>Stops every voice of the source and rewinds it to 0.</summary>
    public void Stop()
    {
        mainActive = false;
        mainPosition = 0;
        paused = false;
        oneShots?.Clear();
    }

    /// <summary>Holds every voice where it is; <see cref="UnPause"/> or <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        if (HasVoices)
            paused = true;
    }

    /// <summary>Resumes a paused source.</summary>
    public void UnPause() => paused = false;

    internal bool HasVoices => mainActive || (oneShots is not null && oneShots.Count > 0);

    private bool CanPlay(string what)
    {
        if (IsDestroyed || !isLive)
        {
            Engine.Logging.Log.Warning(what + " on '" + Name + "' was ignored: the audio source is disabled or its object inactive.", this);
            return false;
        }
        return true;
    }

    internal override void EngineEnable()
    {
        if (playOnEnable && clip.IsAlive())
            Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();

    private readonly record struct OneShotVoice(int Id, AudioClip Clip, double Position, float VolumeScale);
}
