/*
 * Checks what other code relies on in the registered model templates: named anchors, room for a
 * seated driver, shared materials, and colliders with the right flags. Each test boots a host with
 * the game's content, fetches templates by name and mostly inspects a live instance. Transform
 * paths are part of the contract, so renaming a child in a model means changing the paths here as
 * well.
 */
using Content;
using Content.Models;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Models;

public class ModelTemplateTests
{
    [Theory]
    [InlineData("Car_Sedan_0", new[] { "Wheels/FrontLeft", "LeftDoor/DoorHandleIK", "DriverSeat", "EntryPoint", "ExitPoint", "NpcDriverDrop", "NpcDriverGrabPoint", "DriverIK/LeftHand", "DriverIK/RightFoot", "PathNodes/Node7" })]
    [InlineData("Car_Police", new[] { "LightBar/Red", "LightBar/Blue", "DriverSeat" })]
    [InlineData("Bike", new[] { "Rotator/FrontWheelParent/FrontWheel", "Rotator/RearWheelParent/RearWheel", "Rotator/Lean/Wheelie/Fork", "Rotator/Lean/Wheelie/Seat", "Rotator/Lean/Wheelie/DriverIK/LeftHand", "EntryPoint" })]
    [InlineData("Helicopter", new[] { "MainRotor", "TailRotor", "LeftDoor", "Seat" })]
    [InlineData("Tank", new[] { "Turret/Barrel/Muzzle", "Seat", "EntryPoint" })]
    [InlineData("Drone", new[] { "Rotor0", "Rotor3", "CameraPoint" })]
    public void Template_HasTheAnchorsTheDrivingCodeLooksFor(string template, string[] anchors)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var t = Templates.Get(template)!;
        Assert.True(t.IsTemplate);
        // Paths are looked up on the template itself, and the message names the missing one, since
        // a single case covers up to ten.
        foreach (var path in anchors)
            Assert.True(t.Transform.Find(path) is not null, template + " lacks " + path);

        // The copy must be active in the scene and have something to draw, although it comes from
        // an object marked as a template.
        var instance = EngineObject.Instantiate(t);
        Assert.True(instance.ActiveInHierarchy);
        Assert.NotEmpty(instance.GetComponentsInChildren<MeshRenderer>());
    }

    [Theory]
    [InlineData("Car_Sedan_0")]
    [InlineData("Car_Hatchback_2")]
    [InlineData("Car_Van_1")]
    [InlineData("Car_Police")]
    public void SeatedDriver_KeepsTheHeadUnderTheRoof(string template)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var car = EngineObject.Instantiate(Templates.Get(template)!);
        var driver = Content.Characters.HumanoidRig.Build(new GameObject("Driver"), Content.Characters.HumanoidLook.Player);
        // With worldPositionStays false the driver keeps its local pose and so moves to the seat.
        // With true it would stay where it was built, and the heights would mean nothing.
        driver.Transform.SetParent(car.Transform.Find("DriverSeat")!, worldPositionStays: false);
        driver.GetComponent<Engine.Animation.Animator>()!.Play("Driving");
        // One step lets the animator apply the driving pose before the head is measured; until
        // then the driver would still be in the pose it was built in.
        host.Step(1f / 60f);

        // Both heights are the tops of world-space bounds, so they can be compared directly. The
        // head has to stay more than 1 cm below the roof.
        float head = driver.Transform.FindDeep("Skull")!.GetComponent<MeshRenderer>()!.Bounds.Max.Y;
        float roof = car.Transform.Find("Body/Chassis")!.GetComponent<MeshRenderer>()!.Bounds.Max.Y;
        Assert.True(head < roof - 0.01f, $"the head tops out at {head} m, the roof at {roof} m");
    }

    [Fact]
    public void CarsOfOneColour_ShareTheirMaterials()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        // The two styles differ but the colour index is 1 for both. Same compares references, so
        // equal copies of a material would fail.
        var a = EngineObject.Instantiate(Templates.Get(ModelTemplates.CarName(CarStyle.Van, 1))!);
        var b = EngineObject.Instantiate(Templates.Get(ModelTemplates.CarName(CarStyle.Sedan, 1))!);
        var chassisA = a.Transform.Find("Body/Chassis")!.GetComponent<MeshRenderer>()!;
        var chassisB = b.Transform.Find("Body/Chassis")!.GetComponent<MeshRenderer>()!;
        Assert.Same(chassisA.SharedMaterial, chassisB.SharedMaterial);
    }
}

/// <summary>
/// Pins down the collider and rigidbody flags of characters, vehicles and pickups. Every collider
/// in an instance must agree on being a trigger or not: pickups are triggers, while the rest are
/// solid.
/// </summary>
public class TemplatePhysicsTests
{
    [Theory]
    [InlineData("Humanoid_Pedestrian_0", false, true)]
    [InlineData("Humanoid_Police", false, true)]
    [InlineData("Dog", false, true)]
    [InlineData("Bike", false, false)]
    [InlineData("Drone", false, false)]
    [InlineData("Coin", true, false)]
    [InlineData("Gem", true, false)]
    public void Template_CarriesItsColliders(string template, bool trigger, bool kinematic)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var instance = EngineObject.Instantiate(Templates.Get(template)!);
        var colliders = instance.GetComponentsInChildren<Engine.Physics.Collider>();
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal(trigger, c.IsTrigger));
        var body = instance.GetComponent<Engine.Physics.Rigidbody>();
        // A missing body counts as not kinematic, so the false cases accept either no rigidbody or
        // a dynamic one. The true cases do need a body.
        Assert.Equal(kinematic, body?.IsKinematic ?? false);
    }
}
