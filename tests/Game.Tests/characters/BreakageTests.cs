/*
 * Tests how things in the world get removed, broken or wrecked: distance clean-up, breakable
 * props, blast debris and destroyed cars. Each test that needs a running world boots its own
 * HeadlessHost, builds plain objects through the helpers Player, PropAndCar and Car, then steps
 * simulated time and looks at the result. Player goes through DriveableEnterExit because the
 * clean-up code learns about the player from that announcement. Star and level-failure counts are
 * gathered from the event bus.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.ThirdPerson;

namespace Game.Tests.characters;

public class BreakageTests
{
    /// <summary>
    /// Smallest IDriveable that marks an object as a vehicle. Entering and leaving only flip
    /// IsActive, which tests may also set directly to make a car count as driven; the other
    /// properties just store values.
    /// </summary>
    public sealed class TestVehicle : Behaviour, IDriveable
    {
        public Transform? Root { get; set; }
        public int DriveableInstanceID { get; set; }
        public Transform? Target { get; set; }
        public NavigateToTarget? NavigateTo { get; set; }
        public bool IsActive { get; set; }
        public void EnterDriveable(Transform driver) => IsActive = true;
        public void ExitDriveable(Transform driver) => IsActive = false;
    }

    // The player on foot, announced through the vehicle enter-and-exit owner as the game does.
    private static GameObject Player(Vector3 at)
    {
        var player = new GameObject("Player");
        player.Transform.Position = at;
        var owner = new GameObject("Enter Exit").AddComponent<DriveableEnterExit>();
        owner.TpsCharacter = new TPSCharacter { tpsCharacterController = player.Transform };
        // Announces the on-foot controller only after TpsCharacter is set, since the announcement
        // has to have a character to point at.
        owner.ChangeController(new OnControllerChanged { controller = ControllerType.TPS });
        return player;
    }

    /// <summary>
    /// The two distances bracket the limit: at 24 the prop stays, at 26 it goes. One simulated
    /// second is long enough for a check to take place.
    /// </summary>
    [Theory]
    [InlineData(24f, true)]
    [InlineData(26f, false)]
    public void DestroyAtDistance_RemovesObjectsLeftBeyondTheDistance(float distance, bool stays)
    {
        using var host = HeadlessHost.Boot();
        Player(Vector3.Zero);
        var prop = new GameObject("Prop");
        prop.Transform.Position = new Vector3(distance, 0f, 0f);
        prop.AddComponent<DestroyAtDistance>();
        host.RunSeconds(1f);
        Assert.Equal(stays, prop.IsAlive());
    }

    [Fact]
    public void DestroyAtDistance_EndsAfter240Checks_ButNeverTheObjectHoldingThePlayer()
    {
        using var host = HeadlessHost.Boot();
        var player = Player(Vector3.Zero);
        // This object sits at the origin with the player, so distance can't remove it and only its
        // lifetime is left to do so.
        var near = new GameObject("Near").AddComponent<DestroyAtDistance>();
        var car = new GameObject("Driven Car");
        car.AddComponent<DestroyAtDistance>();
        // Makes the player a child of the car, as when driving; this alone exempts the car from
        // the lifetime limit that ends the other object.
        player.Transform.SetParent(car.Transform);
        // 100 s is 2000 frames of 0.05 s, or 200 checks half a second apart, which is still short
        // of the limit. The wait that follows allows 1200 more frames, another 60 s.
        host.RunSeconds(100f, 0.05f);
        Assert.True(near.IsAlive());
        host.RunUntil(() => !near.IsAlive(), maxFrames: 1200, deltaSeconds: 0.05f);
        // Removed at the check that brought its lifetime to 120 s: the 240th.
        Assert.Equal(120f, near.destructionTimer);
        Assert.True(car.IsAlive());
    }

    [Fact]
    public void DestroyAtDistanceObj_SurvivesItsFirstCheck_TheFirstManagerWins()
    {
        using var host = HeadlessHost.Boot();
        Player(Vector3.Zero);
        var first = new GameObject("Manager").AddComponent<DestroyAtDistanceManager>();
        var second = new GameObject("Second Manager").AddComponent<DestroyAtDistanceManager>();
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(100f, 0f, 0f);
        far.AddComponent<DestroyAtDistanceObj>();
        // One step lets the managers settle which of them stays and lets the far object enter the
        // survivor's list.
        host.Step();
        Assert.False(second.IsAlive());
        Assert.Single(first.objects);

        // The object is 100 away from the start, yet must still be there after 0.2 s and gone by
        // 0.7 s. An object is therefore not removed the moment it registers.
        host.RunSeconds(0.2f);
        Assert.True(far.IsAlive());
        host.RunSeconds(0.5f);
        Assert.False(far.IsAlive());
    }

    /// <summary>
    /// Puts an intact prop at the origin and a vehicle 10 units behind it, clear of contact. The
    /// car is kinematic, so tests move it by writing its position and the collision can't push it
    /// away. The step at the end lets the components start before a test reads them.
    /// </summary>
    private static (Destructible Prop, Rigidbody Car) PropAndCar(HeadlessHost host)
    {
        var prop = new GameObject("Bin");
        prop.AddComponent<BoxCollider>();
        var destructible = prop.AddComponent<Destructible>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, -10f);
        car.AddComponent<BoxCollider>();
        car.AddComponent<TestVehicle>();
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        host.Step();
        return (destructible, body);
    }

    [Fact]
    public void Prop_BreaksOnceUnderAVehicle_AndResetsOnceNobodyIsNear()
    {
        using var host = HeadlessHost.Boot();
        var (prop, car) = PropAndCar(host);
        // An intact prop has trigger colliders, so a vehicle passes through and is noticed without
        // being stopped.
        Assert.True(prop.colliders.All(c => c.IsTrigger));
        int breaks = 0;
        prop.OnBreakEvent.AddListener(() => breaks++);

        car.Transform.Position = Vector3.Zero;
        host.RunFrames(5);
        Assert.True(prop.isBroken);
        // Breaking gives the prop a rigidbody and makes its colliders solid, so that it can be
        // knocked about.
        Assert.NotNull(prop.dynamicRb);
        Assert.False(prop.colliders[0].IsTrigger);
        // A small move that keeps car and prop overlapping; contact with an already broken prop
        // must not raise the event again.
        car.Transform.Position = new Vector3(0f, 0f, 0.2f);
        host.RunFrames(5);
        Assert.Equal(1, breaks);

        // No player was ever announced: the prop is back five seconds after the break.
        car.Transform.Position = new Vector3(0f, 0f, -30f);
        // The car was moved 30 away first, since a vehicle still standing on the spot would break
        // the prop again as soon as it was restored.
        host.RunSeconds(5.2f);
        Assert.False(prop.isBroken);
        Assert.True(prop.colliders[0].IsTrigger);
        // The broken prop was free to move under physics, so the reset has to put its position
        // back too.
        Assert.Equal(Vector3.Zero, prop.Transform.Position);
    }

    [Fact]
    public void Prop_DisabledWhileBroken_ComesBackIntact()
    {
        using var host = HeadlessHost.Boot();
        var (prop, car) = PropAndCar(host);
        car.Transform.Position = Vector3.Zero;
        host.RunFrames(5);
        Assert.True(prop.isBroken);

        // No time passes between these calls, so the restoration comes from the disabling and
        // enabling itself and not from the reset timer.
        prop.GameObject.SetActive(false);
        prop.GameObject.SetActive(true);
        Assert.False(prop.isBroken);
        Assert.Null(prop.dynamicRb);
    }

    [Fact]
    public void BlastForce_GivesTheImpulseThatReachesTheHeight()
    {
        using var host = HeadlessHost.Boot();
        var obj = new GameObject("Debris");
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        obj.AddComponent<BlastForceOnSpawn>();
        host.Step();
        host.Step();
        // The launch speed for height h is sqrt(2gh): sqrt(2 * 9.81 * 5) is about 9.9. With a mass
        // of 2 the impulse must be scaled by mass to give that speed. The tolerance of 0.5 leaves
        // room for gravity acting during the steps.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 5f), body.Velocity.Y, 0.5f);
        host.RunSeconds(10.1f);
        Assert.False(obj.IsAlive());
    }

    /// <summary>
    /// With three stages, 0.76 shows stage 0, exactly 0.75 already shows stage 1, and 0.5 shows
    /// stage 2, which then holds down to 0.01. Full health and zero health both give -1, no stage.
    /// With a single stage, 0.5 gives stage 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, -1)]
    [InlineData(0.76f, 3, 0)]
    [InlineData(0.75f, 3, 1)]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0.01f, 3, 2)]
    [InlineData(0f, 3, -1)]
    [InlineData(0.5f, 1, 0)]
    [InlineData(1f, 1, -1)]
    public void DamageStages_FollowTheHealthFraction(float fraction, int stages, int shown)
    {
        Assert.Equal(shown, VehicleDamageEffect.StageFor(fraction, stages));
    }

    /// <summary>
    /// Builds a car whose components sit on a child of a separate root, because destruction
    /// switches off the root and not just the body. isPlayerCar is set before the caller's first
    /// step.
    /// </summary>
    private static (TrafficVehicleDestruction Destruction, HealthController Health, TestVehicle Vehicle) Car(bool isPlayerCar)
    {
        var root = new GameObject("Car Root");
        var body = new GameObject("Car Body");
        body.Transform.SetParent(root.Transform);
        var vehicle = body.AddComponent<TestVehicle>();
        var health = body.AddComponent<HealthController>();
        var destruction = body.AddComponent<TrafficVehicleDestruction>();
        destruction.isPlayerCar = isPlayerCar;
        return (destruction, health, vehicle);
    }

    [Fact]
    public void ADestroyedCar_RaisesOneStar_AndOnlyTheDrivenPlayerCarFailsTheLevel()
    {
        using var host = HeadlessHost.Boot();
        int stars = 0;
        var failures = new List<string?>();
        var starBinding = new EventBinding<OnWantedLevelIncrease>(e => stars += e.wantedLevel);
        var failBinding = new EventBinding<OnLevelFailed>(e => failures.Add(e.reason));
        EventBus<OnWantedLevelIncrease>.Register(starBinding);
        EventBus<OnLevelFailed>.Register(failBinding);
        var parked = Car(isPlayerCar: true);
        var driven = Car(isPlayerCar: true);
        driven.Vehicle.IsActive = true;
        host.Step();

        // Three routes lead to the same destruction: the police call, the death of the health
        // component and the direct handler. Together they may add only one star.
        parked.Destruction.CallPolice();
        parked.Health.IsDead = true;
        parked.Destruction.OnVehicleDestroyed(parked.Destruction.GameObject);
        Assert.Equal(1, stars);
        // The parked car is a player car too, but nobody drives it, so no failure is raised.
        Assert.Empty(failures);
        Assert.False(parked.Destruction.root!.GameObject.ActiveSelf);

        // Setting IsDead is enough to run the destruction at once; no frame is stepped before the
        // checks.
        driven.Health.IsDead = true;
        Assert.Equal(2, stars);
        Assert.Equal(new[] { "WASTED" }, failures);
        Assert.NotNull(driven.Destruction.destroyedInstance);
        // The wreck's parent stands 1000 units up, far from the street.
        Assert.Equal(new Vector3(0f, 1000f, 0f), driven.Destruction.destroyedInstance!.Transform.Parent!.Position);
    }

    [Fact]
    public void ARecycledCar_DiesAgain_WithoutASecondStar()
    {
        using var host = HeadlessHost.Boot();
        int stars = 0;
        var starBinding = new EventBinding<OnWantedLevelIncrease>(e => stars += e.wantedLevel);
        EventBus<OnWantedLevelIncrease>.Register(starBinding);
        var car = Car(isPlayerCar: false);
        host.Step();

        car.Health.IsDead = true;
        Assert.True(car.Destruction.isDestroyed);
        // Readies the same car for reuse: it clears both death flags and refills the health, but
        // the star already given stays remembered.
        TrafficVehicleDestruction.SetupNewVehicle(car.Destruction.GameObject);
        Assert.False(car.Destruction.isDestroyed);
        Assert.False(car.Health.IsDead);
        Assert.Equal(car.Health.MaxHealth, car.Health.CurrentHealth);

        car.Health.IsDead = true;
        Assert.True(car.Destruction.isDestroyed);
        Assert.Equal(1, stars);
    }
}
