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
        var script = InputScript.Load(PlayThrough.Script("bike.txt"));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", "fill=0");
        try
        {
            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level, systems: new[] { new ScriptedInputSystem(script) });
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
                    topSpeed = MathF.Max(topSpeed, bike.localBikeVelocity.Z);
                }
            }

            Assert.True(rode, "the player should have ridden the bike");
            Assert.True(topSpeed > 5f, "top speed " + topSpeed);
            Assert.Equal(ControllerType.TPS, owner.controller);
            Assert.True(player.ActiveSelf);
            Assert.Same(player, owner.GetActivePlayer);
            Assert.False(bike.Enabled);
            Assert.InRange(Vector3.Distance(player.Transform.Position, bike.Transform.Position), 0.3f, 4f);
        }
        finally
        {
            global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", null);
        }
    }
}
