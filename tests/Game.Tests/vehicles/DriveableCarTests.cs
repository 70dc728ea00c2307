/*
 * Checks the timing and end state of entering and leaving an empty car, with and without a door,
 * along with the exit from a tipped car and the instance id. Boot returns a settled car with an
 * empty change list, and EnterAndRun puts a driver in and reports when the call was made. Tests
 * subtract that moment from the event times kept by the fixture. The caller owns the host that
 * Boot returns and disposes it.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;

namespace Game.Tests.vehicles;

public class DriveableCarTests
{
    private const float Frame = 0.01f;

    /// <summary>
    /// The 20 frames (0.2 s) let the car come to rest on its wheels, and the clear keeps anything
    /// raised meanwhile out of the timings.
    /// </summary>
    private static (HeadlessHost host, CarFixture car) Boot(bool door = true)
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Frame;
        CarTestWorld.Ground();
        DriveableEnterExit.GetInstance();
        var car = new CarFixture(new Vector3(0, 0.4f, 0), door);
        host.RunFrames(20);
        car.Changes.Clear();
        return (host, car);
    }

    // Tweens and routines advance at frame boundaries: a step lands within a couple of frames of its time.
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.025f, expected + 0.025f);

    /// <summary>
    /// The clock is read just before the call, so event times minus calledAt are true delays.
    /// Changes must hold no earlier Car entry, or the wait would end at once.
    /// </summary>
    private static Transform EnterAndRun(HeadlessHost host, CarFixture car, out float calledAt)
    {
        var walker = CarFixture.Double(car.Car.target!.Position);
        calledAt = Time.TimeSinceStart;
        car.Car.EnterDriveable(walker);
        host.RunUntil(() => car.At(ControllerType.Car) is not null, 600, what: "the controller comes on");
        return walker;
    }

    /// <summary>
    /// The doorless entry takes longer, 3 s against 2.75 s. With a door the brain change must also
    /// come right at the call, not after the animation.
    /// </summary>
    [Theory]
    [InlineData(true, 2.75f)]
    [InlineData(false, 3f)]
    public void Enter_ControllerComesOnAfterTheDoorOrTheDoorlessSettle(bool door, float expected)
    {
        var (host, car) = Boot(door);
        using var booted = host;
        int announced = 0;
        // The event is static and reaches listeners for every car, so the id comparison counts
        // this car's announcement alone.
        DriveableCar.OnDriveableEnterAction += id => announced += id == car.Car.DriveableInstanceID ? 1 : 0;

        var walker = EnterAndRun(host, car, out float calledAt);
        host.RunFrames(10);

        Near(expected, car.At(ControllerType.Car)!.Value - calledAt);
        if (door)
            Near(0f, car.At(ControllerType.TPSDriveableBrain)!.Value - calledAt);
        Assert.Equal(1, announced);
        Assert.True(car.Car.isActive);
        Assert.True(car.Controller.Enabled && car.Controller.CanControl);
        Assert.Same(car.Car.driverSeatTransform, walker.Parent);
        Assert.Equal(Vector3.Zero, walker.LocalPosition);
        Assert.Equal(RigidbodyConstraints.None, car.Controller.Rigidbody!.Constraints);
        Assert.Empty(car.Stars);
    }

    /// <summary>
    /// With a door the hand-back comes 3.25 s after the call; without one it comes at once. The
    /// parked constraints differ too: the doored car is held in x and z, while the doorless one has
    /// its rotation frozen.
    /// </summary>
    [Theory]
    [InlineData(true, RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)]
    [InlineData(false, RigidbodyConstraints.FreezeRotation)]
    public void Exit_TakesThreeAndAQuarterSecondsWithADoor_AndParksTheCarHeld(bool door, RigidbodyConstraints parked)
    {
        var (host, car) = Boot(door);
        using var booted = host;
        var walker = EnterAndRun(host, car, out _);
        host.RunFrames(50);
        car.Changes.Clear();
        var owner = DriveableEnterExit.GetInstance()!;

        float calledAt = Time.TimeSinceStart;
        car.Car.ExitDriveable(walker);
        host.RunUntil(() => car.HandBacks.Count > 0, 600, what: "the double is handed back");

        Near(door ? 3.25f : 0f, car.HandBacks[0].At - calledAt);
        Assert.Same(walker, car.HandBacks[0].Driver);
        Assert.Equal([ControllerType.TPSExitDriveable, ControllerType.TPS], car.Changes.Select(c => c.Type).ToArray());
        Assert.False(car.Car.isActive);
        Assert.False(car.Controller.Enabled);
        Assert.Null(walker.Parent);
        Assert.Equal(parked, car.Controller.Rigidbody!.Constraints);
        Assert.Contains(car.Car.DriveableInstanceID, owner.driveableInstanceIDs);
        Assert.Equal(car.Car.target!.Position.X, walker.Position.X, 2);
        Assert.Equal(car.Car.target.Position.Z, walker.Position.Z, 2);
    }

    /// <summary>
    /// Both limits are exclusive: rolls of 61 and 299 degrees hand the driver back within the call,
    /// while exactly 60 and 300 still take the timed exit.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(61f, true)]
    [InlineData(299f, true)]
    [InlineData(300f, false)]
    public void Exit_OnItsSide_IsImmediateStrictlyBetween60And300Degrees(float roll, bool immediate)
    {
        var (host, car) = Boot();
        using var booted = host;
        var walker = EnterAndRun(host, car, out _);
        host.RunFrames(50);
        // Kinematic, so that gravity and contacts do not turn the car away from the roll under
        // test. No frame runs before the check, which is what immediate means here.
        car.Controller.Rigidbody!.IsKinematic = true;
        car.Controller.Transform.Rotation = Rotations.Euler(0, 0, roll);

        car.Car.ExitDriveable(walker);

        Assert.Equal(immediate, car.HandBacks.Count == 1);
    }

    /// <summary>
    /// The order of the checks matters. The write leaves 5 in driveableID, and reading the property
    /// then answers the transform's id and stores it over the 5, so the field has to be read first.
    /// </summary>
    [Fact]
    public void DriveableInstanceID_AnswersTheRootsIdWhateverWasWritten()
    {
        var (host, car) = Boot();
        using var booted = host;
        car.Car.DriveableInstanceID = 5;
        Assert.Equal(5, car.Car.driveableID);
        Assert.Equal(car.Controller.Transform.InstanceId, car.Car.DriveableInstanceID);
        Assert.Equal(car.Controller.Transform.InstanceId, car.Car.driveableID);
    }
}
