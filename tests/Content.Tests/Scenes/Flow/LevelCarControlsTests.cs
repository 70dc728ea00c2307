/*
 * Drives the level's parked car to check the on-screen car panel: when it shows, what its drift
 * button does to the preset and the wheels, and whether its gas pedal moves the car. The test goes
 * from walking to driving and back to walking, checking at each change which HUD parts are
 * visible. The drift preset is shared through CarPhysicsOptions, so its value at any point depends
 * on the clicks made before.
 */
using Content.Scenes.Flow;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;

namespace Content.Tests.Scenes.Flow;

public class LevelCarControlsTests
{
    /// <summary>
    /// One step with the key down and one with it up make a full press.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        InputFeed.SetKey(key, true);
        host.Step();
        InputFeed.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// Reads the third wheel collider in hierarchy order as a rear wheel, so the order of the
    /// wheels in the car matters here.
    /// </summary>
    private static float RearGrip(CarController car) => car.GetComponentsInChildren<WheelCollider>()[2].SidewaysFriction.Stiffness;

    [Fact]
    public void The_car_panel_shows_while_a_car_is_driven_with_drift_on_and_its_drift_button_switches_the_cars_grip()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);
        host.Click("Select Button");
        var owner = DriveableEnterExit.GetInstance()!;
        var panel = owner.cameraCanvas.kordo![1]!;
        Assert.Equal("Car Controls", panel.Name);
        Assert.False(panel.ActiveSelf);
        // The engine panel on the HUD comes with the car too: not on foot.
        var engine = owner.cameraCanvas.kordo!.Single(o => o!.Name == "Engine Panel")!;
        Assert.False(engine.ActiveInHierarchy);
        // Grip was chosen last time; showing the panel turns drift back on.
        CarPhysicsOptions.BehaviourPreset = ToggleKordoDrift.GripPreset;

        Assert.True(GameObject.Find("Run Button")!.ActiveInHierarchy);
        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf, 200, what: "the enter button by the parked car");
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.controller == ControllerType.Car, 900, what: "the player drives the parked car");
        var car = ((DriveableCar)owner.currentDriveable!).carController!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(engine.ActiveInHierarchy);
        // The walking stick and its RUN button go while the car is driven.
        Assert.False(GameObject.Find("Run Button")?.ActiveInHierarchy ?? false);
        host.RunFrames(2);
        // The engine has to be started before the car is driven; two seconds later the STOP button
        // has to be visible.
        host.Click("START ENGINE Button");
        host.RunSeconds(2f);
        Assert.True(GameObject.Find("STOP ENGINE Button")!.ActiveInHierarchy);
        Assert.Equal(ToggleKordoDrift.DriftPreset, CarPhysicsOptions.BehaviourPreset);
        // W stays down until the pedal check, so the car is under power while the grip is
        // compared.
        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(1f);
        // Drift shows as sideways stiffness under 0.6 at the rear, against exactly 1 with the grip
        // preset.
        Assert.True(RearGrip(car) < 0.6f, "rear grip while drifting " + RearGrip(car));

        host.Click("Drift Button");
        // A few frames let the new preset reach the wheel colliders before they are read.
        host.RunFrames(3);
        Assert.Equal(ToggleKordoDrift.GripPreset, CarPhysicsOptions.BehaviourPreset);
        Assert.Equal(1f, RearGrip(car));
        host.Click("Drift Button");
        host.RunFrames(3);
        Assert.Equal(ToggleKordoDrift.DriftPreset, CarPhysicsOptions.BehaviourPreset);
        Assert.True(RearGrip(car) < 0.6f);

        // The panel's pedals drive the car as the keys do.
        InputFeed.SetKey(KeyCode.W, false);
        // The third click. Boarding set drift, and the clicks then give grip, drift and grip
        // again, which is the preset the last assertion expects.
        host.Click("Drift Button");
        InputFeed.SetKey(KeyCode.Space, true);
        // The car must be nearly still first, so that a speed above 8 afterwards can only come
        // from the pedal.
        host.RunUntil(() => car.Speed < 2f, 600, what: "the car stops");
        InputFeed.SetKey(KeyCode.Space, false);
        // The pointer is moved onto the pedal and given a step there before the button goes down,
        // so the press lands on the pedal.
        InputFeed.SetPointer(HeadlessHost.DrawnCentre(GameObject.Find("Car Gas Button")!));
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.RunSeconds(2f);
        InputFeed.SetKey(KeyCode.Mouse0, false);
        Assert.True(car.Speed > 8f, "speed on the gas pedal " + car.Speed);
        // Getting out needs a slow car, so it is braked once more before the exit button is
        // awaited.
        InputFeed.SetKey(KeyCode.Space, true);
        host.RunUntil(() => car.Speed < 2f, 600, what: "the car stops again");
        InputFeed.SetKey(KeyCode.Space, false);

        host.RunUntil(() => owner.driveableButtons.exitButton!.GameObject.ActiveSelf, 200);
        Tap(host, KeyCode.E);
        host.RunUntil(() => owner.controller == ControllerType.TPS, 400, what: "the player gets out");
        // Leaving the car undoes the HUD changes made on boarding: the panel and engine display
        // go, and the RUN button returns.
        Assert.False(panel.ActiveSelf);
        Assert.False(engine.ActiveInHierarchy);
        Assert.True(GameObject.Find("Run Button")!.ActiveInHierarchy);
        // Drift switched off by the button holds until the panel shows again.
        Assert.Equal(ToggleKordoDrift.GripPreset, CarPhysicsOptions.BehaviourPreset);
    }
}
