using System.Numerics;
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;

namespace Content.Tests.Play;

public class PoliceArrestTests
{
    [Fact]
    public void AWantedPlayerStandingInTheCar_IsPulledOutByAnOfficer_AndGoesOnOnFoot()
    {
        var script = InputScript.Load(PlayThrough.Script("police.txt"));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", "fill=0");
        try
        {
            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level, systems: new[] { new ScriptedInputSystem(script) });
            var owner = DriveableEnterExit.GetInstance()!;
            host.RunFrames(800);
            Assert.Equal(ControllerType.Car, owner.controller);
            var car = CarSceneManager.Instance.activePlayerVehicle!;
            host.RunUntil(() => car.Rigidbody!.Velocity.Length() < 1f, 600, what: "the car stands");

            // Three crimes: at three stars the reach of 30 m covers the whole ring policemen come on.
            for (int i = 0; i < 3; i++)
                EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
            var wanted = WantedSystem.FindExisting()!;
            GameObject? officer = null;
            // A policeman comes on the ring 10 to 30 m out (the mesh point found may lie a little beyond);
            // once within reach he stops by the standing car, and two seconds later the officer comes.
            host.RunUntil(() => (officer = wanted.cloneCharacter) is not null, 2400, what: "an officer comes for the standing car");
            Assert.True(Vector3.Distance(officer!.Transform.Position, car.Transform.Position) < 4f);
            host.RunUntil(() => owner.controller == ControllerType.TPS, 1500, what: "the officer pulls the player out");
            host.RunFrames(10);
            Assert.False(officer.IsAlive());
            Assert.False(AICharacterControl.isAnyPolicemanRemoving);
            Assert.Same(owner.tpsCharacter.tpsCharacterController!.GameObject, owner.GetActivePlayer);
        }
        finally
        {
            global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", null);
        }
    }
}
