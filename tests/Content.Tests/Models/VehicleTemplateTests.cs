/*
 * Runs vehicle templates in the physics simulation instead of inspecting their parts. Each test
 * lays the ground first, spawns the vehicle just above it, lets it settle and only then gives it
 * input. Cars and the tank must reach a speed, the helicopter a height, and a sedan driven into a
 * wall must produce crash effects only when they are switched on.
 */
using System.Numerics;
using Content;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.CarPhysics;
using Kits.Helicopter;

namespace Content.Tests.Models;

public class VehicleTemplateTests
{
    [Theory]
    [InlineData("Car_Sedan_1", 60f)]
    [InlineData("Car_Van_2", 50f)]
    [InlineData("Car_Police", 60f)]
    [InlineData("Tank", 25f)]
    public void VehicleTemplates_SettleOnTheirWheelsAndDrive(string template, float kmhAfterTenSeconds)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        CarTestWorld.Ground();
        var vehicle = EngineObject.Instantiate(Templates.Get(template)!, new Vector3(0, 0.3f, 0), Quaternion.Identity);
        var car = vehicle.GetComponent<CarController>()!;
        // The drop from 0.3 m needs time to come to rest. Grounding and tilt are checked before
        // the engine starts, so a bad suspension is not mistaken for weak drive.
        host.RunSeconds(1.5f);
        Assert.True(car.IsGrounded);
        // A dot product above 0.99 allows a lean of about 8 degrees.
        Assert.True(Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY) > 0.99f);
        car.StartEngine(instant: true);
        car.ThrottleInput = 1f;
        host.RunSeconds(10f);
        Assert.True(car.Speed > kmhAfterTenSeconds, template + " reached only " + car.Speed + " km/h");
        // The distance is checked as well as the speed: the vehicle must really have travelled
        // forward along Z.
        Assert.True(vehicle.Transform.Position.Z > 30f);
    }

    [Fact]
    public void HelicopterTemplate_FliesWhenSwitchedOn()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        CarTestWorld.Ground();
        var heli = EngineObject.Instantiate(Templates.Get("Helicopter")!, new Vector3(0, 0.2f, 0), Quaternion.Identity).GetComponent<HelicopterController>()!;
        host.RunSeconds(1f);
        // The controller starts disabled, so a parked helicopter does not fly. SetFlying comes
        // before the lift input.
        Assert.False(heli.Enabled);
        heli.SetFlying(true);
        heli.LiftInput = 1f;
        host.RunSeconds(5f);
        Assert.True(heli.Altitude > 3f, "altitude " + heli.Altitude);
    }
}

/// <summary>
/// Drives a sedan into a wall with the crash effects on and then off. Both cases wait for the crash
/// count to rise, so the silent case proves that a hit took place without sound or sparks.
/// </summary>
public class CrashEffectTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void HittingAWall_PlaysACrashAndThrowsSparks_OnlyWhenSwitchedOn(bool effectsOn, bool expectEffects)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        CarTestWorld.Ground();
        var wall = new GameObject("Wall");
        // The wall is 3 m high and centred at 1.5, so it stands on the ground. Being 1 m thick, it
        // has its near face at 24.5.
        wall.Transform.Position = new Vector3(0, 1.5f, 25f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(20, 3, 1);
        var car = EngineObject.Instantiate(Templates.Get("Car_Sedan_0")!, new Vector3(0, 0.3f, 0), Quaternion.Identity).GetComponent<CarController>()!;
        car.UseCollisionAudio = effectsOn;
        car.UseCollisionParticles = effectsOn;
        host.RunSeconds(1f);
        car.StartEngine(instant: true);
        car.ThrottleInput = 1f;
        host.RunUntil(() => car.CrashCount > 0, maxFrames: 60 * 8, what: "the car hitting the wall");
        host.Step();

        // The car's origin has not passed the middle of the wall, so it was stopped and did not go
        // through.
        Assert.True(car.Transform.Position.Z < 25f);
        var crashSounds = car.GetComponentsInChildren<Engine.Audio.AudioSource>(includeInactive: true).Where(s => s.Name == "Crash Sound AudioSource");
        // Sparks are looked for among all live particle systems, not under the car as the sound
        // is, and are told apart by the start of their name.
        var sparks = Engine.Particles.ParticleSystem.Live.Where(p => p.Name.StartsWith("Sparks", StringComparison.Ordinal));
        Assert.Equal(expectEffects, crashSounds.Any());
        Assert.Equal(expectEffects, sparks.Any());
    }
}
