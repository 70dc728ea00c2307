/*
 * Replays the take-a-car.txt input with PlayThrough.Start and steps 1000 frames, noting whether
 * the car was ever driven and its highest speed. The checks after the loop need the script to have
 * finished by then, with the player on foot again.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;

namespace Content.Tests.Play;

public class TakeACarTests
{
    [Fact]
    public void TakeACarScript_TakesTheLevelsCarByItsDoor_DrivesIt_AndGetsOutBesideIt()
    {
        using var play = PlayThrough.Start("take-a-car.txt");
        var host = play.Host;
        var owner = DriveableEnterExit.GetInstance()!;
        var player = owner.tpsCharacter.tpsCharacterController!.GameObject;
        float topSpeed = 0f;
        bool drove = false;
        for (int frame = 0; frame < 1000; frame++)
        {
            host.Step();
            // Frames on which no vehicle is set yet are skipped, even if the controller is already
            // Car.
            if (owner.controller == ControllerType.Car && CarSceneManager.Instance.activePlayerVehicle is { } car)
            {
                drove = true;
                topSpeed = MathF.Max(topSpeed, car.Speed);
            }
        }

        // Read after the player got out, so this relies on activePlayerVehicle still holding the
        // car that was left.
        var parked = CarSceneManager.Instance.activePlayerVehicle!;
        Assert.True(drove, "the player should have driven the car");
        Assert.True(topSpeed > 20f, "top speed " + topSpeed);
        Assert.Equal(ControllerType.TPS, owner.controller);
        Assert.True(player.ActiveSelf);
        Assert.Same(player, owner.GetActivePlayer);
        Assert.False(parked.Enabled);
        Assert.InRange(Vector3.Distance(player.Transform.Position, parked.Transform.Position), 1f, 4f);
    }
}
