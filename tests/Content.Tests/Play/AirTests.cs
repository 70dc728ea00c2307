using System.Numerics;
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Kits.Weapons;

namespace Content.Tests.Play;

public class AirTests
{
    [Fact]
    public void AirScript_DrivesAndFiresTheTank_ThenFliesTheHelicopterFiveMetresUp_AndLeavesBoth()
    {
        var script = InputScript.Load(PlayThrough.Script("air.txt"));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", "fill=0");
        try
        {
            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level, systems: new[] { new ScriptedInputSystem(script) });
            var owner = DriveableEnterExit.GetInstance()!;
            var tank = GameObject.FindFirstObjectByType<DriveableTank>()!;
            var heli = GameObject.FindFirstObjectByType<DriveableHelicopter>()!;
            var launcher = tank.GetComponentInChildren<WeaponLauncher>()!;
            var controllers = new List<ControllerType>();
            float heliStart = heli.Root!.Position.Y, heliTop = heliStart;
            bool shotWhileDriving = false;

            while (Time.FrameCount < 2000)
            {
                host.Step();
                if (Time.FrameCount == 30)
                    StandBeside(owner.tpsCharacter.tpsCharacterController!, tank.Target!, tank.Root!);
                if (Time.FrameCount == 760)
                {
                    Assert.Equal(ControllerType.TPS, owner.controller);
                    StandBeside(owner.tpsCharacter.tpsCharacterController!, heli.Target!, heli.Root!);
                }
                if (controllers.Count == 0 || controllers[^1] != owner.controller)
                    controllers.Add(owner.controller);
                if (owner.controller == ControllerType.Tank && launcher.ShotsFired > 0)
                    shotWhileDriving = true;
                heliTop = MathF.Max(heliTop, heli.Root!.Position.Y);
            }

            Assert.Contains(ControllerType.Tank, controllers);
            Assert.True(shotWhileDriving, "a shell should have left the cannon while the tank was driven");
            Assert.Contains(ControllerType.Helicopter, controllers);
            Assert.True(heliTop - heliStart >= 5f, "the helicopter climbed only " + (heliTop - heliStart) + " m");
            Assert.Equal(ControllerType.TPS, owner.controller);
            Assert.True(owner.tpsCharacter.tpsCharacterController!.GameObject.ActiveSelf);
            Assert.False(tank.IsActive || heli.IsActive);
            Assert.False(heli.DriveableController!.Enabled);
            // Left in the air, it has sunk back to the ground (it may rest on whoever stands under it).
            Assert.InRange(heli.Root!.Position.Y, heliStart - 0.5f, heliStart + 1.5f);
        }
        finally
        {
            global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", null);
        }
    }

    // The test's walk: the player put a metre and a half outside the vehicle's entry point, facing it.
    private static void StandBeside(Transform player, Transform entry, Transform vehicle)
    {
        var outward = entry.Position - vehicle.Position;
        outward.Y = 0f;
        outward = Vector3.Normalize(outward);
        var at = entry.Position + outward * 1.5f;
        at.Y = entry.Position.Y + 0.1f;
        player.Position = at;
        player.Rotation = Rotations.Euler(0f, MathF.Atan2(-outward.X, -outward.Z) * EngineMath.Rad2Deg, 0f);
    }
}
