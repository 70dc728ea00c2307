/*
 * Takes the player through getting into vehicles and out again: first the parked car, then a car
 * stopped in traffic. BootLevel gives a level past its character picker, and Tap presses a key for
 * one step. DriveableEnterExit is the centre of both tests: its controller tells whether the
 * player walks or drives, its buttons tell when E will work, and TrafficSystem follows whichever
 * body is active. E only starts a sequence, so the tests wait for the controller to change before
 * they look at the outcome.
 */
using System.Numerics;
using Content;
using Content.Scenes.Flow;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;
using Kits.Traffic;

namespace Content.Tests.Scenes.Flow;

public class LevelVehiclesTests
{
    private static HeadlessHost BootLevel()
    {
        var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);
        // The level opens on the character picker; SELECT keeps the first character.
        host.Click("Select Button");
        return host;
    }

    /// <summary>
    /// The key is down for one step and up for the next. Without the second step a later Tap would
    /// find the key still down and would not count as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        InputFeed.SetKey(key, true);
        host.Step();
        InputFeed.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void Level_StartsOnFoot_TakesTheParkedCarByItsDoor_DrivesAndGetsOut()
    {
        using var host = BootLevel();
        var owner = DriveableEnterExit.GetInstance()!;
        var player = owner.tpsCharacter.tpsCharacterController!.GameObject;
        Assert.Equal(ControllerType.TPS, owner.controller);
        Assert.Same(player, owner.GetActivePlayer);
        // The nearest car is taken as the parked one, and it must be the one the player ends up in
        // further down.
        var parked = GameObject.FindObjectsByType<DriveableCar>().OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).First();
        // A parked car's controller is off, so it does not answer to the driving keys while the
        // player is still walking.
        Assert.False(parked.carController!.Enabled);

        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf, 200, what: "the enter button shows by the parked car");
        var rig = owner.cameraCanvas.tps![0]!.GetComponent<Kits.ThirdPerson.ThirdPersonCamera>()!;
        // Read before the press, to show that E does not also turn the camera round the player.
        float yaw = rig.Yaw;
        Tap(host, KeyCode.E);
        Assert.Equal(yaw, rig.Yaw);
        // The wait is long because the walk round the car and getting in are played out before the
        // controller changes to Car.
        host.RunUntil(() => owner.controller == ControllerType.Car, 900, what: "the double walks round to the door and drives off");
        Assert.Same(parked.GameObject, owner.GetActivePlayer);
        Assert.False(player.ActiveSelf);
        // Traffic lives around the car and out of the car camera's view.
        Assert.Same(parked.Transform, TrafficSystem.Instance!.Centre);
        Assert.Same(CarSceneManager.Instance.activePlayerCamera!.RenderCamera, TrafficSystem.Instance.ViewCamera);
        Assert.Same(owner.mainCamera, TrafficSystem.Instance.ViewCamera);

        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(3f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(parked.carController.Speed > 15f, "speed " + parked.carController.Speed);
        // The car is braked to under 2 before getting out, and only then does the test wait for
        // the exit button.
        InputFeed.SetKey(KeyCode.Space, true);
        host.RunUntil(() => parked.carController.Speed < 2f, 600, what: "the car stops");
        InputFeed.SetKey(KeyCode.Space, false);

        host.RunUntil(() => owner.driveableButtons.exitButton!.GameObject.ActiveSelf, 200);
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.controller == ControllerType.TPS, 400, what: "the player gets out");
        host.RunFrames(2);
        Assert.True(player.ActiveSelf);
        Assert.Same(player, owner.GetActivePlayer);
        // The player must come out beside the car, not where he got in: after three seconds of
        // driving that place is far more than 4 units away.
        Assert.True(Vector3.Distance(player.Transform.Position, parked.Transform.Position) < 4f);
        Assert.Same(player.Transform, TrafficSystem.Instance!.Centre);
    }

    [Fact]
    public void Level_TakesATrafficCar_ItsTwinSeatsTheSameDriver_WhoIsPulledOut_AndOneStarIsRaised()
    {
        using var host = BootLevel();
        var owner = DriveableEnterExit.GetInstance()!;
        var player = owner.tpsCharacter.tpsCharacterController!;
        var stars = new List<int>();
        // Registered before anything is taken, so the list holds whatever increases the theft
        // raises, in their order.
        EventBus<OnWantedLevelIncrease>.Register(new EventBinding<OnWantedLevelIncrease>(e => stars.Add(e.wantedLevel)));
        var traffic = TrafficSystem.Instance!;
        host.RunUntil(() => traffic.ActiveCount > 0, 600, what: "traffic");

        // The player steps into the lane ahead of a traffic car, which stops short of him.
        var taken = traffic.Vehicles.First(v => v.Type != TrafficVehicleType.Bike);
        var link = taken.GetComponentInChildren<TrafficVehicleDriveable>()!;
        // Noted now, because once the car is taken its object goes back to the pool and may return
        // as another car with another driver.
        int driverIndex = link.trafficDriver!.driverIndex;
        var ahead = taken.Transform.Position + taken.Transform.Forward * 9f;
        var motor = player.GetComponent<Kits.ThirdPerson.ThirdPersonMotor>()!;
        // Nine units leave the car room to brake. The player is turned 180 degrees from the car's
        // heading, so he faces it.
        motor.SetPosition(ahead);
        motor.SetRotation(Engine.Maths.Rotations.Euler(0f, taken.Transform.EulerAngles.Y + 180f, 0f));
        host.RunUntil(() => taken.Speed < 0.05f, 400, what: "the traffic car stops for the player");
        // Then a step up to its bonnet.
        motor.SetPosition(taken.Transform.Position + taken.Transform.Forward * 4.2f);
        // The button alone could belong to the parked car, so the chosen driveable has to be this
        // car's link as well.
        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf && owner.driveable == link.Transform, 200, what: "the enter button for the traffic car");
        Assert.True(owner.driveableButtons.enterButton!.Transform.GetChild(0).GameObject.ActiveSelf, "a traffic car always shows the advert badge");

        // Kept before E is pressed, as the traffic car has left this spot by the time the check
        // below is made.
        var stoppedAt = taken.Transform.Position;
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.currentDriveable is DriveableCar, 120, what: "the twin");
        var twin = (DriveableCar)owner.currentDriveable!;
        // Out of traffic: no traffic car stands there any more (the pool may reuse the same object as the
        // replacement car elsewhere).
        Assert.DoesNotContain(traffic.Vehicles, v => v.GameObject.ActiveSelf && Vector3.Distance(v.Transform.Position, stoppedAt) < 1f);
        Assert.StartsWith(Content.TemplateNames.Driver(driverIndex), twin.npcDriverClone!.Name);
        var npc = twin.npcDriverClone.Transform;

        host.RunUntil(() => owner.controller == ControllerType.Car, 1500, what: "the player drives the twin");
        // The driver has been taken out of the twin's hierarchy, so he stays behind on the road at
        // the drop point when the car drives off.
        Assert.Null(npc.Parent);
        Assert.True(Vector3.Distance(npc.Position, twin.npcDriverDropTransform!.Position) < 0.3f);
        // Compares the whole list: a second star, or one increase of 2, would fail as surely as
        // none.
        Assert.Equal([1], stars);
    }
}
