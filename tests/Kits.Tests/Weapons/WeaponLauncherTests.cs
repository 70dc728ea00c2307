/*
 * Fires a weapon launcher at a fixed frame step and checks its pace, its ammunition, what its
 * projectiles damage and how it treats templates that fly by themselves. Launcher builds the usual
 * gun with a fast shell, and the tests adjust it before firing. Launch either fires at once or
 * refuses, while flight, hits and Start need the host to step afterwards.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.Weapons;

namespace Kits.Tests.Weapons;

public class WeaponLauncherTests
{
    public sealed class Target : Behaviour
    {
        public float taken;

        /// <summary>
        /// Reached by its name, as the class carries no damage interface; under another name the
        /// hits would leave taken at 0.
        /// </summary>
        public void ApplyDamage(float amount) => taken += amount;
    }

    private static WeaponLauncher Launcher(float rate)
    {
        var shot = GameObject.CreateTemplate("Shell");
        var p = shot.AddComponent<Projectile>();
        p.speed = 100f;
        p.damage = 25f;
        p.blastRadius = 0f;
        var gun = new GameObject("Gun");
        var launcher = gun.AddComponent<WeaponLauncher>();
        launcher.projectileTemplate = shot;
        launcher.fireRate = rate;
        return launcher;
    }

    /// <summary>
    /// Cooldown adds to the interval of the rate: one a second plus 0.5 s is a shot every 1.5 s, so
    /// 4 in 6 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 5f, 10)]
    [InlineData(1f, 0.5f, 6f, 4)]
    [InlineData(10f, 0f, 1f, 10)]
    public void Launch_AskedEveryFrame_NeverFiresFasterThanItsRate(float rate, float cooldown, float seconds, int expected)
    {
        using var host = HeadlessHost.Boot();
        var launcher = Launcher(rate);
        launcher.cooldown = cooldown;
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            launcher.Launch();
            // The second request in the same frame must be refused too, or the count would double.
            launcher.Launch();
            host.Step();
        }
        // One shot fewer is accepted, since intervals are met on whole frames and may stretch
        // slightly.
        Assert.InRange(launcher.ShotsFired, expected - 1, expected);
    }

    [Fact]
    public void Ammunition_RunsOut()
    {
        using var host = HeadlessHost.Boot();
        // Faster than the 60 frames a second, so the rate holds nothing back and the three rounds
        // alone set the limit.
        var launcher = Launcher(100f);
        launcher.ammunition = 3;
        for (int i = 0; i < 60; i++)
        {
            launcher.Launch();
            host.Step();
        }
        Assert.Equal(3, launcher.ShotsFired);
        Assert.False(launcher.CanFire);
    }

    [Fact]
    public void Projectile_SendsApplyDamageToWhatItHits_AndNeverHitsItsOwner()
    {
        using var host = HeadlessHost.Boot();
        var launcher = Launcher(1f);
        // The box surrounds the muzzle, so the shell starts inside its owner's collider and would
        // hit it first if owners were not skipped.
        launcher.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var own = launcher.GameObject.AddComponent<Target>();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 30);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        var target = wall.AddComponent<Target>();
        Projectile? launched = null;
        launcher.Launched += p => launched = p;

        Assert.NotNull(launcher.Launch());
        Assert.NotNull(launched);
        // At 100 m/s the shell reaches the wall's front face, at z 29.5, in about 0.3 s.
        host.RunSeconds(1f);
        Assert.Equal(25f, target.taken);
        Assert.Equal(0f, own.taken);
        Assert.False(launched.IsAlive());
        Assert.InRange(launched!.BurstPoint!.Value.Z, 29f, 30f);
    }

    public sealed class OwnFlight : Behaviour
    {
        public GameObject? ownerSeenAtStart;
        public GameObject? owner;

        /// <summary>
        /// Keeps what owner held when Start ran, which shows whether the shot event had already
        /// filled it in.
        /// </summary>
        protected override void Start() => ownerSeenAtStart = owner;
    }

    [Fact]
    public void OwnFlightTemplate_GetsNoKitProjectile_AndTheShotEventComesBeforeItsStart()
    {
        using var host = HeadlessHost.Boot();
        var missile = GameObject.CreateTemplate("Missile");
        missile.AddComponent<OwnFlight>();
        var launcher = new GameObject("Launcher").AddComponent<WeaponLauncher>();
        launcher.projectileTemplate = missile;
        launcher.ownFlight = true;
        var shooter = new GameObject("Shooter");
        int projectiles = 0;
        launcher.Launched += _ => projectiles++;
        launcher.ShotLaunched += shot => shot.GetComponent<OwnFlight>()!.owner = shooter;

        // The shot does fire; null means that it carries no kit projectile to return, so Launched
        // stays silent and the object is read from LastShot below.
        Assert.Null(launcher.Launch());
        host.Step();

        var fired = launcher.LastShot!;
        Assert.Null(fired.GetComponent<Projectile>());
        Assert.Equal(0, projectiles);
        Assert.Same(shooter, fired.GetComponent<OwnFlight>()!.ownerSeenAtStart);
        Assert.Equal(1, launcher.ShotsFired);
    }
}
