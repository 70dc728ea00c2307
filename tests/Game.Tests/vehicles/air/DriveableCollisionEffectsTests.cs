/*
 * Drops a box on the ground and checks the crash sound and sparks that DriveableCollisionEffects
 * makes of the impact. Drop boots the host, fills the shared KordoSettings, builds the body and
 * runs until Recording has logged a first collision; the tests then compare the effects with the
 * logged impulse and contact point. The settings have to be in place before the body lands. Drop
 * returns the host still running, and the calling test disposes it.
 */
using System.Numerics;
using Driveable;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.CarPhysics;

namespace Game.Tests.vehicles.air;

public class DriveableCollisionEffectsTests
{
    // Keeps what the physics reported, then lets the effects work on it.
    private sealed class Recording : DriveableCollisionEffects
    {
        public readonly List<(Vector3 Impulse, int Contacts, Vector3 FirstPoint)> Enters = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            // Logged before the base method runs, so the entry exists by the time the effects do.
            // A collision without contacts stores a default point, because GetContact(0) would
            // have nothing to return.
            Enters.Add((collision.Impulse, collision.ContactCount, collision.ContactCount > 0 ? collision.GetContact(0).Point : default));
            base.OnCollisionEnter(collision);
        }
    }

    private static (HeadlessHost Host, Recording Effects) Drop(float maxVolume, float height = 1.5f)
    {
        var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var spark = GameObject.CreateTemplate("Test Spark");
        var particles = spark.AddComponent<ParticleSystem>();
        // A single run of 5 s keeps a triggered spark playing at the moment the tests look, while
        // the untriggered ones stay still.
        particles.Looping = false;
        particles.Duration = 5f;
        var settings = KordoSettings.Instance;
        settings.contactSparkle = spark;
        // 4410 samples at 44100 Hz last 0.1 s, short enough for the sound to end before another
        // drop.
        settings.crashClips = [AudioClip.CreateSilent("Crash", 4410, 1, 44100)];
        settings.maxCrashSoundVolume = maxVolume;
        var box = new GameObject("Body");
        box.Transform.Position = new Vector3(0f, height, 0f);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        box.AddComponent<Rigidbody>().Mass = 800f;
        var effects = box.AddComponent<Recording>();
        host.RunUntil(() => effects.Enters.Count > 0, 300, what: "the body lands");
        return (host, effects);
    }

    [Fact]
    public void Landing_CrashVolumeFollowsTheImpulse_OneOfFiveSparksPlaysAtTheFirstContact()
    {
        var (host, effects) = Drop(maxVolume: 0.9f);
        using var booted = host;
        var (impulse, contacts, point) = effects.Enters[0];

        Assert.True(effects.crashSound.IsAlive());
        Assert.Equal("Crash Sound AudioSource", effects.crashSound!.Name);
        // The volume is the maximum scaled by impulse / 10000 and capped at 1: an impulse of 5000
        // would give 0.45 here. The spark rate below uses impulse / 500, so the same hit would
        // give 10.
        Assert.Equal(Math.Min(1f, 0.9f * impulse.Length() / 10000f), effects.crashSound.Volume, 4);
        Assert.Equal((5f, 20f), (effects.crashSound.MinDistance, effects.crashSound.MaxDistance));
        Assert.Equal(5, effects.contactSparkeList.Count);
        Assert.Same(effects.allContactParticles!.Transform, effects.contactSparkeList[0].Transform.Parent);
        Assert.True(contacts > 0);
        var playing = effects.contactSparkeList.Where(s => s.IsPlaying).ToList();
        Assert.Single(playing);
        Assert.True(Vector3.Distance(point, playing[0].Transform.Position) < 1e-4f);
        Assert.Equal(impulse.Length() / 500f, playing[0].RateMultiplier, 3);
    }

    [Fact]
    public void ASecondCrash_PlaysTheFinishedSourceAgain_ANewOneOnlyWhileItStillPlays()
    {
        var (host, effects) = Drop(maxVolume: 0.9f);
        using var booted = host;
        var first = effects.crashSound!;
        var body = effects.GetComponent<Rigidbody>()!;
        // The argument is the total number of landings so far, not the number to add. Velocity is
        // cleared so that each fall starts from rest.
        void DropAgain(int enters)
        {
            body.Position = new Vector3(0f, 1.5f, 0f);
            body.Velocity = Vector3.Zero;
            host.RunUntil(() => effects.Enters.Count >= enters, 300, what: "the body lands again");
        }

        host.RunUntil(() => !first.IsPlaying, 300, what: "the crash sound ends");
        // This clip lasts 10 s. The second crash plays it on the finished source, which is then
        // still busy at the third crash, so a second source is needed and the first must survive.
        KordoSettings.Instance.crashClips = [AudioClip.CreateSilent("Long Crash", 441000, 1, 44100)];
        DropAgain(2);
        Assert.Same(first, effects.crashSound);
        Assert.True(first.IsPlaying);

        DropAgain(3);
        Assert.NotSame(first, effects.crashSound);
        Assert.True(first.IsAlive());
        Assert.True(effects.crashSound!.IsPlaying);
    }

    /// <summary>
    /// With a maximum of 1e6, any impulse above 0.01 would push the volume past 1, so the exact 1
    /// comes from the cap.
    /// </summary>
    [Fact]
    public void CrashVolume_NeverAboveOne()
    {
        var (host, effects) = Drop(maxVolume: 1e6f);
        using var booted = host;
        Assert.Equal(1f, effects.crashSound!.Volume);
    }
}
