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
        Assert.Null(vehicle.bikeController!.bikeReferences.cameraController!.Transform.Parent);
    }
}
