/*
 * Puts the bike template through simulated physics: parked, then riding on flat ground, and
 * finally ridden into a wall slowly and fast. Both tests boot a host, lay the ground and spawn the
 * bike just above it. The ride begins by enabling the controller, then calling BikeState and
 * StartBike; before that the bike stands parked with its controller off. In the wall test the
 * effects are read from the bike if it survives and from its wreck if it crashes.
 */
using System.Numerics;
using Driveable;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Moravel_Pro;

namespace Content.Tests.Vehicles;

public class BikeTemplateTests
{
    [Fact]
    public void Bike_ParksOnItsWheelSpheres_AndRidesOnItsRaysWithoutTouchingItsOwnColliders()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        host.DefaultDeltaSeconds = 0.02f;
        CarTestWorld.Ground();
        var bike = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var controller = bike.GetComponent<SkarvoControllerPro>()!;
        var vehicle = bike.GetComponent<DriveableBike>()!;
        var body = bike.GetComponent<Rigidbody>()!;
        // Time for the bike to drop the 5 cm from its spawn height and come to rest on its wheel
        // spheres.
        host.RunSeconds(1f);
        Assert.False(controller.Enabled);
        Assert.Equal(DriveableBike.ParkedConstraints, body.Constraints);
        Assert.InRange(bike.Transform.Position.Y, -0.02f, 0.01f);
        Assert.All(vehicle.driverAndIK!, o => Assert.False(o!.ActiveSelf));

        controller.Enabled = true;
        vehicle.BikeState();
        controller.StartBike();
        host.RunSeconds(3f);
        Assert.True(controller.IsConfigurationValid);
        Assert.True(controller.frontWheelIsGrounded && controller.rearWheelIsGrounded);
        // Resting on the suspension: the rays end on the ground, not on the bike's own spheres or capsule.
        Assert.Equal("Ground", controller.frontWheelHit.Collider.GameObject.Name);
        Assert.Equal("Ground", controller.rearWheelHit.Collider.GameObject.Name);
        Assert.InRange(controller.compression_Total, 0.10f, 0.15f);
        Assert.NotNull(controller.skidmarkController);
        Assert.NotNull(controller.tireSmoke_ps);
        // Without a parent the camera controller stands at the scene's root, so it does not
        // inherit the bike's movement through the hierarchy.
        Assert.Null(vehicle.bikeController!.bikeReferences.cameraController!.Transform.Parent);
    }

    // Ridden straight at a wall: a knock at low speed (throttle for a second, 9 m away) leaves the bike
    // ridden with its crash sound and a spark at the contact; a hard hit (full throttle from 60 m away)
    // crashes it, and the wreck makes the sound and the sparks.
    [Theory]
    [InlineData(9f, 1f, false)]
    [InlineData(60f, 30f, true)]
    public void Bike_HittingAWall_PlaysTheCrashSoundAndSparks(float wallDistance, float throttleSeconds, bool crashes)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        host.DefaultDeltaSeconds = 0.02f;
        CarTestWorld.Ground();
        var wall = new GameObject("Wall");
        // The box is 1 m deep, so its centre sits half a metre further on to put the near face at
        // wallDistance: for 9 the centre is at 9.5. With a height of 3 and its centre at 1.5, it
        // stands on the ground.
        wall.Transform.Position = new Vector3(0f, 1.5f, wallDistance + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 1f);
        var bike = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var controller = bike.GetComponent<SkarvoControllerPro>()!;
        controller.Enabled = true;
        bike.GetComponent<DriveableBike>()!.BikeState();
        controller.StartBike();
        controller.GetComponent<RagdollActivator>()!.returnAfterCrashSeconds = 0f;
        host.RunSeconds(0.5f);
        Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.W, true);
        // The speed serves the failure message only; riding counts the simulated seconds under
        // way.
        float speed = 0f, riding = 0f;
        host.RunUntil(() =>
        {
            // Matches the 20 ms step set above; the two must change together, or the throttle time
            // will be off.
            riding += 0.02f;
            // The slow case lets go after one second and coasts. In the fast case 30 seconds is
            // about the whole limit of 1500 frames, so W stays held up to the wall.
            if (riding > throttleSeconds)
                Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.W, false);
            // A crash switches the bike off, so the last value read while it was active is kept as
            // the impact speed.
            if (bike.ActiveSelf)
                speed = controller.localBikeVelocity.Z;
            return !bike.ActiveSelf || controller.GetComponent<Driveable.DriveableCollisionEffects>()!.crashSound is not null;
        }, 1500, what: "the bike reaches the wall");
        Engine.Input.InputFeed.SetKey(Engine.Input.KeyCode.W, false);
        host.Step();

        Assert.Equal(crashes, !bike.ActiveSelf);
        // After a crash the ridden bike is inactive, and the wreck that replaces it carries its
        // own effects component.
        var effects = (crashes ? controller.GetComponent<RagdollActivator>()!.bikeRagdollInstance! : bike).GetComponent<Driveable.DriveableCollisionEffects>()!;
        // The wreck appears before its own effects have necessarily played, so it gets up to 100
        // more frames to hit the wall.
        if (crashes)
            host.RunUntil(() => effects.crashSound is not null, 100, what: "the wreck hits the wall");
        Assert.True(effects.crashSound!.IsPlaying, $"crash sound at {speed} m/s");
        // The spark must be within 1 m of the wall's near face and above 0.3 m, which keeps sparks
        // at ground level from counting.
        Assert.Contains(effects.contactSparkeList, s => s.IsPlaying && MathF.Abs(s.Transform.Position.Z - wallDistance) < 1f && s.Transform.Position.Y > 0.3f);
    }
}
