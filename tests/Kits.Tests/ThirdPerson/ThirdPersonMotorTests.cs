/*
 * Drives the character motor over real colliders and measures where it ends up: walking speeds,
 * jumps, kerbs and walls, pose writes, pushes, slopes and crouching. Input such as SetMoveInput,
 * Jump or Crouch is a request that takes effect as the host steps, so every test sets it, runs
 * time and then reads position or state. Most tests first run a few frames to let the character
 * settle on the ground. The bounds come from speed times time, with slack for speeding up and for
 * contact offsets.
 */
using System.Numerics;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Kits.Tests.ThirdPerson;

public class ThirdPersonMotorTests
{
    /// <summary>
    /// Plain movement runs at 4 m/s, walking at 1.8 and sprinting at 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4f)]
    [InlineData(true, false, 1.8f)]
    [InlineData(false, true, 6f)]
    public void WalkingOnAPlane_KeepsTheSetSpeedAndFacesTheWay(bool walk, bool sprint, float speed)
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        host.RunFrames(5);
        motor.Walk = walk;
        motor.Sprint = sprint;
        motor.SetMoveInput(Vector3.UnitX);
        // The first second is left out of the measurement, as speeding up from a stand would pull
        // the average under the set speed.
        host.RunSeconds(1f);
        float x0 = motor.Transform.Position.X;
        host.RunSeconds(2f);
        float measured = (motor.Transform.Position.X - x0) / 2f;
        Assert.InRange(measured, speed * 0.97f, speed * 1.03f);
        Assert.InRange(motor.Transform.Position.Y, -0.01f, 0.05f);
        Assert.InRange(MathF.Abs(motor.Transform.Position.Z), 0f, 0.01f);
        // Moving along +X means a yaw of 90 degrees, so the character has turned from its starting
        // direction to face its way.
        Assert.InRange(motor.Transform.EulerAngles.Y, 89f, 91f);
        Assert.True(motor.IsGrounded);
    }

    [Fact]
    public void Jump_RisesToTheSetHeightAndLands()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        host.RunFrames(5);
        Assert.True(motor.IsGrounded);
        motor.Jump();
        // The step carries out the jump. Without it the character would still count as grounded
        // and the wait below would end at once with a peak of 0.
        host.Step(1f / 60f);
        Assert.False(motor.IsGrounded);
        float peak = 0f;
        int frames = host.RunUntil(() =>
        {
            peak = MathF.Max(peak, motor.Transform.Position.Y);
            return motor.IsGrounded;
        }, maxFrames: 120, what: "landed");
        Assert.InRange(peak, 0.9f, 1.1f);
        Assert.InRange(motor.Transform.Position.Y, -0.01f, 0.05f);
        // Up and down at 1.5 g for a 1 m jump take about 0.74 s.
        Assert.InRange(frames / 60f, 0.6f, 0.9f);

        // A jump asked for in the air is dropped, not kept for the landing.
        motor.Jump();
        host.Step(1f / 60f);
        host.RunUntil(() => motor.IsGrounded, maxFrames: 120, what: "landed again");
        motor.Jump();
        host.Step(1f / 60f);
        // Asked for one step after take-off, in mid-air.
        motor.Jump();
        host.RunUntil(() => motor.IsGrounded, maxFrames: 120, what: "third landing");
        // A jump kept for the landing would show here: ten frames, a sixth of a second, after
        // take-off the character would be about 0.7 m up.
        host.RunFrames(10);
        Assert.InRange(motor.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Walking_StepsUpAKerbAndStopsAtAWall()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        CharacterTestWorld.Box("Kerb", new Vector3(0, 0, 5f), new Vector3(10f, 0.12f, 4f));
        CharacterTestWorld.Box("Wall", new Vector3(0, 0.12f, 6.5f), new Vector3(10f, 3f, 0.5f));
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        host.RunFrames(5);
        motor.SetMoveInput(Vector3.UnitZ);
        host.RunSeconds(1.6f);
        // On the kerb (it spans z 3..7) at its height.
        Assert.InRange(motor.Transform.Position.Z, 3.5f, 6f);
        Assert.InRange(motor.Transform.Position.Y, 0.11f, 0.15f);
        // Long enough to reach the wall and keep pushing: 6.25 less the radius of 0.3 is 5.95,
        // inside the range below.
        host.RunSeconds(3f);
        // Against the wall standing on the kerb (its near face at z 6.25, the capsule radius 0.3).
        Assert.InRange(motor.Transform.Position.Z, 5.9f, 5.96f);
        Assert.InRange(motor.Transform.Position.Y, 0.11f, 0.15f);
        // The forward input is still set, so PlanarSpeed has to report the movement achieved and
        // not the one asked for.
        Assert.True(motor.PlanarSpeed < 0.1f, "blocked by the wall, the character stands: " + motor.PlanarSpeed);
    }

    [Fact]
    public void DirectPoseWrites_Stick()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        motor.SetMoveInput(Vector3.UnitZ);
        // Gets the character moving, so that the pose write has to hold against speed already
        // built up.
        host.RunSeconds(1f);

        motor.SetPosition(new Vector3(20f, 0f, -10f));
        motor.SetRotation(Engine.Maths.Rotations.Euler(0f, 180f, 0f));
        motor.SetMoveInput(Vector3.Zero);
        host.RunSeconds(0.5f);
        // Half a metre is allowed because the leftover speed may carry the character on a little;
        // the write below starts from a stand and gets just 0.03 m.
        Assert.InRange(Vector3.Distance(motor.Transform.Position, new Vector3(20f, 0f, -10f)), 0f, 0.5f);
        Assert.InRange(motor.Transform.EulerAngles.Y, 179f, 181f);

        // A plain transform write, as game code does it, sticks too.
        motor.Transform.Position = new Vector3(-5f, 0f, 5f);
        motor.Transform.Rotation = Engine.Maths.Rotations.Euler(0f, 90f, 0f);
        host.RunSeconds(0.5f);
        Assert.InRange(Vector3.Distance(motor.Transform.Position, new Vector3(-5f, 0f, 5f)), 0f, 0.03f);
        Assert.InRange(motor.Transform.EulerAngles.Y, 89f, 91f);
    }

    [Fact]
    public void MoveByVelocity_PushesForItsTime_ThenTheCharacterStands()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        host.RunFrames(5);
        // 20 m/s for 0.15 s is 3 m. The rest of the second shows that the push ends by itself.
        motor.MoveCharacter(new Vector3(0, 0, 20f), 0.15f);
        host.RunSeconds(1f);
        Assert.InRange(motor.Transform.Position.Z, 2.7f, 3.4f);
        Assert.False(motor.IsMovedExternally);

        // The same push handed over frame by frame, as a push routine does it: 0.15 s at 20 m/s is 3 m.
        float z0 = motor.Transform.Position.Z;
        for (int i = 0; i < 9; i++)
        {
            // Without a duration the push covers a single step, so it is renewed before each one;
            // nine steps of 1/60 s make the 0.15 s.
            motor.MoveCharacter(new Vector3(0, 0, 20f));
            host.Step(1f / 60f);
        }
        host.RunSeconds(0.5f);
        Assert.InRange(motor.Transform.Position.Z - z0, 2.9f, 3.1f);

        // Locked, the character takes no walking input.
        motor.LockMovement = true;
        motor.SetMoveInput(Vector3.UnitX);
        host.RunSeconds(1f);
        Assert.InRange(motor.Transform.Position.X, -0.01f, 0.01f);
    }

    /// <summary>
    /// The two angles lie on either side of the climbing limit, with enough margin that its exact
    /// value does not matter.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void Slopes_AreWalkedUpToTheLimit_SteeperOnesStopTheCharacter(float degrees, bool climbs)
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        // A slab rising toward +Z from z = 2.
        var ramp = CharacterTestWorld.Box("Ramp", Vector3.Zero, new Vector3(6f, 0.2f, 12f));
        float half = 6f;
        float rad = degrees * MathF.PI / 180f;
        ramp.Transform.Rotation = Engine.Maths.Rotations.Euler(-degrees, 0f, 0f);
        // Places the slab's centre so that the lower edge of its top surface lies at ground height
        // near z 2. At 25 degrees the centre is at about y 2.45 and z 7.44: half the length along
        // the slope, less half the thickness of 0.2.
        ramp.Transform.Position = new Vector3(0f, MathF.Sin(rad) * half - 0.1f * MathF.Cos(rad), 2f + MathF.Cos(rad) * half);
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        host.RunFrames(5);
        motor.SetMoveInput(Vector3.UnitZ);
        host.RunSeconds(2.5f);
        if (climbs)
        {
            Assert.True(motor.Transform.Position.Y > 1.5f, "up the slope: " + motor.Transform.Position);
            Assert.True(motor.IsGrounded);
        }
        else
        {
            // Stopped at the foot of the slope, no higher than the capsule's rim rising onto its toe.
            Assert.InRange(motor.Transform.Position.Y, -0.01f, 0.5f);
            Assert.InRange(motor.Transform.Position.Z, 1f, 2.3f);
            float stopped = motor.Transform.Position.Y;
            host.RunSeconds(1f);
            // With the input still pushing, the height must hold for another second, which rules
            // out creeping up the slope or bouncing at its foot.
            Assert.InRange(motor.Transform.Position.Y, stopped - 0.01f, stopped + 0.01f);
        }
    }

    [Fact]
    public void Crouching_LowersTheCapsule_AndStandingWaitsUntilTheHeadIsClear()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        // A beam 1.3 m up over z 3..5: too low to walk under upright.
        CharacterTestWorld.Box("Beam", new Vector3(0, 1.3f, 4f), new Vector3(6f, 0.3f, 2f));
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        host.RunFrames(5);
        motor.Crouch = true;
        motor.SetMoveInput(Vector3.UnitZ);
        // At about 1.2 m/s crouched, 3.5 s covers some 4.2 m, which leaves the character under the
        // middle of the beam.
        host.RunSeconds(3.5f);
        Assert.True(motor.IsCrouching);
        Assert.InRange(motor.Transform.Position.Z, 3.5f, 4.5f);
        Assert.InRange(motor.PlanarSpeed, 1.1f, 1.3f);

        motor.SetMoveInput(Vector3.Zero);
        motor.Crouch = false;
        host.RunFrames(10);
        Assert.True(motor.IsCrouching, "under the beam the character stays down");
        // Crouching is asked for again before walking on. Another 1.5 s adds about 1.8 m, to near
        // z 5.9, clear of the beam's end at z 5 by more than the capsule radius.
        motor.Crouch = true;
        motor.SetMoveInput(Vector3.UnitZ);
        host.RunSeconds(1.5f);
        motor.Crouch = false;
        host.RunFrames(5);
        Assert.False(motor.IsCrouching);
        // Standing restores the full capsule height exactly, not just the flag.
        Assert.Equal(1.8f, motor.Controller!.Height);
    }
}
