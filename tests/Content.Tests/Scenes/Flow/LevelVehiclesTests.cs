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
        return host;
    }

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
        var parked = GameObject.FindObjectsByType<DriveableCar>().OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).First();
        Assert.False(parked.carController!.Enabled);

        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf, 200, what: "the enter button shows by the parked car");
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.controller == ControllerType.Car, 900, what: "the double walks round to the door and drives off");
        Assert.Same(parked.GameObject, owner.GetActivePlayer);
        Assert.False(player.ActiveSelf);

        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(3f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(parked.carController.Speed > 15f, "speed " + parked.carController.Speed);
        InputFeed.SetKey(KeyCode.Space, true);
        host.RunUntil(() => parked.carController.Speed < 2f, 600, what: "the car stops");
        InputFeed.SetKey(KeyCode.Space, false);

        host.RunUntil(() => owner.driveableButtons.exitButton!.GameObject.ActiveSelf, 200);
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.controller == ControllerType.TPS, 400, what: "the player gets out");
        host.RunFrames(2);
        Assert.True(player.ActiveSelf);
        Assert.Same(player, owner.GetActivePlayer);
        Assert.True(Vector3.Distance(player.Transform.Position, parked.Transform.Position) < 4f);
        Assert.Same(player.Transform, TrafficSystem.Instance!.Centre);
    }
}
