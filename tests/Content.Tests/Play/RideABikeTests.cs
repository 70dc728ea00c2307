/*
 * Replays the bike.txt input with PlayThrough.Start, which also sets the script's variables and
 * loads its scene, and samples the controller on each of 1000 frames. The samples prove that a
 * ride took place, while the checks after the loop judge the state the script leaves behind.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Moravel_Pro;

namespace Content.Tests.Play;

public class RideABikeTests
{
    [Fact]
    public void BikeScript_WalksToTheParkedBike_RidesIt_AndGetsOffBesideIt()
    {
        using var play = PlayThrough.Start("bike.txt");
        var host = play.Host;
        var owner = DriveableEnterExit.GetInstance()!;
        var player = owner.tpsCharacter.tpsCharacterController!.GameObject;
        var bike = GameObject.Find("Parked Bike")!.GetComponent<SkarvoControllerPro>()!;
        float topSpeed = 0f;
        bool rode = false;
        for (int frame = 0; frame < 1000; frame++)
        {
            host.Step();
            if (owner.controller == ControllerType.Bike)
            {
                rode = true;
                // The peak is kept because the bike is no longer being ridden when the loop ends.
                topSpeed = MathF.Max(topSpeed, bike.localBikeVelocity.Z);
            }
        }

        Assert.True(rode, "the player should have ridden the bike");
        Assert.True(topSpeed > 5f, "top speed " + topSpeed);
        Assert.Equal(ControllerType.TPS, owner.controller);
        Assert.True(player.ActiveSelf);
        Assert.Same(player, owner.GetActivePlayer);
        Assert.False(bike.Enabled);
        // The lower bound rejects a player left inside the bike.
        Assert.InRange(Vector3.Distance(player.Transform.Position, bike.Transform.Position), 0.3f, 4f);
    }
}
