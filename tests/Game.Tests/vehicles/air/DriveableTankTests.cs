/*
 * Checks a tank's boarding and leaving, then its cannon, turret and muzzle. Boarding and leaving
 * complete inside one call, so those tests assert without stepping the host. The cannon tests skip
 * Boot and build a bare cannon, which they steer either by writing to the shared Kordo_Inputs or
 * by giving it a camera transform to follow, and then step the host to let it turn or fire.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Tweening;
using Fixtures;
using Kits.CarPhysics;

namespace Game.Tests.vehicles.air;

public class DriveableTankTests
{
    private const float Frame = 0.01f;

    /// <summary>
    /// The caller disposes the host. Five frames pass before the log is made, so the log starts
    /// with the test's own actions.
    /// </summary>
    private static (HeadlessHost Host, DriveableTank Tank, CarFixture.EventLog Log) Boot()
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Frame;
        CarTestWorld.Ground();
        DriveableEnterExit.GetInstance();
        var tank = AirFixtures.Tank(new Vector3(0, 0.4f, 0));
        host.RunFrames(5);
        return (host, tank, new CarFixture.EventLog());
    }

    [Fact]
    public void Enter_InOneCall_TankRaisedBeforeTheControllerIsOn_DriverSeatedAndHidden()
    {
        var (host, tank, log) = Boot();
        using var booted = host;
        var controller = tank.DriveableController!;
        Assert.False(controller.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, controller.Rigidbody!.Constraints);
        // Stays null if no Tank change is raised, and Assert.False rejects null, so the check
        // covers both that the event came and that the controller was still off then.
        bool? enabledWhenRaised = null;
        var binding = new EventBinding<OnControllerChanged>(e =>
        {
            if (e.controller == ControllerType.Tank)
                enabledWhenRaised = controller.Enabled;
        });
        EventBus<OnControllerChanged>.Register(binding);
        int announced = 0;
        // Adds one only for this tank's id, so the expected total of 1 also rules out a second
        // announcement.
        DriveableTank.OnDriveableEnterAction += id => announced += id == tank.DriveableInstanceID ? 1 : 0;
        var driver = CarFixture.Double(tank.target!.Position);

        tank.EnterDriveable(driver);

        Assert.False(enabledWhenRaised);
        Assert.True(controller.Enabled && controller.CanControl);
        Assert.Equal(1, announced);
        Assert.Same(tank.driverSeatTransform, driver.Parent);
        Assert.False(driver.GameObject.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, controller.Rigidbody.Constraints);
        Assert.Same(controller, CarSceneManager.Instance.activePlayerVehicle);
        EventBus<OnControllerChanged>.Deregister(binding);
    }

    [Fact]
    public void Exit_InOneCall_ParksWithRotationFrozen_AndHandsTheDriverBackShown()
    {
        var (host, tank, log) = Boot();
        using var booted = host;
        var driver = CarFixture.Double(tank.target!.Position);
        tank.EnterDriveable(driver);
        host.RunFrames(30);
        // Leaves only the changes raised by the exit for the order check below.
        log.Changes.Clear();

        tank.ExitDriveable(driver);

        Assert.Equal([ControllerType.TPSExitDriveable, ControllerType.TPS], log.Changes.Select(c => c.Type));
        Assert.Equal([driver], log.HandBacks.Select(h => h.Driver));
        Assert.True(driver.GameObject.ActiveSelf);
        Assert.Null(driver.Parent);
        Assert.False(tank.DriveableController!.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, tank.DriveableController.Rigidbody!.Constraints);
        Assert.Contains(tank.DriveableInstanceID, DriveableEnterExit.GetInstance()!.driveableInstanceIDs);
    }

    /// <summary>
    /// The rows fit the larger of −30 and the wrapped pitch minus 100: 70 gives −30, 75 gives −25
    /// and 110 gives 10. A pitch of 300 wraps to −60, which would give −160 and is held at −30.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f)]
    [InlineData(70f, -30f)]
    [InlineData(75f, -25f)]
    [InlineData(110f, 10f)]
    [InlineData(300f, -30f)]
    public void MuzzlePitch_StaysAtMinusThirtyUntilTheWrappedPitchPassesSeventy(float cameraPitch, float expected)
        => Assert.Equal(expected, CameraFollower.MuzzlePitch(cameraPitch, 100f), 3);

    [Fact]
    public void Slider_StoresItsValueClamped_TurnsToMaxAngleAtTheOffCentreRate_AndBackAtTheCentredRate()
    {
        using var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Frame;
        var (cannon, _) = AirFixtures.Cannon(null);
        // X is the rate in degrees per second while the slider is off centre, Y the rate back once
        // it is centred.
        cannon.turnReturnSpeed = new Vector2(90f, 45f);
        host.RunFrames(2);
        var inputs = Kordo_Inputs.Shared;
        inputs.isPressingCanonSlider = true;
        // Beyond the slider's range on purpose; the stored value must come out as 1.
        inputs.tankCanonInput = 1.5f;

        host.RunSeconds(0.5f);
        Assert.Equal(1f, cannon.canonInput);
        // 90 degrees per second for 0.5 s is 45, with two degrees of slack for frame timing.
        Assert.InRange(Yaw(cannon), 43f, 47f);
        // 1.1 s in total would reach 99 degrees at this rate, so a yaw of exactly 90 shows the
        // stop at the maximum angle.
        host.RunSeconds(0.6f);
        Assert.Equal(90f, Yaw(cannon), 2);

        inputs.tankCanonInput = 0f;
        host.RunSeconds(1f);
        // One second at the centred rate of 45 takes the yaw from 90 to 45; the off-centre rate
        // would already have reached 0.
        Assert.InRange(Yaw(cannon), 43f, 47f);
        host.RunSeconds(1.1f);
        Assert.Equal(0f, Yaw(cannon), 2);

        // Let go, the cannon stays where it is.
        inputs.tankCanonInput = 1f;
        inputs.isPressingCanonSlider = false;
        host.RunSeconds(0.5f);
        Assert.Equal(0f, Yaw(cannon), 2);
    }

    [Fact]
    public void CameraFollow_LeavesNoTweensRunning_TurnsToTheCameraHeading_AndAPausedFrameTurnsNothing()
    {
        using var host = HeadlessHost.Boot();
        var camera = new GameObject("Car Camera").Transform;
        camera.Rotation = Rotations.Euler(80f, 60f, 0f);
        var (cannon, _) = AirFixtures.Cannon(null);
        var turret = cannon.Transform.Parent!.GameObject.AddComponent<TankTurret>();
        var hull = new GameObject("Hull").Transform;
        // The turned hull makes the turret's local and world yaw differ by 30 degrees, so the
        // heading check at the end holds only if the turret aims in world space.
        hull.Rotation = Rotations.Euler(0f, 30f, 0f);
        turret.Transform.SetParent(hull, worldPositionStays: false);
        turret.muzzle = cannon.muzzle;
        host.RunFrames(2);
        cannon.target = camera;
        turret.target = camera;

        host.RunFrames(120);
        // Following for 120 frames must not pile up tweens; at most one may be alive on each
        // transform.
        Assert.InRange(Tweens.CountFor(cannon.Transform), 0, 1);
        Assert.InRange(Tweens.CountFor(turret.Transform), 0, 1);
        // The camera's pitch of 80 minus 100 gives −20.
        Assert.Equal(-20f, BrennocPitch(cannon.muzzle!), 2);

        float before = turret.Transform.EulerAngles.Y;
        camera.Rotation = Rotations.Euler(80f, 200f, 0f);
        // The camera has swung to 200, yet frames of zero length must leave the turret where it
        // was.
        host.RunFrames(3, deltaSeconds: 0f);
        Assert.Equal(before, turret.Transform.EulerAngles.Y, 3);
        host.RunFrames(400);
        // Measured as the shortest angle, so headings on either side of a full turn still compare
        // correctly.
        Assert.InRange(Math.Abs(EngineMath.DeltaAngle(200f, turret.Transform.EulerAngles.Y)), 0f, 0.5f);
    }

    [Fact]
    public void ShootHeld_AsksTheWeaponEveryFrame_TheWeaponKeepsItsRate()
    {
        using var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = Frame;
        var (cannon, launcher) = AirFixtures.Cannon(null);
        host.RunFrames(2);
        Kordo_Inputs.Shared.shootCanon = 1f;
        host.RunSeconds(1.2f);
        Kordo_Inputs.Shared.shootCanon = 0f;
        // A shot at 1.5 s would fall in this stretch, so the count also shows that letting go
        // stops the fire.
        host.RunSeconds(1f);
        // Two shots a second for 1.2 s: the first at once, the next after 0.5 s and 1 s.
        Assert.Equal(3, launcher.ShotsFired);
    }

    /// <summary>
    /// Wraps the yaw to a signed angle around zero: 359.99 reads as −0.01, so checks near zero
    /// don't jump by a full turn.
    /// </summary>
    private static float Yaw(Kordo_TankCanon c) => EngineMath.DeltaAngle(0f, c.Transform.LocalEulerAngles.Y);

    /// <summary>
    /// Signed for the same reason; a pitch of −20 held as 340 degrees still reads −20.
    /// </summary>
    private static float BrennocPitch(Transform t) => EngineMath.DeltaAngle(0f, t.LocalEulerAngles.X);
}
