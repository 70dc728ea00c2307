using System.Numerics;
using Content;
using Content.Scenes.Dev;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;
using Kits.Traffic;

namespace Content.Tests.Scenes.Dev;

public class CitySandboxTests
{
    [Fact]
    public void Player_WalksTakesTheParkedCarDrivesAmongTrafficAndGetsOut()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: CitySandboxScene.BuildIndex);
        var director = GameObject.FindFirstObjectByType<CitySandboxDirector>()!;
        var player = director.player!;
        var start = player.Transform.Position;

        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(2f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 2f, "the player should walk");

        player.Transform.Position = director.car!.Transform.Position - director.car.Transform.Right * 3f;
        host.Step();
        InputFeed.SetKey(KeyCode.E, true);
        host.Step();
        InputFeed.SetKey(KeyCode.E, false);
        Assert.True(director.Driving);
        Assert.False(player.ActiveSelf);
        Assert.Same(director.car, CarSceneManager.Instance.activePlayerVehicle);

        host.RunSeconds(1.5f);
        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(4f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(director.car.Speed > 15f, "speed " + director.car.Speed);
        Assert.True(TrafficSystem.Instance!.ActiveCount > 0);
        Assert.Same(director.car.Transform, TrafficSystem.Instance.Centre);

        InputFeed.SetKey(KeyCode.S, true);
        host.RunUntil(() => director.car.Speed < 5f, maxFrames: 600, what: "the car slowing");
        InputFeed.SetKey(KeyCode.S, false);
        InputFeed.SetKey(KeyCode.E, true);
        host.Step();
        InputFeed.SetKey(KeyCode.E, false);
        Assert.False(director.Driving);
        Assert.True(player.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(player.Transform.Position, director.car.Transform.Position), 1f, 5f);
    }
}
