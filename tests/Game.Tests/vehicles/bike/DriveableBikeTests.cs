/*
 * Checks how a walker gets on and off a driveable bike, the wanted star for a bike taken from
 * traffic, and the hand and foot targets passed on by animation events. Boot assembles a parked
 * bike with entry point, seat, rider object and limb anchors, then starts an event log. The ride
 * tests call EnterDriveable and ExitDriveable and step the host until the logged events or elapsed
 * times show the next state. The animation test skips the ride and raises the event by hand.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;

namespace Game.Tests.vehicles.bike;

public class DriveableBikeTests
{
    /// <summary>
    /// The optional callback runs last in the setup, before the first frame, so a test can change
    /// the vehicle before it starts.
    /// </summary>
    private static (HeadlessHost host, BikeFixture bike, DriveableBike vehicle, CarFixture.EventLog log) Boot(Action<DriveableBike>? configure = null)
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.02f;
        CarTestWorld.Ground();
        // The enter and exit manager is created before the bike, which must end up in its list of
        // instance IDs.
        DriveableEnterExit.GetInstance();
        // Assigned inside the fixture's callback; the null-forgiving return relies on the fixture
        // having run that callback by then.
        DriveableBike? vehicle = null;
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), enabled: false, configure: b =>
        {
            var t = b.Transform;
            vehicle = b.GameObject.AddComponent<DriveableBike>();
            vehicle.root = t;
            vehicle.target = CarFixture.Anchor(t, "EntryPoint", new Vector3(-0.9f, 0f, -0.2f), 90f);
            vehicle.driverSeatTransform = CarFixture.Anchor(t, "Seat", new Vector3(0f, 0.85f, -0.3f));
            // This collider sits 2.5 above the root, clear of the ground, so that its enabled flag
            // can be tested without the bike resting on it.
            var wheel = b.GameObject.AddComponent<SphereCollider>();
            wheel.Center = new Vector3(0f, 2.5f, 0f);
            vehicle.wheelColliders = [wheel];
            var rider = new GameObject("Rider");
            rider.Transform.SetParent(t, worldPositionStays: false);
            vehicle.driverAndIK = [rider];
            vehicle.driverIK = new DriverIK
            {
                leftHandIK = CarFixture.Anchor(t, "LeftHand", new Vector3(-0.3f, 1f, 0.5f)),
                rightHandIK = CarFixture.Anchor(t, "RightHand", new Vector3(0.3f, 1f, 0.5f)),
                leftFootIK = CarFixture.Anchor(t, "LeftFoot", new Vector3(-0.2f, 0.35f, 0f)),
                rightFootIK = CarFixture.Anchor(t, "RightFoot", new Vector3(0.2f, 0.35f, 0f)),
            };
            configure?.Invoke(vehicle);
        });
        var log = new CarFixture.EventLog();
        host.RunFrames(10);
        return (host, bike, vehicle!, log);
    }

    /// <summary>
    /// Allows 0.05 s either way, two and a half frames of 0.02 s. A missing time becomes -1, which
    /// lies outside the ranges used here, so the check fails instead of throwing.
    /// </summary>
    private static void Near(float expected, float? actual) => Assert.InRange(actual ?? -1f, expected - 0.05f, expected + 0.05f);

    [Fact]
    public void GetOnRideAndGetOff_FollowTheTimesAndPhysicalStates()
    {
        var (host, bike, vehicle, log) = Boot();
        using var booted = host;
        // Starting state: the bike is held by its parked constraints and the rider object on it is
        // hidden.
        Assert.Equal(DriveableBike.ParkedConstraints, bike.Body.Constraints);
        Assert.False(vehicle.driverAndIK![0]!.ActiveSelf);

        var walker = CarFixture.Double(vehicle.target!.Position);
        float enteredAt = Time.TimeSinceStart;
        vehicle.EnterDriveable(walker);
        // The limit of 300 frames is 6 s, well above the 1.6 s expected.
        host.RunUntil(() => log.At(ControllerType.Bike) is not null, 300, what: "the bike comes on");
        // 0.1 s to the seat and 1.5 s seated; a double without animator gets on all the same.
        Near(1.6f, log.At(ControllerType.Bike) - enteredAt);
        Assert.True(bike.Bike.Enabled);
        Assert.Equal(DriveableBike.RidingConstraints, bike.Body.Constraints);
        Assert.Equal(0f, bike.Body.Drag);
        Assert.False(vehicle.wheelColliders![0]!.Enabled);
        // The rider on the bike replaces the walker: one object is shown as the other is hidden.
        Assert.True(vehicle.driverAndIK[0]!.ActiveSelf);
        Assert.False(walker.GameObject.ActiveSelf);

        float exitAt = Time.TimeSinceStart;
        vehicle.ExitDriveable(walker);
        // Read before any frame runs, so the throttle has to be locked by the exit call itself.
        Assert.False(bike.Bike.canAccelerate);
        // Half a second into getting off, the drag of 5 already slows the bike while its
        // controller is still on; the controller goes off only by the time the walker is handed
        // back.
        host.RunSeconds(0.5f);
        Assert.Equal(5f, bike.Body.Drag);
        Assert.True(bike.Bike.Enabled);
        host.RunUntil(() => log.HandBacks.Count > 0, 300, what: "the rider is handed back");
        Near(3f, log.HandBacks[0].At - exitAt);
        Assert.Same(walker, log.HandBacks[0].Driver);
        // The last logged change gives control back to the walking controller.
        Assert.Equal(ControllerType.TPS, log.Changes[^1].Type);
        Assert.False(bike.Bike.Enabled);
        Assert.Equal(DriveableBike.ParkedConstraints, bike.Body.Constraints);
        Assert.Equal(5f, bike.Body.Drag);
        Assert.False(vehicle.IsActive);
        // The walker reappears exactly at the entry point, which moves with the bike.
        Assert.Equal(vehicle.target.Position, walker.Position);
        // After the ride the bike is still registered, so it can be entered again.
        Assert.Contains(vehicle.DriveableInstanceID, DriveableEnterExit.GetInstance()!.driveableInstanceIDs);
    }

    [Fact]
    public void BikeTakenFromTraffic_RaisesOneStarInItsLife()
    {
        var (host, _, vehicle, log) = Boot(v => v.wasTraffic = true);
        using var booted = host;
        var walker = CarFixture.Double(vehicle.target!.Position);
        // Both waits exceed the transitions: 2 s covers the 1.6 s of getting on, 3.5 s the 3 s of
        // getting off. The second ride therefore starts from a parked bike.
        for (int ride = 0; ride < 2; ride++)
        {
            vehicle.EnterDriveable(walker);
            host.RunSeconds(2f);
            vehicle.ExitDriveable(walker);
            host.RunSeconds(3.5f);
        }
        // One entry of value 1 after two rides: the second ride must not raise another star.
        Assert.Equal([1], log.Stars);
    }

    /// <summary>
    /// Names must match exactly, including case: "OnRightFootIk" is known, "OnRightFootIK" and
    /// "onLeftFootIK" raise nothing. Each row is a full set of targets, not a change to the
    /// previous one; "OffLeftHandIK", for example, gives the left foot and null for the other three
    /// limbs.
    /// </summary>
    [Theory]
    // event name, expected targets given: left hand, right hand, left foot, right foot; null = no raise
    [InlineData("OnLeftFootIK", "--L-")]
    [InlineData("OnLeftHandIK", "L-L-")]
    [InlineData("OnRightHandIK", "LRLR")]
    [InlineData("OnRightFootIk", "L-LR")]
    [InlineData("OffRightSideIK", "L-L-")]
    [InlineData("OffLeftHandIK", "--L-")]
    [InlineData("OffLeftFootIK", "----")]
    [InlineData("OnRightFootIK", null)]
    [InlineData("onLeftFootIK", null)]
    public void AnimationEvents_HandTheNamedTargetsToTheRider(string eventName, string? expected)
    {
        var (host, _, vehicle, _) = Boot();
        using var booted = host;
        // Set by hand because nobody gets on in this test; the raised event must carry this number
        // so that the right rider can pick it out.
        vehicle.driverID = 4242;
        var raised = new List<OnProvideIK>();
        EventBus<OnProvideIK>.Register(new EventBinding<OnProvideIK>(e => raised.Add(e)));
        AnimationEvents.OnAnimationEventTriggered?.Invoke(eventName);
        if (expected is null)
        {
            Assert.Empty(raised);
            return;
        }
        // One trigger gives exactly one event, even where several limbs change.
        var e = Assert.Single(raised);
        Assert.Equal(4242, e.instanceID);
        var ik = vehicle.driverIK;
        // A dash in the pattern means that the target must be null, not merely different.
        Assert.Equal(expected[0] == 'L' ? ik.leftHandIK : null, e.leftHand);
        Assert.Equal(expected[1] == 'R' ? ik.rightHandIK : null, e.rightHand);
        Assert.Equal(expected[2] == 'L' ? ik.leftFootIK : null, e.leftFoot);
        Assert.Equal(expected[3] == 'R' ? ik.rightFootIK : null, e.rightFoot);
        Assert.Null(e.lookAt);
    }
}
