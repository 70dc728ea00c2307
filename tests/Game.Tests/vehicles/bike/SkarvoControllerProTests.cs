/*
 * Checks the bike's own physics: suspension, throttle and brakes, steering, burnout, gears, flight
 * and the refusal of a bad setup. Boot starts a host with a fixed step on a ground; each riding
 * test adds a bike, usually lets it settle for a second, then sets a velocity or holds keys and
 * steps. Because the step is fixed, expected changes can be worked out as rate × 0.02 s. The yaw
 * formula is static and is tested without a host.
 */
using System.Numerics;
using Driveable.Core;
using Engine.Input;
using Engine.Testing;
using Fixtures;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class SkarvoControllerProTests
{
    /// <summary>
    /// Shared by the host and the expected values, so that both use the same frame time.
    /// </summary>
    private const float Step = 0.02f;

    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Step;
        CarTestWorld.Ground();
        return host;
    }

    /// <summary>
    /// The keys stay down over later frames until a test releases them with SetKey false.
    /// </summary>
    private static void Hold(params KeyCode[] keys)
    {
        foreach (var key in keys)
            InputFeed.SetKey(key, true);
    }

    /// <summary>
    /// The expected compression is 9.81 / 80 = 0.1226. After 6 s the bike must also have stopped
    /// moving, with sideways and forward drift together under 0.01.
    /// </summary>
    [Fact]
    public void AtRest_SettlesOnTheSpringWithoutDrifting()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f));
        host.RunSeconds(6f);

        // Spring × compression × (1 − stick) balances the bike's own gravity: 9.81 / (100 × 0.8).
        Assert.InRange(bike.Bike.compression_Total, 0.1226f - 0.004f, 0.1226f + 0.004f);
        var p = bike.Body.Position;
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.01f);
        Assert.InRange(bike.Body.Velocity.Length(), 0f, 0.02f);
        Assert.True(bike.Bike.bikeIsGrounded);
        // The engine's gravity is off because the controller applies its own; with both on, the
        // bike would be pulled down twice.
        Assert.False(bike.Body.UseGravity);
    }

    /// <summary>
    /// The lower bound of 11 keeps the test honest: a bike that hardly moved would also stay below
    /// 12.
    /// </summary>
    [Fact]
    public void Throttle_AndBoost_NeverPassTheTopSpeed()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), configure: b => b.bikeSettings.maxSpeed = 12f);
        host.RunSeconds(1f);
        Hold(KeyCode.W);
        float top = 0f;
        // 400 frames are 8 s of throttle; the boost that follows gets 200 frames, or 4 s. The
        // highest speed is carried over both phases.
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            top = MathF.Max(top, bike.Bike.localBikeVelocity.Z);
        }
        // The throttle is released first, so the second phase tests the boost without it.
        InputFeed.SetKey(KeyCode.W, false);
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = true });
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            top = MathF.Max(top, bike.Bike.localBikeVelocity.Z);
        }
        Assert.InRange(top, 11f, 12f + 0.05f);
    }

    /// <summary>
    /// Yaw is speed × tan(steer) / wheelbase × step × factor, in degrees: 10 × 0.1763 / 1.4 × 0.02
    /// = 0.0252 rad = 1.4433. Riding backward flips the sign. At 0.5 degrees the formula would give
    /// about 0.21, but so small a steer angle is treated as straight and gives 0.
    /// </summary>
    [Theory]
    // steer degrees, forward speed, factor, expected yaw in degrees for one 0.02 s frame on a 1.4 wheelbase
    [InlineData(10f, 10f, 1f, 1.4433f)]
    [InlineData(10f, 10f, 2f, 2.8866f)]
    [InlineData(-10f, 10f, 1f, -1.4433f)]
    [InlineData(10f, -5f, 1f, -0.7216f)]
    [InlineData(20f, 30f, 1f, 8.9374f)]
    [InlineData(0.5f, 30f, 1f, 0f)]
    public void TurnYaw_FollowsTheBicycleModel(float steer, float speed, float factor, float expected)
    {
        Assert.Equal(expected, SkarvoControllerPro.TurnYawDegrees(steer, speed, 1.4f, Step, factor), 3);
    }

    [Fact]
    public void HandBrake_StopsTheBikeWithoutRollingItBack()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f));
        host.RunSeconds(1f);
        // So slow that a brake step larger than the remaining speed would push the bike backward;
        // the loop checks this after every frame, with 0.001 of tolerance.
        bike.Body.Velocity = new Vector3(0f, 0f, 0.1f);
        Hold(KeyCode.Space);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.True(bike.Body.Velocity.Z >= -1e-3f, $"rolled back to {bike.Body.Velocity.Z}");
        }
        Assert.True(bike.Bike.isApplyingHandBrake);
    }

    /// <summary>
    /// Throttle against the direction of travel counts as braking, so one frame takes the speed
    /// from -2 to about -1.2.
    /// </summary>
    [Fact]
    public void Throttle_WhileRollingBack_BrakesAtTheBrakeRate()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f));
        host.RunSeconds(1f);
        bike.Body.Velocity = new Vector3(0f, 0f, -2f);
        Hold(KeyCode.W);
        host.Step();
        Assert.True(bike.Bike.isApplyingBrake);
        // +deceleration × step (40 × 0.02), not the throttle's 10 × 0.02.
        Assert.InRange(bike.Body.Velocity.Z, -2f + 0.8f - 0.05f, -2f + 0.8f + 0.05f);
        // The slips are read one frame after braking began; both wheels must then show full slip.
        host.Step();
        Assert.Equal(1f, bike.Bike.forwardSlip_frontWheel);
        Assert.Equal(1f, bike.Bike.forwardSlip_rearWheel);
    }

    /// <summary>
    /// With A and D held together the result is -1, the left value, not 0.
    /// </summary>
    [Fact]
    public void BothSteerKeys_GiveLeft()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f));
        Hold(KeyCode.A, KeyCode.D);
        host.Step();
        Assert.Equal(-1, bike.Bike.CurrentSteerInput);
    }

    [Fact]
    public void Burnout_TurnsAboutTheFrontWheel()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f));
        host.RunSeconds(1f);
        float yaw = bike.Yaw;
        // Throttle and brake together make the burnout, and A turns it to the left.
        Hold(KeyCode.W, KeyCode.S, KeyCode.A);
        host.RunSeconds(1f);
        Assert.True(bike.Bike.isDoingBurnout);
        Assert.True(bike.Bike.isBournoutRotating);
        Assert.True(bike.Yaw < yaw - 0.5f, $"yaw {bike.Yaw} from {yaw}");
        // With the front wheel as pivot, the body behind it swings to the right while the nose
        // turns left. A turn about the bike's own centre would give no such sideways speed.
        Assert.True(Vector3.Dot(bike.Body.Velocity, bike.Rotator.Right) > 0f);
        // The rear wheel spins on the spot; its slip is exactly the half that does not smoke.
        Assert.Equal(0.5f, bike.Bike.TotalSlip_rearWheel, 2);
    }

    [Fact]
    public void Gear_StaysWhenTheSpeedFallsBelowTheFirstEntry()
    {
        using var host = Boot();
        // The raised top speed lets the bike hold 121 without being limited.
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), configure: b => b.bikeSettings.maxSpeed = 300f);
        host.RunSeconds(1f);
        bike.Body.Velocity = new Vector3(0f, 0f, 121f);
        host.Step();
        Assert.Equal(3, bike.Bike.currentGear);
        // 39 is below the lowest gear speed, so no gear matches and the last one, 3, must be kept
        // instead of being reset.
        bike.Body.Velocity = new Vector3(0f, 0f, 39f);
        host.Step();
        Assert.Equal(3, bike.Bike.currentGear);
        Assert.Equal(3, bike.Bike.CurrntGearProperty);
    }

    /// <summary>
    /// Settling counts as the one landing. The bike is then lifted to 30 with throttle and steer
    /// held, which must have no effect without ground contact.
    /// </summary>
    [Fact]
    public void Airborne_OnlyGravityActs_AndTakeOffFiresOnce()
    {
        using var host = Boot();
        int takeOffs = 0, landings = 0;
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), configure: b =>
        {
            b.bikeEvents.OnTakeOff.AddListener(() => takeOffs++);
            b.bikeEvents.OnGrounded.AddListener(() => landings++);
        });
        host.RunSeconds(1f);
        Assert.Equal(1, landings);
        bike.Body.Position = new Vector3(0f, 30f, 0f);
        bike.Body.Velocity = new Vector3(0f, 0f, 5f);
        Hold(KeyCode.W, KeyCode.D);
        // This frame lets the controller notice the lost contact; the change is measured over the
        // next one, which is purely airborne: -9.81 × 0.02 = -0.1962.
        host.Step();
        var before = bike.Body.Velocity;
        host.Step();
        var change = bike.Body.Velocity - before;
        Assert.Equal(-9.81f * Step, change.Y, 3);
        Assert.Equal(0f, change.X, 4);
        Assert.Equal(0f, change.Z, 4);
        // Ten more frames keep the bike far above the ground, so a take-off event fired per frame
        // would show as a count above 1.
        host.RunFrames(10);
        Assert.Equal(1, takeOffs);
        Assert.False(bike.Bike.bikeIsGrounded);
        Assert.Equal(0f, bike.Bike.compression_Total);
    }

    /// <summary>
    /// Gear speeds that drop from 40 to 0 are rejected. In the 50 frames of this second the warning
    /// may appear only once.
    /// </summary>
    [Fact]
    public void InvalidConfiguration_WarnsOnceAndStaysInert()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), configure: b => b.gearSpeeds = new[] { 40, 0 });
        host.RunSeconds(1f);
        Assert.False(bike.Bike.IsConfigurationValid);
        Assert.Single(host.LogCapture.Messages, m => m.Contains("not configured", StringComparison.Ordinal));
        // No own gravity, no suspension: the body (engine gravity off) hangs where it was put.
        Assert.Equal(0.2f, bike.Body.Position.Y, 3);
    }

    /// <summary>
    /// Passing 85 under throttle starts a gear shift, which locks the throttle for a while.
    /// StopBike comes in the middle of it, and the shift's end must not unlock the throttle of a
    /// bike that has been left.
    /// </summary>
    [Fact]
    public void GearShift_AfterTheRiderGotOff_KeepsTheThrottleLocked()
    {
        using var host = Boot();
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), configure: b => b.bikeSettings.maxSpeed = 300f);
        host.RunSeconds(1f);
        Hold(KeyCode.W);
        bike.Body.Velocity = new Vector3(0f, 0f, 85f);
        host.Step();
        Assert.False(bike.Bike.canAccelerate);
        bike.Bike.StopBike();
        host.RunSeconds(0.5f);
        Assert.False(bike.Bike.canAccelerate);
    }
}
