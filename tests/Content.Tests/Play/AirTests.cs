/*
 * Plays the input script air.txt in a headless game that starts in the level, and follows what
 * happens to the player, a tank and a helicopter. The script is handed to the host as an input
 * system, so the test itself presses nothing; it steps the host frame by frame and samples the
 * state after every step. The loop gathers distances, headings, heights and the order of
 * controllers. The assertions come after the loop and judge those totals together with the state
 * in which the run ended.
 */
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
    public void AirScript_WalksToTheTankAndFiresIt_ThenWalksToTheHelicopter_FliesAndTurnsIt_AndLeavesItInTheAir()
    {
        var script = InputScript.Load(PlayThrough.Script("air.txt"));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        // The last command gives the length of the run. The loop condition stops stepping once the
        // frame count reaches one less than this, so with a last command at 3000 it ends at 2999.
        int quitFrame = script.Commands[^1].Frame;
        // The variable belongs to the whole process, so it is set before the boot and cleared in
        // the finally block even when an assertion throws.
        global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", "fill=0");
        try
        {
            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level, systems: new[] { new ScriptedInputSystem(script) });
            var owner = DriveableEnterExit.GetInstance()!;
            var tank = GameObject.FindFirstObjectByType<DriveableTank>()!;
            var heli = GameObject.FindFirstObjectByType<DriveableHelicopter>()!;
            var launcher = tank.GetComponentInChildren<WeaponLauncher>()!;
            var player = owner.tpsCharacter.tpsCharacterController!;
            var controllers = new List<ControllerType>();
            float heliStart = heli.Root!.Position.Y, heliTop = heliStart;
            bool shotWhileDriving = false;
            float walked = 0f, longestStep = 0f;
            float? headingFlown = null, heightLeft = null;
            float headingLeft = 0f;
            var last = player.Position;
            // The position and controller from the previous frame. Both are updated at the end of
            // the sampling below, after the comparisons that need the old values.
            var lastController = owner.controller;

            while (Time.FrameCount < quitFrame - 1)
            {
                host.Step();
                // On foot from one frame to the next the character only ever walks: nothing moves it by hand.
                if (owner.controller == ControllerType.TPS && lastController == ControllerType.TPS)
                {
                    var step = player.Position - last;
                    // Height is dropped so that slopes and steps add nothing to the walked
                    // distance or to the longest step.
                    step.Y = 0f;
                    walked += step.Length();
                    longestStep = MathF.Max(longestStep, step.Length());
                }
                // The assignment runs once, on the first frame seen in the helicopter, so later
                // frames keep the heading at which the flight began.
                if (owner.controller == ControllerType.Helicopter)
                    headingFlown ??= heli.Root!.EulerAngles.Y;
                // True on the one frame where control passes out of the helicopter, which catches
                // its height and heading before it sinks.
                if (lastController == ControllerType.Helicopter && owner.controller != ControllerType.Helicopter)
                {
                    heightLeft = heli.Root!.Position.Y - heliStart;
                    headingLeft = heli.Root.EulerAngles.Y;
                }
                last = player.Position;
                lastController = owner.controller;
                // Adds an entry when the controller changes, so the list holds the order of
                // controllers and not one entry for each frame.
                if (controllers.Count == 0 || controllers[^1] != owner.controller)
                    controllers.Add(owner.controller);
                // The count is read while the tank is the controller, so a shot first seen after
                // leaving the tank does not pass.
                if (owner.controller == ControllerType.Tank && launcher.ShotsFired > 0)
                    shotWhileDriving = true;
                heliTop = MathF.Max(heliTop, heli.Root!.Position.Y);
            }

            Assert.True(longestStep < 0.25f, "the character jumped " + longestStep + " m in one frame on foot");
            // The start, the tank and the helicopter are 150 m and 70 m apart.
            Assert.True(walked > 200f, "the character walked only " + walked + " m");
            Assert.Contains(ControllerType.Tank, controllers);
            Assert.True(shotWhileDriving, "a shell should have left the cannon while the tank was driven");
            Assert.Contains(ControllerType.Helicopter, controllers);
            // IndexOf gives the first occurrence, and the two Contains checks above rule out -1,
            // which would otherwise let a missing tank pass.
            Assert.True(controllers.IndexOf(ControllerType.Tank) < controllers.IndexOf(ControllerType.Helicopter));
            Assert.True(heliTop - heliStart >= 5f, "the helicopter climbed only " + (heliTop - heliStart) + " m");
            Assert.NotNull(headingFlown);
            // An angle difference, not a plain subtraction: a turn from 350 to 20 degrees counts
            // as 30, not -330.
            float turned = EngineMath.DeltaAngle(headingFlown.Value, headingLeft);
            Assert.True(turned > 20f, "R should have turned the helicopter right; it turned " + turned + " degrees");
            // If the helicopter was never left, heightLeft is null, the comparison is false and
            // the test fails here.
            Assert.True(heightLeft >= 4f, "E should have left the helicopter in the air; it was " + heightLeft + " m up");
            Assert.Equal(ControllerType.TPS, owner.controller);
            Assert.True(player.GameObject.ActiveSelf);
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
}
