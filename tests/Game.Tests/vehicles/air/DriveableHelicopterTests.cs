/*
 * Runs a helicopter through boarding, flight and leaving in a headless host that advances 0.01 s
 * per frame. Boot builds the ground, the shared enter/exit object and the helicopter, and each
 * test then calls EnterDriveable or ExitDriveable and steps the host. Boarding is spread over
 * about three seconds, so the tests wait until the event log holds a Helicopter controller change,
 * which marks its end. Leaving finishes inside the call, so its results are checked without
 * stepping.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Kits.Helicopter;

namespace Game.Tests.vehicles.air;

public class DriveableHelicopterTests
{
    private const float Frame = 0.01f;

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through a using
    /// variable. The log is created after the five settling frames, so it starts empty for the
    /// test's own actions.
    /// </summary>
    private static (HeadlessHost Host, DriveableHelicopter Heli, CarFixture.EventLog Log) Boot(RigidbodyConstraints parked = RigidbodyConstraints.None)
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Frame;
        CarTestWorld.Ground();
        DriveableEnterExit.GetInstance();
        var heli = AirFixtures.Helicopter(new Vector3(0, 0.05f, 0), parked);
        host.RunFrames(5);
        return (host, heli, new CarFixture.EventLog());
    }

    /// <summary>
    /// True only when all three parts are on, so a false result proves just that at least one is
    /// off.
    /// </summary>
    private static bool Flying(HelicopterController c) => c.Enabled && c.mainRotor!.Enabled && c.tailRotor!.Enabled;

    [Fact]
    public void Creation_SwitchesTheControllerAndBothRotorsOff()
    {
        var (host, heli, _) = Boot();
        using var booted = host;
        var c = heli.DriveableController!;
        // Joined with "or", so the assertion passes only if each of the three is off; negating
        // Flying would accept a single one.
        Assert.False(c.Enabled || c.mainRotor!.Enabled || c.tailRotor!.Enabled);
        Assert.Same(heli.root!.GetComponent<Rigidbody>(), heli.rb);
        Assert.Equal(heli.root!.InstanceId, heli.DriveableInstanceID);
    }

    [Fact]
    public void Enter_HoldsTheSeatPoseUntilThreeSeconds_ThenFliesAndAnnouncesInOrder()
    {
        // Parked with frozen rotation, so the later check for None proves that boarding released
        // the body; with Boot's default it would hold from the start.
        var (host, heli, log) = Boot(RigidbodyConstraints.FreezeRotation);
        using var booted = host;
        var order = new List<string>();
        Action<Transform?> entered = t => order.Add(ReferenceEquals(t, heli.cameraTransform) ? "camera" : "other");
        Action<int> enterId = id => order.Add(id == heli.DriveableInstanceID ? "id" : "other id");
        DriveableHelicopter.OnDriveableEnteredAction += entered;
        DriveableHelicopter.OnDriveableEnterAction += enterId;
        heli.OnDriveableEntered.AddListener(() => order.Add("entered"));
        var driver = CarFixture.Double(heli.target!.Position);

        // Read before the call, so the delays measured below count from the moment boarding was
        // asked for.
        float calledAt = Time.TimeSinceStart;
        heli.EnterDriveable(driver);
        Assert.True(heli.IsActive);
        host.RunSeconds(0.6f);
        Assert.Same(heli.driverSeatTransform, driver.Parent);
        // Whatever moves the driver while the rotors wait, the seat pose comes back the next frame.
        for (int i = 0; i < 5; i++)
        {
            driver.LocalPosition = new Vector3(1f, 2f, 3f);
            host.Step();
            Assert.Equal(Vector3.Zero, driver.LocalPosition);
        }
        Assert.False(Flying(heli.DriveableController!));
        host.RunUntil(() => log.At(ControllerType.Helicopter) is not null, 400, what: "the controller comes on");

        // Three seconds, with three frames of slack below and four above at 0.01 s each.
        Assert.InRange(log.At(ControllerType.Helicopter)!.Value - calledAt, 2.97f, 3.04f);
        Assert.InRange(log.At(ControllerType.TPSDriveableBrain)!.Value - calledAt, 0f, 0.02f);
        Assert.True(Flying(heli.DriveableController!));
        Assert.Equal(RigidbodyConstraints.None, heli.rb!.Constraints);
        Assert.False(heli.rb.IsKinematic);
        Assert.Equal(["camera", "entered", "id"], order);
    }

    [Fact]
    public void Exit_IsOneFrame_TwoControllerChangesThenTheHandBack_AndTheBodyKeepsOnlyVerticalMovement()
    {
        var (host, heli, log) = Boot();
        using var booted = host;
        var driver = CarFixture.Double(heli.target!.Position);
        heli.EnterDriveable(driver);
        host.RunUntil(() => log.At(ControllerType.Helicopter) is not null, 400);
        // Lifts the helicopter off the ground, so a driver put down at ground level would fail the
        // distance check below.
        heli.root!.Position += new Vector3(0, 5f, 0);
        // Drops the changes from boarding; the counts and order checked below are those of leaving
        // alone.
        log.Changes.Clear();
        var handBacks = new List<(ControllerType Last, Transform? Driver)>();
        // Stores the latest controller change at the moment of the hand-back, so the pair compared
        // below proves that TPS had already been raised.
        var binding = new EventBinding<OnTPSActive>(e => handBacks.Add((log.Changes[^1].Type, e.transform)));
        EventBus<OnTPSActive>.Register(binding);
        bool exitedHook = false;
        // A count of exactly one places the hook between the TPSExitDriveable change and the TPS
        // change.
        heli.OnDriveableExited.AddListener(() => exitedHook = log.Changes.Count == 1);

        heli.ExitDriveable(driver);

        Assert.Equal([ControllerType.TPSExitDriveable, ControllerType.TPS], log.Changes.Select(c => c.Type));
        // One distinct time for both changes means no frame passed between them.
        Assert.Single(log.Changes.Select(c => c.At).Distinct());
        Assert.True(exitedHook);
        Assert.Equal([(ControllerType.TPS, (Transform?)driver)], handBacks);
        Assert.Null(driver.Parent);
        Assert.True(Vector3.Distance(heli.target!.Position, driver.Position) < 1e-3f, "the driver stands at the entry point, at the helicopter's height");
        Assert.Equal(0f, driver.EulerAngles.X, 3);
        Assert.False(Flying(heli.DriveableController!) || heli.DriveableController!.mainRotor!.Enabled);
        // Compares the whole flag value, so an extra or a missing constraint fails alike.
        Assert.Equal((RigidbodyConstraints)122, heli.rb!.Constraints);
        Assert.False(heli.IsActive);
        Assert.Contains(heli.DriveableInstanceID, DriveableEnterExit.GetInstance()!.driveableInstanceIDs);
        EventBus<OnTPSActive>.Deregister(binding);
    }

    [Fact]
    public void EnteringAgain_KeepsTheParkedConstraintsUntilTheControllerComesOn()
    {
        var (host, heli, log) = Boot();
        using var booted = host;
        var driver = CarFixture.Double(heli.target!.Position);
        heli.EnterDriveable(driver);
        host.RunUntil(() => log.At(ControllerType.Helicopter) is not null, 400);
        heli.ExitDriveable(driver);
        // Without this the wait below would end at once on the Helicopter change left by the first
        // boarding.
        log.Changes.Clear();

        heli.EnterDriveable(driver);
        // Stops half a second short of the three-second switch-on, when the parked constraints
        // must still hold.
        host.RunSeconds(2.5f);
        Assert.Equal((RigidbodyConstraints)122, heli.rb!.Constraints);
        host.RunUntil(() => log.At(ControllerType.Helicopter) is not null, 200);
        Assert.Equal(RigidbodyConstraints.None, heli.rb.Constraints);
    }

    [Fact]
    public void ExitDuringTheEntry_CancelsTheRemainingSteps()
    {
        var (host, heli, log) = Boot();
        using var booted = host;
        var driver = CarFixture.Double(heli.target!.Position);
        heli.EnterDriveable(driver);
        // One second falls after the driver is seated and before the controller comes on, so steps
        // are still pending when the exit arrives.
        host.RunSeconds(1f);
        heli.ExitDriveable(driver);
        // Brings the clock to four seconds after boarding, past the three-second mark, so a step
        // that survived the exit would show.
        host.RunSeconds(3f);
        Assert.Null(log.At(ControllerType.Helicopter));
        Assert.False(heli.DriveableController!.Enabled);
        Assert.Null(driver.Parent);
    }

    [Fact]
    public void FlightCamera_FollowsTheCameraTransform_OnlyWhileItsObjectIsEnabled()
    {
        var (host, heli, log) = Boot();
        using var booted = host;
        var cameraObject = new GameObject("Flight Camera");
        var camera = cameraObject.AddComponent<HelicopterCamera>();
        cameraObject.AddComponent<HelicopterCameraTarget>();
        var old = new GameObject("Old Target").Transform;
        camera.target = old;
        // Switched off before the first boarding, so the camera must keep its old target through
        // it.
        cameraObject.SetActive(false);

        var driver = CarFixture.Double(heli.target!.Position);
        heli.EnterDriveable(driver);
        host.RunUntil(() => log.At(ControllerType.Helicopter) is not null, 400);
        Assert.Same(old, camera.target);

        heli.ExitDriveable(driver);
        cameraObject.SetActive(true);
        heli.EnterDriveable(driver);
        // The log is not cleared here, so the second boarding is recognised by a second Helicopter
        // entry.
        host.RunUntil(() => log.Changes.Count(c => c.Type == ControllerType.Helicopter) == 2, 400);
        Assert.Same(heli.cameraTransform, camera.target);
    }
}
