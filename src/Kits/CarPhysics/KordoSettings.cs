using Engine.Audio;
using Engine.SceneGraph;

namespace Kits.CarPhysics;

/// <summary>
/// The car physics kit's shared settings: crash effects, nitrous sounds, the sound mixer group. One
/// instance, <see cref="Instance"/>, filled by content at start; main thread only.
/// </summary>
public sealed class KordoSettings
{
    /// <summary>The shared settings.</summary>
    public static KordoSettings Instance { get; private set; } = new();

    /// <summary>Template of the sparks shown where a car hits something.</summary>
    public GameObject? contactSparkle;

    /// <summary>Template of the sparks shown while a car scrapes along something.</summary>
    public GameObject? scratchSparkle;

    /// <summary>Crash sounds; a random one plays per hit.</summary>
    public AudioClip[] crashClips = Array.Empty<AudioClip>();

    /// <summary>Mixer group every kit sound goes through.</summary>
    public AudioMixerGroup? audioMixer;

    /// <summary>Volume of the loudest crash, 0..1.</summary>
    public float maxCrashSoundVolume = 1f;

    /// <summary>Looping nitrous sound.</summary>
    public AudioClip? NOSSound;

    /// <summary>Nitrous blow-off sounds.</summary>
    public AudioClip[] NOSBlowOffs = Array.Empty<AudioClip>();

    /// <summary>Engine loop every car uses when it has none of its own.</summary>
    public AudioClip? engineClip;

    /// <summary>Starts fresh settings (between runs).</summary>
    public static void Reset() => Instance = new KordoSettings();
}
