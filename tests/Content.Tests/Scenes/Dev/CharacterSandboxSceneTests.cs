/*
 * Plays through the character sandbox on simulated input: the player runs forward, jumps, lands
 * and fires at the dummy ahead. The steps share one host and build on each other, since the shots
 * are fired from where the run and jump ended.
 */
using System.Numerics;
using Content;
using Content.Scenes.Dev;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.ThirdPerson;

namespace Content.Tests.Scenes.Dev;

public class CharacterSandboxSceneTests
{
    [Fact]
    public void Sandbox_PlayerRunsJumpsAndShootsTheDummies()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: CharacterSandboxScene.BuildIndex, rethrow: true);
        host.RunFrames(3);
        var player = GameObject.Find("Player")!;
        var motor = player.GetComponent<ThirdPersonMotor>()!;
        var shooter = player.GetComponent<ShooterController>()!;
        Assert.True(player.GetComponent<ItemManager>()!.HoldsItem);

        VirtualInput.SetAxis("Vertical", 1f);
        host.RunSeconds(1f);
        Assert.True(motor.Transform.Position.Z > 3f);
        VirtualInput.SetButtonDown("Jump");
        host.RunFrames(3);
        VirtualInput.SetButtonUp("Jump");
        Assert.False(motor.IsGrounded);
        // Forward input stays on through the jump and is dropped here, so the player stops running
        // before the shooting starts.
        VirtualInput.SetAxis("Vertical", 0f);
        host.RunUntil(() => motor.IsGrounded, maxFrames: 120, what: "landed");

        VirtualInput.SetButtonDown("Fire1");
        host.RunSeconds(2f);
        VirtualInput.SetButtonUp("Fire1");
        // Fire is held for two seconds, so 10 to 13 shots mean the weapon repeats about five to
        // six times a second.
        Assert.InRange(shooter.ShotsFired, 10, 13);
        var middle = GameObject.Find("Dummy1")!.GetComponent<HealthController>()!;
        Assert.True(middle.CurrentHealth < 100f, "the dummy ahead is hit: " + middle.CurrentHealth);
    }
}
