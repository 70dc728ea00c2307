/*
 * Drives a test car over flat ground and checks speed, braking, steering, the report of each
 * physics step, and the sleep of a parked car. Inputs are set once and hold until changed, while
 * the host's frames move the car. Sleeping needs the caller's help: RestWhileParked has to be
 * called step after step, and the body sleeps once a switched-off car has been still long enough.
 * The last tests cover the static driving options and reset them in a finally block, so that a
 * failure does not leak into other tests.
 */
using System.Numerics;
using Engine.Testing;
using Fixtures;
using Kits.CarPhysics;

namespace Kits.Tests.CarPhysics;

public class CarControllerTests
{
    [Fact]
    public void FullThrottle_ReachesTopSpeedAndHoldsIt_BrakeStopsTheCar()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var car = CarTestWorld.Car(new Vector3(0, 0.6f, 0), maxSpeed: 100f);
        // Gives the car a second to settle on its wheels before the engine starts.
        host.RunSeconds(1f);
        car.StartEngine(instant: true);
        car.ThrottleInput = 1f;

        host.RunSeconds(25f);
        Assert.InRange(car.Speed, 90f, 103f);
        float held = car.Speed;
        host.RunSeconds(5f);
        // After five more seconds the car may have lost at most 3 from its earlier speed and may
        // not pass 103, so the limit neither drifts down nor runs away.
        Assert.InRange(car.Speed, held - 3f, 103f);
        Assert.True(car.Transform.Position.Z > 300f, "the car should have driven forward, +Z");
        // DeltaAngle gives a signed angle, so a yaw of 358 reads as -2 and passes; the raw angle
        // would fail.
        float heading = Engine.Maths.EngineMath.DeltaAngle(0f, car.Transform.EulerAngles.Y);
        Assert.InRange(heading, -5f, 5f);

        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        int frames = host.RunUntil(() => car.Speed < 0.5f, maxFrames: 60 * 10, what: "car stopped");
        // Turns frames into seconds, 240 frames being 4. The lower bound catches a car that stops
        // at once instead of braking.
        Assert.InRange(frames / 60f, 1f, 8f);
    }

    [Fact]
    public void SteeringRight_TurnsTheHeadingRight()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var car = CarTestWorld.Car(new Vector3(0, 0.6f, 0));
        host.RunSeconds(0.5f);
        car.StartEngine(instant: true);
        car.ThrottleInput = 0.6f;
        host.RunSeconds(3f);
        car.SteerInput = 1f;
        host.RunSeconds(2f);
        float yaw = car.Transform.EulerAngles.Y;
        // A left turn would read as a yaw such as 340, above the upper bound, so the range checks
        // direction as well as amount.
        Assert.InRange(yaw, 20f, 180f);
        Assert.True(car.Transform.Position.X > 1f);
    }

    [Fact]
    public void SpeedIsReportedEveryPhysicsStepWhileEnabled_AndNothingWhileDisabled()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var car = CarTestWorld.Car(new Vector3(0, 0.6f, 0));
        int reports = 0;
        // The event belongs to the class, not to one car, so the handler has to pick out its own.
        CarController.PhysicsStepped += c => { if (c == car) reports++; };
        // One frame of 0.02 s gives one physics step, so 50 frames must give exactly 50 reports.
        host.RunFrames(50, 0.02f);
        Assert.Equal(50, reports);
        car.Enabled = false;
        host.RunFrames(50, 0.02f);
        Assert.Equal(50, reports);
    }

    // A car standing on its wheels alone does not come to rest by itself: switched off and still, it is
    // put to sleep, wakes when pushed, and sleeps again once it has stopped.
    [Fact]
    public void SwitchedOffAndStill_TheBodySleeps_WakesWhenPushed_NeverWhileOn()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var car = CarTestWorld.Car(new Vector3(0, 0.6f, 0));
        var body = car.Rigidbody!;
        // Pairs one RestWhileParked call with one physics step, so n here can be compared with
        // StillStepsBeforeSleep.
        void Steps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                car.RestWhileParked();
                host.RunFrames(1, 0.02f);
            }
        }

        // After 250 steps, or 5 seconds, the car stands still but is awake, because it is still
        // enabled.
        Steps(250);
        Assert.True(body.Velocity.Length() < 0.01f, "settled on its wheels: " + body.Velocity);
        Assert.False(body.IsSleeping);

        car.Enabled = false;
        // Stops one step short of the threshold, where the body must still be awake; the two steps
        // after it cross the line.
        Steps(CarController.StillStepsBeforeSleep - 1);
        Assert.False(body.IsSleeping);
        Steps(2);
        Assert.True(body.IsSleeping);
        var parkedAt = car.Transform.Position;
        Steps(100);
        Assert.Equal(parkedAt, car.Transform.Position);

        body.AddForce(new Vector3(3000f, 0, 0), Engine.Physics.ForceMode.Impulse);
        // More steps than the threshold have passed since the push and the body is still awake, so
        // the push must have ended the earlier count of still steps.
        Steps(CarController.StillStepsBeforeSleep + 5);
        Assert.False(body.IsSleeping);
        Assert.NotEqual(parkedAt, car.Transform.Position);
        int steps = 0;
        // The cap of 1200 steps, 24 seconds, ends the loop if the body never sleeps, and the
        // assertion after it then fails.
        while (!body.IsSleeping && steps++ < 60 * 20)
            Steps(1);
        Assert.True(body.IsSleeping, "asleep again once stopped");
    }

    // Traffic cars are kinematic bodies placed by their transforms: one driven into a parked car pushes it
    // whether the parked car's body was put to sleep or not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParkedCar_IsPushedByAKinematicCarDrivenIntoIt_AsleepOrAwake(bool rest)
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var car = CarTestWorld.Car(new Vector3(0, 0.6f, 0));
        host.RunFrames(250, 0.02f);
        car.Enabled = false;
        // These 60 steps have to be enough to reach sleep when RestWhileParked is called; without
        // the calls the body stays awake. The assertion below confirms both starting states.
        for (int i = 0; i < 60; i++)
        {
            if (rest)
                car.RestWhileParked();
            host.RunFrames(1, 0.02f);
        }
        Assert.Equal(rest, car.Rigidbody!.IsSleeping);
        var parkedAt = car.Transform.Position;

        var traffic = new Engine.SceneGraph.GameObject("Traffic");
        // The box is 2 m wide, so its leading side starts at x = -3. A hundred moves of 0.05 m
        // carry it 5 m to x = 2, well into the place of the car parked near x = 0.
        traffic.Transform.Position = new Vector3(-4f, 0.9f, 0);
        traffic.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 1.2f, 4f);
        traffic.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        for (int i = 0; i < 100; i++)
        {
            traffic.Transform.Position += new Vector3(0.05f, 0, 0);
            // The calls go on during the push, so the test also covers a car that could be sent
            // back to sleep while being moved.
            if (rest)
                car.RestWhileParked();
            host.RunFrames(1, 0.02f);
        }
        Assert.True(car.Transform.Position.X > parkedAt.X + 0.3f, "pushed: " + parkedAt + " -> " + car.Transform.Position);
    }

    /// <summary>
    /// One mile is 1.609344 km, so 160.9344 km/h is shown as 100 MPH; km/h pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(SpeedUnit.Kmh, 100f, 100f, "KM/H")]
    [InlineData(SpeedUnit.Mph, 160.9344f, 100f, "MPH")]
    public void SpeedUnits_Convert(SpeedUnit unit, float kmh, float shown, string label)
    {
        CarPhysicsOptions.SpeedUnit = unit;
        try
        {
            Assert.Equal(shown, CarPhysicsOptions.ToDisplayUnit(kmh), 3);
            Assert.Equal(label, CarPhysicsOptions.UnitLabel);
        }
        finally
        {
            CarPhysicsOptions.Reset();
        }
    }

    /// <summary>
    /// The numbers 3 and -1 lie just outside the known types: they are refused and the setting
    /// stays at TouchArrows. That expects the default to be in force at the start, which Reset
    /// restores after each case.
    /// </summary>
    [Theory]
    [InlineData(0, true, CarControlType.TouchArrows)]
    [InlineData(2, true, CarControlType.Tilt)]
    [InlineData(3, false, CarControlType.TouchArrows)]
    [InlineData(-1, false, CarControlType.TouchArrows)]
    public void ControlType_AcceptsOnlyKnownNumbers(int stored, bool accepted, CarControlType expected)
    {
        try
        {
            Assert.Equal(accepted, CarPhysicsOptions.SetControlType(stored));
            Assert.Equal(expected, CarPhysicsOptions.ControlType);
        }
        finally
        {
            CarPhysicsOptions.Reset();
        }
    }
}
