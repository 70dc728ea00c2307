using Engine.Audio;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Driveable;

/// <summary>
/// Crash sounds, contact sparks and scratch sparks on a vehicle body that the car kit's own effects do not
/// cover (the helicopter, the bike), made from the car kit's collision-effect settings. Crash sounds are
/// kept and played again once they have finished. Sparks are
/// pooled, five of each kind, made on the first collision that needs them; a spark still playing is not
/// taken again.
/// </summary>
public class DriveableCollisionEffects : Behaviour
{
    /// <summary>Impulse at which a crash plays at the settings' full crash volume.</summary>
    public const float FullVolumeImpulse = 10000f;

    /// <summary>Impulse per unit of a contact spark's emission rate.</summary>
    public const float ImpulsePerSparkRate = 500f;

    /// <summary>Relative speed below which a sliding contact makes no scratch sparks, m/s.</summary>
    public const float ScratchSpeed = 2f;

    /// <summary>The contact sparks, made on first need.</summary>
    public List<ParticleSystem> contactSparkeList = new();

    /// <summary>The scratch sparks, made on first need.</summary>
    public List<ParticleSystem> scratchSparkeList = new();

    /// <summary>Sparks per list.</summary>
    public int maximumContactSparkle = 5;

    /// <summary>The object holding the sparks.</summary>
    public GameObject? allContactParticles;

    /// <summary>The sound source of the last crash.</summary>
    public AudioSource? crashSound;

    private readonly List<AudioSource> crashSources = new();

    /// <summary>The settings' contact-spark template.</summary>
    public GameObject? contactSparkle => KordoSettings.Instance.contactSparkle;

    /// <summary>The settings' scratch-spark template.</summary>
    public GameObject? scratchSparkle => KordoSettings.Instance.scratchSparkle;

    /// <summary>The settings' crash clips.</summary>
    public AudioClip[] CrashClips => KordoSettings.Instance.crashClips;

    /// <inheritdoc />
    protected override void Start()
    {
        allContactParticles = new GameObject("All Contact Particles");
        allContactParticles.Transform.SetParent(Transform, worldPositionStays: false);
        allContactParticles.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        float impulse = collision.Impulse.Length();
        var clips = CrashClips;
        if (clips.Length > 0)
        {
            var settings = KordoSettings.Instance;
            // The volume grows with the impulse up to the settings' full crash volume.
            float volume = EngineMath.Clamp(settings.maxCrashSoundVolume * impulse / FullVolumeImpulse, 0f, 1f);
            crashSound = KordoAudio.PlayCrash(crashSources, GameObject, settings.audioMixer, clips[Rng.Range(0, clips.Length)], volume);
        }
        if (collision.ContactCount == 0)
            return;
        Fill(contactSparkeList, contactSparkle);
        var spark = FirstIdle(contactSparkeList);
        if (spark is null)
            return;
        spark.Transform.Position = collision.GetContact(0).Point;
        spark.RateMultiplier = impulse / ImpulsePerSparkRate;
        spark.EmissionEnabled = true;
        spark.Play();
    }

    /// <inheritdoc />
    protected override void OnCollisionStay(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed < ScratchSpeed)
        {
            foreach (var s in scratchSparkeList)
                s.EmissionEnabled = false;
            return;
        }
        Fill(scratchSparkeList, scratchSparkle);
        for (int i = 0; i < collision.ContactCount && i < scratchSparkeList.Count; i++)
        {
            var s = scratchSparkeList[i];
            if (!s.IsAlive() || s.IsPlaying)
                continue;
            s.Transform.Position = collision.GetContact(i).Point;
            s.EmissionEnabled = true;
            s.RateMultiplier = speed;
            s.Play();
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionExit(Collision collision)
    {
        foreach (var s in scratchSparkeList)
        {
            if (!s.IsAlive())
                continue;
            s.EmissionEnabled = false;
            s.Stop();
        }
    }

    private void Fill(List<ParticleSystem> list, GameObject? template)
    {
        if (!template.IsAlive() || list.Count > 0)
            return;
        if (!allContactParticles.IsAlive())
            Start();
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            var copy = Instantiate(template, Transform.Position, System.Numerics.Quaternion.Identity);
            copy.Transform.SetParent(allContactParticles!.Transform, worldPositionStays: true);
            if (copy.GetComponent<ParticleSystem>() is not { } particles)
                continue;
            particles.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
            particles.EmissionEnabled = false;
            list.Add(particles);
        }
    }

    private static ParticleSystem? FirstIdle(List<ParticleSystem> list)
    {
        foreach (var s in list)
        {
            if (s.IsAlive() && !s.IsPlaying)
                return s;
        }
        return null;
    }
}
