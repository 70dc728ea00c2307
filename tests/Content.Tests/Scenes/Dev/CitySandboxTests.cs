/*
 * Follows one trip through the city sandbox: walking, getting into the parked car, driving it
 * among traffic, braking and getting out. Keys go in through InputFeed, while the director and the
 * enter/exit owner report which stage has been reached. Each stage needs the one before it, so the
 * waits between them must keep their order.
 */
using System.Numerics;
using Content;
using Content.Scenes.Dev;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;
using Kits.Traffic;

namespace Content.Tests.Scenes.Dev;

public class CitySandboxTests
{
    /// <summary>
    /// Holds the key down for one step and up for the next, so that the game sees both the press
    /// and the release.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        InputFeed.SetKey(key, true);
        host.Step();
        InputFeed.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void Player_WalksTakesTheParkedCarThroughItsDoorDrivesAmongTrafficAndGetsOut()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: CitySandboxScene.BuildIndex);
        var director = GameObject.FindFirstObjectByType<CitySandboxDirector>()!;
        var owner = DriveableEnterExit.GetInstance()!;
        var player = director.player!;
        var car = director.car!;
        var start = player.Transform.Position;

        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(2f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 2f, "the player should walk");

        // Puts the player three units to the car's left, near enough for the enter button to show.
        player.Transform.Position = car.Transform.Position - car.Transform.Right * 3f;
        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf, 200, what: "the enter button");
        Tap(host, KeyCode.E);
        host.RunUntil(() => director.Driving, 900, what: "the double takes the car");
        Assert.False(player.ActiveSelf);
        Assert.Same(car.carController, CarSceneManager.Instance.activePlayerVehicle);

        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(4f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(car.carController!.Speed > 15f, "speed " + car.carController.Speed);
        Assert.True(TrafficSystem.Instance!.ActiveCount > 0);
        // Once the car is driven, traffic is centred on the car and no longer on the walker, whose
        // object is inactive by then.
        Assert.Same(car.Transform, TrafficSystem.Instance.Centre);

        InputFeed.SetKey(KeyCode.S, true);
        // The car is braked to under 3 before the exit button is awaited; S is released as soon as
        // that speed is reached.
        host.RunUntil(() => car.carController.Speed < 3f, maxFrames: 600, what: "the car slowing");
        InputFeed.SetKey(KeyCode.S, false);
        host.RunUntil(() => owner.driveableButtons.exitButton!.GameObject.ActiveSelf, 200, what: "the exit button");
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.controller == ControllerType.TPS, 400, what: "the player gets out");
        host.Step();
        Assert.False(director.Driving);
        Assert.True(player.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(player.Transform.Position, car.Transform.Position), 1f, 5f);
    }
}
