using System.Numerics;
using Content;
using Content.Scenes.Flow;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.Traffic;
using Moravel_Pro;

namespace Content.Tests.Scenes.Flow;

public class LevelBikeTests
{
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        InputFeed.SetKey(key, true);
        host.Step();
        InputFeed.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void Level_TakesATrafficBike_TheRiderIsPulledOff_OneStar_AndThePlayerRidesTheTwin()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);
        host.Click("Select Button");
        var owner = DriveableEnterExit.GetInstance()!;
        var player = owner.tpsCharacter.tpsCharacterController!;
        var stars = new List<int>();
        EventBus<OnWantedLevelIncrease>.Register(new EventBinding<OnWantedLevelIncrease>(e => stars.Add(e.wantedLevel)));
        var traffic = TrafficSystem.Instance!;
        host.RunUntil(() => traffic.ActiveCount > 0, 600, what: "traffic");
        Assert.Contains(traffic.Pool!.Vehicles, e => e.Type == TrafficVehicleType.Bike && e.Template == TemplateNames.TrafficBike);

        TrafficVehicle? taken = null;
        traffic.AddVehicle(player.Position, TrafficVehicleType.Bike, (v, _) => taken = v);
        Assert.NotNull(taken);
        host.RunFrames(2);
        var link = taken!.GetComponentInChildren<TrafficVehicleDriveable>()!;
        int driverIndex = link.trafficDriver!.driverIndex;
        Assert.NotNull(link.trafficDriver.driverClone);

        // The player steps into the lane ahead of the bike, again whenever it has turned away from him at a
        // corner, until it stops short of him; then he steps up to its front wheel.
        var motor = player.GetComponent<Kits.ThirdPerson.ThirdPersonMotor>()!;
        int frame = 0;
        host.RunUntil(() =>
        {
            frame++;
            var toPlayer = player.Position - taken.Transform.Position;
            float ahead = Vector3.Dot(toPlayer, taken.Transform.Forward);
            if (ahead < 3f || toPlayer.Length() > 14f || MathF.Abs(Vector3.Dot(toPlayer, taken.Transform.Right)) > 1f)
            {
                motor.SetPosition(taken.Transform.Position + taken.Transform.Forward * 8f);
                motor.SetRotation(Engine.Maths.Rotations.Euler(0f, taken.Transform.EulerAngles.Y + 180f, 0f));
            }
            return frame > 60 && taken.Speed < 0.05f;
        }, 900, what: "the traffic bike stops for the player");
        motor.SetPosition(taken.Transform.Position + taken.Transform.Forward * 2.2f);
        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf && owner.driveable == link.Transform, 200, what: "the enter button for the traffic bike");

        var stoppedAt = taken.Transform.Position;
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.currentDriveable is DriveableBike, 120, what: "the rideable twin");
        var twin = (DriveableBike)owner.currentDriveable!;
        // Out of traffic: no traffic vehicle stands there any more (the pool may reuse the same object as
        // the replacement bike elsewhere).
        Assert.DoesNotContain(traffic.Vehicles, v => v.GameObject.ActiveSelf && Vector3.Distance(v.Transform.Position, stoppedAt) < 1f);
        // The twin stands where the traffic bike stopped, carrying the same rider.
        var twinAt = twin.root!.Position;
        Assert.InRange(Vector2.Distance(new Vector2(twinAt.X, twinAt.Z), new Vector2(stoppedAt.X, stoppedAt.Z)), 0f, 0.1f);
        Assert.StartsWith(TemplateNames.Driver(driverIndex), twin.npcDriverClone!.Name);
        var npc = twin.npcDriverClone.Transform;

        host.RunUntil(() => owner.controller == ControllerType.Bike, 1500, what: "the player rides the twin");
        Assert.Null(npc.Parent);
        Assert.Equal([1], stars);
        Assert.True(twin.bikeController!.Enabled);

        // The touch panel drives the twin: the GAS button held down with the pointer.
        var gas = GameObject.Find("Bike Gas Button")!;
        InputFeed.SetPointer(HeadlessHost.DrawnCentre(gas));
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.RunSeconds(2f);
        InputFeed.SetKey(KeyCode.Mouse0, false);
        Assert.True(twin.bikeController.localBikeVelocity.Z > 3f, "speed " + twin.bikeController.localBikeVelocity.Z);
        Assert.Same(gas.GetComponent<UiButton_Tonsk_Pro>(), twin.bikeController.bikeInput.AccelerateButton);
        Assert.Null(GameObject.Find("Parked Bike")!.GetComponent<SkarvoControllerPro>()!.bikeInput.AccelerateButton);
        // The player's rider model is the one shown, posed on the bike: hands on the grips.
        var shown = twin.GetComponentInChildren<ActiveDriveableBiker>()!.drivers!.Single(d => d!.ActiveSelf)!;
        var pose = shown.GetComponent<BikerAnimationController>()!;
        var hand = shown.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.InRange(Vector3.Distance(hand.Position, pose.rightHandTarget!.Position), 0f, 0.03f);
    }
}
