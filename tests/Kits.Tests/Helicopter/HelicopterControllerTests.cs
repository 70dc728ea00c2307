/*
 * Flies a simulated helicopter and checks lift-off, hovering, forward flight, turning, the
 * player's keys and the state with everything off. Build makes the body and its rotors; a test
 * then calls SetFlying and sets the inputs, which hold until changed while the host runs physics.
 * Keys reach those same inputs only through CanControl, so the other tests set them directly.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.Helicopter;

namespace Kits.Tests.Helicopter;

public class HelicopterControllerTests
{
    private static HelicopterController Build()
    {
        var root = new GameObject("Helicopter");
        // The box is 2 m high, so a centre at 1.05 puts its underside at 0.05, just clear of
        // height zero.
        root.Transform.Position = new Vector3(0, 1.05f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        root.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 5);
        var main = new GameObject("MainRotor");
        main.Transform.SetParent(root.Transform, worldPositionStays: false);
        main.AddComponent<HelicopterMainRotor>();
        var tail = new GameObject("TailRotor");
        tail.Transform.SetParent(root.Transform, worldPositionStays: false);
        tail.AddComponent<HelicopterTailRotor>();
        // The controller comes last, when both rotors are already children. The tests never assign
        // mainRotor yet read it, so the controller has to find it.
        return root.AddComponent<HelicopterController>();
    }

    [Fact]
    public void LiftsOff_ThenHoversLevel()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var heli = Build();
        heli.SetFlying(true);
        heli.LiftInput = 1f;
        host.RunSeconds(5f);
        Assert.True(heli.Altitude > 4f, "altitude " + heli.Altitude);

        // Zero lift means holding height, not falling. The first three seconds let the climb die
        // away, and only the next three are measured, to within 1 m.
        heli.LiftInput = 0f;
        host.RunSeconds(3f);
        float altitude = heli.Altitude;
        host.RunSeconds(3f);
        Assert.InRange(heli.Altitude, altitude - 1f, altitude + 1f);
        Assert.InRange(MathF.Abs(heli.Rigidbody!.Velocity.Y), 0f, 0.5f);
        // A dot product of 0.98 allows a tilt of about 11 degrees from upright.
        Assert.True(Vector3.Dot(heli.Transform.Up, Vector3.UnitY) > 0.98f);
    }

    [Fact]
    public void PitchForward_FliesForward_YawTurnsRight()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var heli = Build();
        heli.SetFlying(true);
        heli.LiftInput = 1f;
        host.RunSeconds(4f);
        heli.LiftInput = 0f;
        heli.PitchInput = 1f;
        host.RunSeconds(3f);
        Assert.True(heli.Rigidbody!.Velocity.Z > 3f, "forward speed " + heli.Rigidbody.Velocity.Z);
        // Flying forward tips the nose down, which reads as a positive X angle; a nose tipped up
        // would read near 360 and fail.
        Assert.InRange(heli.Transform.EulerAngles.X, 5f, 30f);

        heli.PitchInput = 0f;
        heli.YawInput = 1f;
        host.RunSeconds(1f);
        // A turn to the left would give an angle such as 300, so the range checks the direction
        // too.
        Assert.InRange(heli.Transform.EulerAngles.Y, 30f, 120f);
    }

    [Theory]
    [InlineData(KeyCode.R, 1f)]
    [InlineData(KeyCode.Q, -1f)]
    [InlineData(KeyCode.E, 0f)] // the enter and exit key never turns it
    public void PlayerKeys_TurnItWithQAndR_AndLeaveETheExitKey(KeyCode key, float yaw)
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var heli = Build();
        heli.SetFlying(true);
        heli.CanControl = true;
        InputFeed.SetKey(key, true);
        // Two steps give the key press time to pass through the input feed into the helicopter's
        // yaw input.
        host.Step();
        host.Step();
        Assert.Equal(yaw, heli.YawInput);
    }

    [Fact]
    public void WithEverythingOff_ItIsAnUncontrolledBody_AndTheRotorsStandStill()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var heli = Build();
        heli.Transform.Position = new Vector3(0, 20, 0);
        heli.SetFlying(false);
        // Full lift is asked for on purpose: with flying off it must neither hold the body up nor
        // spin the rotor.
        heli.LiftInput = 1f;
        var rotor = heli.mainRotor!;
        var before = rotor.Transform.LocalRotation;
        host.RunSeconds(1f);
        // Free fall covers about 4.9 m in one second, from 20 m to roughly 15, so 17 leaves a
        // margin while still ruling out any real lift.
        Assert.True(heli.Transform.Position.Y < 17f);
        Assert.Equal(before, rotor.Transform.LocalRotation);
        Assert.Equal(0f, rotor.Spin);
    }
}
