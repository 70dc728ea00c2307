using Engine.Maths;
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
            KordoAudio.NewAudioSource(GameObject, "Crash Sound AudioSource", settings.audioMixer, 5f, 20f, volume, clip, loop: false, playNow: true, destroyWhenDone: true, at);
        }
        if (UseCollisionParticles && settings.contactSparkle.IsAlive() && collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            var sparks = Instantiate(settings.contactSparkle, contact.Point, Rotations.LookRotation(contact.Normal));
            Destroy(sparks, 1.5f);
        }
    }
}
