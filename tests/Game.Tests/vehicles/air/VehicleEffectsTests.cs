/*
 * Holds three independent checks of vehicle extras: the settling of body and wheels on boarding,
 * the drift button on the car panel, and the hooks for boost start and stop. Each builds its own
 * host and objects, triggers the component through an action, a click or a bus event, and asserts
 * at once; only the body and wheels test also runs time forward to see the hold released.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Fixtures;
using Kits.CarPhysics;

namespace Game.Tests.vehicles.air;

public class VehicleEffectsTests
{
    [Fact]
    public void BodyWheels_EnteringCarA_HoldsAndSetsOnlyA_ForHalfASecond_CarBStaysDynamic()
    {
        using var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.01f;
        CarTestWorld.Ground();
        var owner = DriveableEnterExit.GetInstance()!;
        var a = new CarFixture(new Vector3(0, 0.4f, 0), name: "A");
        var b = new CarFixture(new Vector3(8, 0.4f, 0), name: "B");
        var fitted = new[] { a, b }.Select(car =>
        {
            var t = car.Car.Transform;
            var wheels = CarFixture.Anchor(t, "WheelColliders", new Vector3(0.1f, 0.2f, 0.3f));
            var body = CarFixture.Anchor(t, "Body", new Vector3(0.4f, 0.5f, 0.6f));
            var fit = car.Car.GameObject.AddComponent<BodyWheelsTransform>();
            fit.wheelCollidersParent = wheels;
            fit.bodyParent = body;
            // ToArray runs the lazy Select here, so both cars have their component before the five
            // frames pass.
            return (Car: car, Body: body, Wheels: wheels, Rb: car.Controller.Rigidbody!);
        }).ToArray();
        host.RunFrames(5);

        // Set before the action is raised, so that the owner already names car A when the handlers
        // run.
        owner.driveableInstanceID = a.Car.DriveableInstanceID;
        // The action is static and reaches the components of both cars; the id passed in tells
        // them which car was entered.
        DriveableCar.OnDriveableEnterAction!(a.Car.DriveableInstanceID);

        var (_, bodyA, wheelsA, rbA) = fitted[0];
        Assert.True(rbA.IsKinematic);
        Assert.False(rbA.UseGravity);
        // Only the height changes, from 0.2 to 0 for the wheels and from 0.5 to −0.03 for the
        // body; X and Z keep their values.
        Assert.Equal(new Vector3(0.1f, 0f, 0.3f), wheelsA.LocalPosition);
        Assert.Equal(new Vector3(0.4f, -0.03f, 0.6f), bodyA.LocalPosition);
        var (_, bodyB, _, rbB) = fitted[1];
        Assert.False(rbB.IsKinematic);
        Assert.Equal(new Vector3(0.4f, 0.5f, 0.6f), bodyB.LocalPosition);

        // 0.45 s is still inside the half-second hold, and the further 0.1 s passes its end.
        host.RunSeconds(0.45f);
        Assert.True(rbA.IsKinematic);
        host.RunSeconds(0.1f);
        Assert.False(rbA.IsKinematic);
        Assert.True(rbA.UseGravity);
    }

    [Fact]
    public void DriftPanel_EveryEnableSelectsDrift_ClicksAlternateWithGrip()
    {
        using var host = HeadlessHost.Boot();
        var panel = new GameObject("Car Panel");
        // Inactive while the button is wired, so that the first enable finds it.
        panel.SetActive(false);
        var button = new GameObject("Drift Button").AddComponent<Button>();
        button.Transform.SetParent(panel.Transform);
        panel.AddComponent<ToggleKordoDrift>().driftButton = new ToggleButton { button = button };
        // Starts on grip, so reading 4 after the enable shows that the enable itself selected
        // drift.
        CarPhysicsOptions.BehaviourPreset = 2;

        panel.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(4, CarPhysicsOptions.BehaviourPreset);
        button.OnClick.Invoke();
        Assert.Equal(2, CarPhysicsOptions.BehaviourPreset);
        button.OnClick.Invoke();
        Assert.Equal(4, CarPhysicsOptions.BehaviourPreset);
        // This third click leaves the preset on grip; without it the check after re-enabling would
        // hold whether or not the enable did anything.
        button.OnClick.Invoke();

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(4, CarPhysicsOptions.BehaviourPreset);
    }

    [Fact]
    public void BoostReceiver_RunsStartAndStopHooks_OnlyWhileEnabled()
    {
        using var host = HeadlessHost.Boot();
        var receiver = new GameObject("Boost Label").AddComponent<BoostingEventReceiver>();
        var seen = new List<string>();
        receiver.OnBoostingStartEvent.AddListener(() => seen.Add("start"));
        receiver.OnBoostingStopEvent.AddListener(() => seen.Add("stop"));

        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = true });
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = false });
        receiver.Enabled = false;
        // Raised with the receiver disabled, so a second "start" in the list would fail the
        // comparison.
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = true });

        Assert.Equal(["start", "stop"], seen);
    }
}
