/*
 * Tests the homing missile: straight flight, steering, what sets it off, and what its blast does.
 * Missile and Box build the scene, and the host is stepped in fixed slices of Step, so distances
 * can be worked out from the elapsed time. Results are read from the missile's hasExploded flag
 * and position, from DamageCounter on struck objects, and from the health of cars.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Game.Tests.characters.Combat;

public class HomingProjectileTests
{
    /// <summary>
    /// Seconds per simulated step. At the missile's speed of about 50 units a second this is
    /// roughly one unit of travel, which sets how tight the position checks can be.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Records blast damage. It implements no interface, so ApplyDamage is found by its name and
    /// signature; renaming it would leave the counters at zero.
    /// </summary>
    public sealed class DamageCounter : Behaviour
    {
        public int messages;
        public float taken;

        public void ApplyDamage(float amount)
        {
            messages++;
            taken += amount;
        }
    }

    private static HomingProjectile Missile(Vector3 at, Vector3 forward, Transform? target = null, GameObject? owner = null)
    {
        var go = new GameObject("Missile");
        // Stays inactive while it is put together, so target and owner are already set when the
        // missile wakes.
        go.SetActive(false);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.LookRotation(forward);
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var missile = go.AddComponent<HomingProjectile>();
        missile.target = target;
        missile.owner = owner;
        go.SetActive(true);
        return missile;
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void NoTarget_FliesStraightForItsLife_ExplodesWhereItIs_AndIsRemovedShortlyAfter()
    {
        using var host = HeadlessHost.Boot();
        var missile = Missile(Vector3.Zero, Vector3.UnitX);
        // The two runs bracket a life of five seconds: still flying at 4.9 s, exploded by 5.02 s.
        host.RunSeconds(4.9f, Step);
        Assert.False(missile.hasExploded);
        host.RunSeconds(0.12f, Step);
        Assert.True(missile.hasExploded);
        // Five seconds at about 50 units a second gives some 250 units, with room for a few steps
        // either way.
        Assert.InRange(missile.Transform.Position.X, 240f, 251f);
        Assert.Equal(0f, missile.Transform.Position.Y, 2);
        // The object outlives its explosion for a moment, and is gone within the next quarter of a
        // second.
        Assert.True(missile.GameObject.IsAlive());
        host.RunSeconds(0.25f, Step);
        Assert.False(missile.GameObject.IsAlive());
    }

    [Fact]
    public void ContactsInTheGraceTimeAreIgnored_ALaterContactExplodes_AndTheShootersCollidersNeverCount()
    {
        using var host = HeadlessHost.Boot();
        // The character's position is its feet, so -0.9 puts the middle of the 1.8 capsule at the
        // origin, exactly where the missile starts.
        var shooter = CharacterTestWorld.Character(new Vector3(0f, -0.9f, 0f), "Shooter");
        // A volume the missile enters in its first steps (a trigger, so it does not hold the missile
        // back) and the shooter's own capsule around the muzzle.
        Box("Zone In Front Of The Muzzle", new Vector3(0f, 0f, 2f), new Vector3(3f, 3f, 1.5f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        Box("Far Wall", new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 2f));
        var missile = Missile(Vector3.Zero, Vector3.UnitZ, owner: shooter.GameObject);
        // After 0.15 s the missile has covered about 7 units and is past the zone, which spans z =
        // 1.25 to 2.75. Neither that contact nor the shooter's capsule may have set it off.
        host.RunSeconds(0.15f, Step);
        Assert.False(missile.hasExploded);
        host.RunUntil(() => missile.hasExploded, 60, Step, "the missile hits the far wall");
        // The wall's near face is at z = 19, and the missile's radius and step length account for
        // the spread.
        Assert.InRange(missile.Transform.Position.Z, 17f, 20f);
    }

    [Fact]
    public void SomethingBetweenMissileAndTarget_ExplodesAtOnce()
    {
        using var host = HeadlessHost.Boot();
        var target = Box("Target", new Vector3(0f, 0f, 60f), Vector3.One);
        Box("Wall", new Vector3(0f, 0f, 30f), new Vector3(10f, 10f, 1f));
        var missile = Missile(Vector3.Zero, Vector3.UnitZ, target.Transform);
        host.Step(Step);
        host.Step(Step);
        Assert.True(missile.hasExploded);
        // The wall's face is still more than 27 units ahead, so the explosion comes from the
        // blocked line to the target and not from touching anything.
        Assert.True(missile.Transform.Position.Z < 2f);
    }

    [Fact]
    public void TargetWithAChildCollider_IsSeen_AndTheMissileTurnsTowardsItAndExplodesInRange()
    {
        using var host = HeadlessHost.Boot();
        var target = new GameObject("Car");
        target.Transform.Position = new Vector3(40f, 0f, 40f);
        var panel = Box("Body Panel", new Vector3(40f, 0f, 40f), new Vector3(2f, 1.5f, 4f));
        // The target itself has no collider, only its child does. The sight check must accept a
        // hit on the child as the target, or the missile would explode at once.
        panel.Transform.SetParent(target.Transform);
        var counter = panel.AddComponent<DamageCounter>();
        var missile = Missile(Vector3.Zero, Vector3.UnitZ, target.Transform);
        host.RunSeconds(0.3f, Step);
        Assert.False(missile.hasExploded);
        // Forward.X starts at 0 and would be about 0.71 when pointing straight at the 45 degree
        // target, so 0.5 shows most of the turn done.
        Assert.True(missile.Transform.Forward.X > 0.5f, "turned towards the target: " + missile.Transform.Forward);
        host.RunUntil(() => missile.hasExploded, 200, Step, "the missile reaches the target");
        Assert.True(Vector3.Distance(missile.Transform.Position, target.Transform.Position) <= 5.5f);
        // The panel's single collider gives a single hit of 50.
        Assert.Equal(50f, counter.taken);
    }

    [Fact]
    public void Blast_DamagesEachColliderInTheRadius_WrecksATrafficCarButNotThePlayersCar()
    {
        using var host = HeadlessHost.Boot();
        (HealthController health, TrafficVehicleDestruction wreck) Car(string name, Vector3 at, bool isPlayerCar)
        {
            var car = Box(name, at, new Vector3(2f, 1.5f, 4f));
            // Inactive during setup for the same reason as the missile: the destruction component
            // must have its health and its player flag before it wakes.
            car.SetActive(false);
            var health = car.AddComponent<HealthController>();
            var destruction = car.AddComponent<TrafficVehicleDestruction>();
            destruction.healthController = health;
            destruction.isPlayerCar = isPlayerCar;
            car.SetActive(true);
            return (health, destruction);
        }
        var players = Car("Player Car", new Vector3(3f, 0f, 0f), isPlayerCar: true);
        var traffic = Car("Traffic Car", new Vector3(-3f, 0f, 0f), isPlayerCar: false);
        var crate = Box("Crate", new Vector3(0f, 0f, 3f), Vector3.One);
        // A second collider on the same crate. Damage is dealt per collider, so one blast sends
        // this object two messages.
        crate.AddComponent<SphereCollider>().Radius = 0.4f;
        var crateDamage = crate.AddComponent<DamageCounter>();
        var far = Box("Far Crate", new Vector3(0f, 0f, 9f), Vector3.One).AddComponent<DamageCounter>();
        var missile = Missile(new Vector3(0f, 0f, 0f), Vector3.UnitY);
        host.Step(Step);

        missile.Explode();
        // The repeat must do nothing. If it counted, the crate would have four messages and the
        // player's car would lose another 50 health.
        missile.Explode();

        Assert.Equal(2, crateDamage.messages);
        Assert.Equal(0, far.messages);
        Assert.Equal(50f, players.health.CurrentHealth);
        Assert.False(players.health.IsDead);
        // Standing as far from the blast as the player's car, the traffic car is wrecked outright
        // instead of losing 50.
        Assert.True(traffic.health.IsDead);
    }
}
