using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Particles;
using Engine.Timing;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.CarPhysics;

public sealed partial class CarController
{
    /// <summary>Relative speed of a hit, m/s, below which no crash effect plays.</summary>
    public float crashThreshold = 3f;

    /// <summary>Number of crash effects so far (sounds or sparks), for the dashboard and tests.</summary>
    public int CrashCount { get; private set; }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        float hit = collision.RelativeVelocity.Length();
        if (hit < crashThreshold || !Enabled)
            return;
        CrashCount++;
        var settings = KordoSettings.Instance;
        if (UseCollisionAudio && settings.crashClips.Length > 0)
        {
            var clip = settings.crashClips[Rng.Range(0, settings.crashClips.Length)];
            float volume = EngineMath.Clamp01(hit / 20f) * settings.maxCrashSoundVolume;
            var at = collision.ContactCount > 0 ? Transform.InverseTransformPoint(collision.GetContact(0).Point) : default;
            KordoAudio.PlayCrash(crashSources, GameObject, settings.audioMixer, clip, volume, at);
        }
        if (UseCollisionParticles && settings.contactSparkle.IsAlive() && collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            ThrowSparks(settings.contactSparkle, contact.Point, Rotations.LookRotation(contact.Normal));
        }
    }

    // Crash sounds are kept by each car and played again: a car that keeps hitting things makes a new
    // one only while all of its own are still playing. Sparks stay where they were thrown, so all cars
    // share them: a burst is taken again once its 1.5 s are over, and when none is free a new one is
    // made with two more kept aside, inactive, for the next hits.
    private const float SparksSeconds = 1.5f;
    private const int SparksMadeAside = 2;
    private readonly List<AudioSource> crashSources = new();
    private static readonly List<(GameObject Sparks, GameObject Template, float Until)> sparks = new();

    private static void ForgetSparks() => sparks.Clear();

    // A burst lasts its 1.5 s as a new one would; a kept burst starts over with a new seed, drawn as a
    // new one draws it (one made aside draws it at its first play, as a new one does).
    private static void ThrowSparks(GameObject template, Vector3 point, Quaternion rotation)
    {
        float now = Time.GameTime;
        for (int i = sparks.Count - 1; i >= 0; i--)
        {
            var (kept, from, until) = sparks[i];
            if (!kept.IsAlive())
            {
                sparks.RemoveAt(i);
                continue;
            }
            if (until > now || from != template)
                continue;
            kept.Transform.SetPositionAndRotation(point, rotation);
            var ps = kept.GetComponent<ParticleSystem>();
            bool hasParticles = ps.IsAlive();
            if (hasParticles)
            {
                ps!.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
                ps.ResetSeed(true);
            }
            kept.SetActive(true);
            if (hasParticles)
                ps!.Play();
            sparks[i] = (kept, from, now + SparksSeconds);
            return;
        }
        var made = Instantiate(template, point, rotation);
        sparks.Add((made, template, now + SparksSeconds));
        var holder = new GameObject("Kept Sparks");
        holder.SetActive(false);
        for (int i = 0; i < SparksMadeAside; i++)
        {
            var aside = Instantiate(template, holder.Transform);
            aside.SetActive(false);
            aside.Transform.SetParent(null);
            sparks.Add((aside, template, float.NegativeInfinity));
        }
        Destroy(holder);
    }
}
