/*
 * Tests how occupied cars change hands: a player taking a traffic car, police pulling the player
 * out, an NPC driver leaving, and the police AI choosing whom to chase. Boot prepares the ground
 * and the enter/exit owner, Drivers supplies an NPC template with a get-up listener, and Driven
 * brings a car to the state where the player is at the wheel. Tests then call the car directly and
 * step the host until an event arrives or a fixed number of frames has passed. Figures that take
 * part in a pull need the animator built by Puller.
 */
using System.Numerics;
using Brennoc.Events;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Kits.CarPhysics;

namespace Game.Tests.vehicles;

public class CarJackingTests
{
    /// <summary>
    /// At this step 100 frames are one second, so a wait of 400 frames lasts four.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// Ground and owner exist before any car is made, so call this first in each test and dispose
    /// the host at its end.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Frame;
        CarTestWorld.Ground();
        DriveableEnterExit.GetInstance();
        return host;
    }

    // An animated figure that knows the pulling states, each a one-second clip.
    private static Animator Puller(GameObject figure)
    {
        var controller = new AnimatorController("puller");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Idle", new AnimationClip("idle", 1f, looping: true));
        foreach (var state in new[] { DriveableCar.startPullingString, DriveableCar.pullingString, DriveableCar.stopPullingString, DriveableCar.pulledFromSeatString })
            layer.AddState(state, new AnimationClip(state, 1f));
        var animator = figure.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    // Scene-data listeners travel with a template's copies; run-time ones do not.
    private sealed class Heard
    {
        public readonly List<string> Names = new();

        public void GotUp() => Names.Add("OnGetUp");
    }

    /// <summary>
    /// The returned list is the Heard object's own list, and the listener targets that one object,
    /// so a get-up event on any copy of the model shows up in it.
    /// </summary>
    private static (DriverSO list, List<string> getUps) Drivers()
    {
        var heard = new Heard();
        var getUps = heard.Names;
        var model = GameObject.CreateTemplate("Driver Model");
        Puller(model);
        model.AddComponent<AnimationEvents>();
        var receiver = model.AddComponent<AnimationEventReceiver>();
        var getUp = new Brennoc.Events.AnimationEvent { eventName = "OnGetUp" };
        receiver.animationEvents.Add(getUp);
        getUp.OnAnimationEvent.AddSceneListener(heard, nameof(Heard.GotUp));
        return (new DriverSO { drivers = [new DriverSO.Driver { gameObject = model }] }, getUps);
    }

    private static void WithDrivers(DriveableCar car, DriverSO list) => car.driver = new Driver { driverSO = list, driverTransform = car.driverSeatTransform };

    /// <summary>
    /// Matches by prefix, so a copy whose name carries a suffix still counts. It looks at direct
    /// children of the seat, so a driver who has been unparented drops out.
    /// </summary>
    private static int SeatedModels(DriveableCar car) => car.driverSeatTransform!.Children.Count(c => c.Name.StartsWith("Driver Model", StringComparison.Ordinal));

    /// <summary>
    /// The double starts at the car's entry point and has the pulling states, which taking an
    /// occupied car plays on it.
    /// </summary>
    private static Transform Walker(DriveableCar car)
    {
        var walker = CarFixture.Double(car.target!.Position);
        Puller(walker.GameObject);
        return walker;
    }

    /// <summary>
    /// Follows one theft from the swap to a second entry. The police car shares the driver list and
    /// shows that seating a driver in the twin adds none to it.
    /// </summary>
    [Fact]
    public void TrafficTake_SeatsTheTwinOnly_PullsTheNpcOutBeforeSeating_AndRaisesOneStar()
    {
        using var host = Boot();
        var (list, _) = Drivers();
        var police = new CarFixture(new Vector3(20, 0.4f, 0), name: "Police", configure: c =>
        {
            WithDrivers(c, list);
            // The car listens to its own awake event, so PoliceAI runs on activation and seats a
            // driver, which the count of one below confirms.
            c.OnAwakeEvent.AddSceneListener(c, nameof(DriveableCar.PoliceAI));
        });
        var twinTemplate = GameObject.CreateTemplate("Twin");
        // The twin's template gets its driver list but no PoliceAI listener, so the driver found
        // in the spawned twin comes from the traffic swap.
        WithDrivers(CarFixture.Rig(twinTemplate), list);
        var trafficObject = new GameObject("Traffic Car");
        trafficObject.SetActive(false);
        var traffic = trafficObject.AddComponent<TrafficVehicleDriveable>();
        traffic.root = trafficObject.Transform;
        traffic.kordoDriveablePrefab = twinTemplate;
        traffic.trafficDriver = trafficObject.AddComponent<TrafficDriver>();
        traffic.trafficDriver.driverSO = list;
        trafficObject.SetActive(true);
        host.RunFrames(10);
        Assert.Equal(1, SeatedModels(police.Car));

        var twin = (DriveableCar)traffic.SpawnKordoDriveableAndRespawnAI(new Vector3(0, 0.4f, 0), Quaternion.Identity)!;
        // Created after the swap, so its lists begin with the theft itself.
        var log = new CarFixture.EventLog();

        Assert.False(trafficObject.ActiveSelf);
        Assert.Equal(1, SeatedModels(twin));
        Assert.Equal(1, SeatedModels(police.Car));
        Assert.True(twin.wasTraffic);
        var npc = twin.npcDriverClone!.Transform;

        twin.EnterDriveable(Walker(twin));
        Vector3? npcAtSeating = null;
        // The wait condition also samples: on the first check that finds the player parented to
        // the seat it stores the NPC's position, and later checks leave that value alone. Looking
        // after the wait would not prove that the NPC was out before the player sat down.
        host.RunUntil(() =>
        {
            if (npcAtSeating is null && twin.driverTransform!.Parent == twin.driverSeatTransform)
                npcAtSeating = npc.Position;
            return log.At(ControllerType.Car) is not null;
        }, 2000, what: "the twin's controller comes on");

        // The parked car settles a little on its wheels meanwhile: within a few centimetres of the drop point.
        Assert.True(Vector3.Distance(twin.npcDriverDropTransform!.Position, npcAtSeating!.Value) < 0.15f);
        Assert.Null(npc.Parent);
        // The driver list is cleared by the theft, so the car no longer counts as occupied when it
        // is entered again.
        Assert.Null(twin.driver.driverSO);
        Assert.Equal([1], log.Stars);

        // A second entry into the same car must not raise another star. The log still holds the
        // first Car change, so the wait looks for a count of two rather than for any match.
        twin.ExitDriveable(twin.driverTransform!);
        host.RunUntil(() => log.HandBacks.Count > 0, 600);
        twin.EnterDriveable(CarFixture.Double(twin.target!.Position));
        host.RunUntil(() => log.Changes.Count(c => c.Type == ControllerType.Car) == 2, 600);
        Assert.Equal([1], log.Stars);
    }

    /// <summary>
    /// A template lacking the driveable component makes the swap return null while the traffic car
    /// stays active. Both the prefab and the spawned copy are reported, so two messages are
    /// checked.
    /// </summary>
    [Fact]
    public void Swap_TemplateWithoutDriveable_LogsAndLeavesTheTrafficCar()
    {
        using var host = Boot();
        // Declared before the swap because the error is logged during that call.
        host.ExpectError("does not implement IDriveable!");
        var trafficObject = new GameObject("Traffic Car");
        trafficObject.SetActive(false);
        var traffic = trafficObject.AddComponent<TrafficVehicleDriveable>();
        traffic.root = trafficObject.Transform;
        traffic.kordoDriveablePrefab = GameObject.CreateTemplate("Not A Car");
        trafficObject.SetActive(true);

        Assert.Null(traffic.SpawnKordoDriveableAndRespawnAI(Vector3.Zero, Quaternion.Identity));
        Assert.True(trafficObject.ActiveSelf);
        Assert.Contains(host.LogCapture.Entries, e => e.Message == "Kordo Driveable Prefab does not implement IDriveable!");
        Assert.Contains(host.LogCapture.Entries, e => e.Message == "Spawned Kordo Driveable does not implement IDriveable!");
    }

    /// <summary>
    /// Enters an empty car, waits for its controller to come on, then gives it 20 more frames (0.2
    /// s). The returned transform is the seated player, which arrest tests compare with the one
    /// handed back.
    /// </summary>
    private static (CarFixture car, Transform seated) Driven(HeadlessHost host)
    {
        var car = new CarFixture(new Vector3(0, 0.4f, 0));
        var walker = Walker(car.Car);
        car.Car.EnterDriveable(walker);
        host.RunUntil(() => car.At(ControllerType.Car) is not null, 600);
        host.RunFrames(20);
        return (car, walker);
    }

    private static Transform Officer()
    {
        var officer = new GameObject("Officer");
        Puller(officer);
        return officer.Transform;
    }

    /// <summary>
    /// Pins the limit from both sides: 1.0 m/s is already too fast and aborts with a log entry,
    /// while 0.99 m/s starts the arrest.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    public void Arrest_RunsOnlyBelowOneMetrePerSecond(float speed, bool runs)
    {
        using var host = Boot();
        var (car, _) = Driven(host);
        // Set directly before the call with no frame in between, so physics cannot shift the speed
        // away from the exact limit.
        car.Controller.Rigidbody!.Velocity = new Vector3(speed, 0, 0);

        car.Car.RemovePlayerDriver(Officer());

        Assert.Equal(runs, car.Car.hasPoliceAttracted);
        Assert.Equal(!runs, host.LogCapture.Entries.Any(e => e.Message == "DriveableCar: Car started moving during RemovePlayerDriver initiation. Aborting."));
    }

    /// <summary>
    /// The second call comes in the same frame with a different officer, so it is the running
    /// arrest that blocks it, and the single log entry shows that the first call was accepted.
    /// </summary>
    [Fact]
    public void Arrest_RefusesASecondCall_AndLeavesThePlayerOnFootWhereTheDoubleLies()
    {
        using var host = Boot();
        var (car, seated) = Driven(host);
        car.Controller.Rigidbody!.Velocity = Vector3.Zero;
        // Drops the changes from entering, so the exact sequence checked below belongs to the
        // arrest.
        car.Changes.Clear();

        car.Car.RemovePlayerDriver(Officer());
        car.Car.RemovePlayerDriver(Officer());
        Assert.Single(host.LogCapture.Entries, e => e.Message == "DriveableCar: Already processing an arrest or already in a police interaction.");

        host.RunUntil(() => car.HandBacks.Count > 0, 2000, what: "the player is pulled out");

        Assert.False(car.Car.hasPoliceAttracted);
        // The very double that entered is handed back, unparented and at the drop point; the x
        // values are compared to two decimals.
        Assert.Same(seated, car.HandBacks[0].Driver);
        Assert.Null(seated.Parent);
        Assert.Equal(car.Car.npcDriverDropTransform!.Position.X, seated.Position.X, 2);
        Assert.Equal([ControllerType.TPSExitDriveable, ControllerType.TPS], car.Changes.Select(c => c.Type).ToArray());
        Assert.False(car.Car.isActive);
        Assert.False(car.Controller.Enabled);
        Assert.Contains(host.LogCapture.Entries, e => e.Message == "DriveableCar: cloneCharacter was null or mismatched after driver removal process.");
    }

    /// <summary>
    /// Losing the officer halfway must not leave the car marked as under arrest, or later arrests
    /// would be refused.
    /// </summary>
    [Fact]
    public void Arrest_EndedEarlyByALostOfficer_FreesTheNextArrest()
    {
        using var host = Boot();
        var (car, _) = Driven(host);
        car.Controller.Rigidbody!.Velocity = Vector3.Zero;
        var officer = Officer();
        car.Car.RemovePlayerDriver(officer);
        // 80 frames are 0.8 s, less than one of the one-second pulling clips. The 400 frames after
        // the officer is destroyed give the routine four seconds to wind up.
        host.RunFrames(80);
        EngineObject.Destroy(officer.GameObject);
        host.RunFrames(400);

        Assert.False(car.Car.hasPoliceAttracted);
        car.Car.RemovePlayerDriver(Officer());
        Assert.True(car.Car.hasPoliceAttracted);
    }

    /// <summary>
    /// Without an animator the pull cannot be played, so the request is refused before the arrest
    /// flag is set and the car stays free for another try.
    /// </summary>
    [Fact]
    public void Arrest_OfficerWithoutAnimator_IsRefusedWithAnError()
    {
        using var host = Boot();
        host.ExpectError("does not have an Animator");
        var (car, _) = Driven(host);
        car.Car.RemovePlayerDriver(new GameObject("Plain Officer").Transform);
        Assert.False(car.Car.hasPoliceAttracted);
        Assert.Contains(host.LogCapture.Entries, e => e.Message == "DriveableCar: Police clone does not have an Animator. Aborting driver removal.");
    }

    /// <summary>
    /// Runs the same call twice on one car, changing just isActive. While it is true the NPC stays
    /// in the seat and no get-up event arrives; once false, the NPC is unparented and gets up
    /// exactly once.
    /// </summary>
    [Fact]
    public void AIExit_OnlyForAnNpcDrivenCar_NeverWithThePlayerInIt()
    {
        using var host = Boot();
        var (list, getUps) = Drivers();
        var police = new CarFixture(new Vector3(0, 0.4f, 0), name: "Police", configure: c =>
        {
            c.GameObject.AddComponent<AICarController>();
            WithDrivers(c, list);
            c.OnAwakeEvent.AddSceneListener(c, nameof(DriveableCar.PoliceAI));
        });
        var npc = police.Car.npcDriverClone!.Transform;
        host.Step();
        police.Changes.Clear();

        // Setting the flag by hand imitates a player at the wheel without an entry, which would
        // pull the NPC out and spoil the second half.
        police.Car.isActive = true;
        police.Car.AIExitDriveable();
        host.RunFrames(400);
        Assert.Same(police.Car.driverSeatTransform, npc.Parent);
        Assert.Empty(getUps);

        police.Car.isActive = false;
        police.Car.AIExitDriveable();
        host.RunFrames(400);
        Assert.Null(npc.Parent);
        Assert.Equal(["OnGetUp"], getUps);
        // An NPC leaving must not touch the player's controls, so no controller change may have
        // been raised since the clear above.
        Assert.Empty(police.Changes);
    }

    /// <summary>
    /// The filter turns a collider into the transform to chase, or null to ignore it. It depends on
    /// activePlayer: the other car is a target while the player is in it, and ignored once the
    /// player is in the AI's own car, which is itself never returned.
    /// </summary>
    [Fact]
    public void AITargets_ThePlayersCarButNeverItsOwn()
    {
        using var host = Boot();
        var ai = new CarFixture(new Vector3(0, 0.4f, 0), name: "Police", configure: c => c.GameObject.AddComponent<AICarController>());
        var other = new CarFixture(new Vector3(10, 0.4f, 0), name: "Other");
        var filter = ai.Car.GameObject.GetComponent<AICarController>()!.TargetFilter!;
        var owner = DriveableEnterExit.GetInstance()!;
        var ownCollider = ai.Controller.GetComponent<Engine.Physics.Collider>()!;
        var otherCollider = other.Controller.GetComponent<Engine.Physics.Collider>()!;

        owner.activePlayer = other.Controller.GameObject;
        Assert.Same(other.Controller.Transform, filter(otherCollider));
        Assert.Null(filter(ownCollider));

        owner.activePlayer = ai.Controller.GameObject;
        Assert.Null(filter(ownCollider));
        Assert.Null(filter(otherCollider));
    }

    // Kerbs and walls near the police car outnumber any search buffer and were made before the player's
    // car and character, so they all have lower ids: the police car must still find the player, in the
    // car and then on foot.
    [Fact]
    public void AIChasesThePlayer_AmongACrowdOfKerbs_InTheCarAndThenOnFoot()
    {
        using var host = Boot();
        var police = new CarFixture(new Vector3(0, 0.4f, 0), name: "Police", configure: c => c.GameObject.AddComponent<AICarController>());
        for (int i = 0; i < 150; i++)
        {
            var kerb = new GameObject("Kerb " + i);
            // Lays a grid of 15 columns by 10 rows. Column i % 15 runs from x = -12 to -40, and
            // the whole-number row i / 15 runs from z = -20 to 25, so kerb 149 stands at (-40,
            // 0.1, 25).
            kerb.Transform.Position = new Vector3(-12f - (i % 15) * 2f, 0.1f, (i / 15) * 5f - 20f);
            kerb.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.3f, 0.2f, 2f);
        }
        // Must stay below the kerb loop, since the creation order gives the player's objects the
        // higher ids. The car is about 51 m from the police car and the walker about 50 m, both
        // farther than the nearest kerbs.
        var player = new CarFixture(new Vector3(12, 0.4f, 50), name: "Player Car");
        var walker = new GameObject("Player On Foot");
        walker.Transform.Position = new Vector3(30, 1f, 40);
        walker.AddComponent<Engine.Physics.CapsuleCollider>();
        var ai = police.Car.GameObject.GetComponent<AICarController>()!;
        var owner = DriveableEnterExit.GetInstance()!;

        owner.activePlayer = player.Controller.GameObject;
        host.RunSeconds(1.5f);
        Assert.Same(player.Controller.Transform, ai.target);

        // Moving the player to the walker must make the AI drop the car it already holds, so the
        // second wait tests retargeting as well as the first search.
        owner.activePlayer = walker;
        host.RunSeconds(1.5f);
        Assert.Same(walker.Transform, ai.target);
    }
}
