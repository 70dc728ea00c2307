/*
 * Checks which pose targets a rider picks for hip, spine and feet, and how the lean of the bike
 * becomes body and knee offsets. Rider fills the pose slots with objects named after their role,
 * so a test can identify a chosen pose by its name. The pose test sets the speed and asks the pose
 * methods directly, without running a frame. The lean test needs a bike and stepped frames,
 * because the offsets are read from the rider's fields after its frame work.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Testing;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class BikerAnimationControllerTests
{
    /// <summary>
    /// Must run after a host has booted, since it creates scene objects. Only left foot targets are
    /// set, which is why the pose test reads just the Left part of FeetPose.
    /// </summary>
    private static BikerAnimationController Rider()
    {
        var rider = new GameObject("Rider").AddComponent<BikerAnimationController>();
        Transform T(string name) => new GameObject(name).Transform;
        rider.hipIdleTarget = T("hipIdle");
        rider.hipNormalSpeedTarget = T("hipNormal");
        rider.hipHighSpeedTarget = T("hipHigh");
        rider.hipInAirTarget = T("hipAir");
        rider.hipReverseTarget = T("hipReverse");
        rider.spineIdleTarget = T("spineIdle");
        rider.spineNormalSpeedTarget = T("spineNormal");
        rider.spineHighSpeedTarget = T("spineHigh");
        rider.spineReverseTarget = T("spineReverse");
        rider.leftlegIdleTarget = T("feetIdle");
        rider.leftlegInMotionTarget = T("feetMotion");
        rider.leftlegReverseTarget = T("feetReverse");
        return rider;
    }

    /// <summary>
    /// Forward, 0.5 is still idle, 1 is normal and 10 is high speed; backward, -0.5 is idle and -2
    /// reverses. A burnout or a disabled reverse walk turns -2 back to idle. In the air the hip
    /// takes its own pose and the feet stay in motion even at speed 0, while the spine follows
    /// speed alone.
    /// </summary>
    [Theory]
    // signed speed, grounded, burnout, reverse walk on: hip, spine, left foot poses
    [InlineData(0f, true, false, true, "hipIdle", "spineIdle", "feetIdle")]
    [InlineData(0.5f, true, false, true, "hipIdle", "spineIdle", "feetIdle")]
    [InlineData(1f, true, false, true, "hipNormal", "spineNormal", "feetMotion")]
    [InlineData(10f, true, false, true, "hipHigh", "spineHigh", "feetMotion")]
    [InlineData(-0.5f, true, false, true, "hipIdle", "spineIdle", "feetIdle")]
    [InlineData(-2f, true, false, true, "hipReverse", "spineReverse", "feetReverse")]
    [InlineData(-2f, true, true, true, "hipIdle", "spineIdle", "feetIdle")]
    [InlineData(-2f, true, false, false, "hipIdle", "spineIdle", "feetIdle")]
    [InlineData(5f, false, false, true, "hipAir", "spineNormal", "feetMotion")]
    [InlineData(0f, false, false, true, "hipAir", "spineIdle", "feetMotion")]
    public void Pose_FollowsTheSignedSpeed(float speed, bool grounded, bool burnout, bool reverseWalk, string hip, string spine, string foot)
    {
        using var host = HeadlessHost.Boot();
        var rider = Rider();
        rider.useReverseLegAnimation = reverseWalk;
        rider.currentSpeed = speed;
        Assert.Equal(hip, rider.HipPose(grounded, burnout)!.Name);
        Assert.Equal(spine, rider.SpinePose(burnout)!.Name);
        Assert.Equal(foot, rider.FeetPose(grounded, burnout).Left!.Name);
    }

    [Fact]
    public void LeanOffsets_AreZeroForABikeThatNeverLeans_AndTheKneesOpenBeyondTheMaximum()
    {
        using var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.02f;
        // A maximum lean of 0 would make lean / maximum a division by zero; the offsets must come
        // out as zero, not as infinity or NaN.
        var bike = new BikeFixture(new Vector3(0f, 500f, 0f), configure: b => b.bikeSettings.maxLeanAngle = 0f);
        var rider = Rider();
        rider.bikeController = bike.Bike;
        var hint = new GameObject("Knee").Transform;
        rider.leftLegHint_rig = hint;
        // The bike stands still with the lean the test gives it (its own frame work would overwrite it).
        bike.Bike.Enabled = false;
        host.Step();
        // 30 degrees against a maximum of 0 is the critical input for the two zero checks below.
        bike.Bike.currentLeanAngle = 30f;
        host.Step();
        Assert.Equal(Vector3.Zero, rider.leanPosOffsetForHip);
        Assert.Equal(Vector3.Zero, rider.leanRotOffsetForSpine);

        bike.Bike.bikeSettings.maxLeanAngle = 20f;
        // Sixty frames of 0.02 s give the offsets 1.2 s to settle before they are compared to
        // three decimals.
        for (int i = 0; i < 60; i++)
        {
            bike.Bike.currentLeanAngle = 30f;
            host.Step();
        }
        // k = 1.5: the knee opens by maxKneeOffset × k × min(k, 1) = 0.3.
        Assert.Equal(-0.3f, hint.LocalPosition.X, 3);
        // The hip offset uses k = 30 / 20 = 1.5 without capping it at 1: -1.5 × 0.2 = -0.3.
        Assert.Equal(-1.5f * 0.2f, rider.leanPosOffsetForHip.X, 3);
    }
}
