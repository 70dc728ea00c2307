/*
 * Walks a character controller against walls, kerbs and a trigger, and loads a hinge and a ball
 * joint to see that they hold. Walker builds the character with its origin at the feet, and Walk
 * drives it by calling Move before each host step, so the controller and the physics world advance
 * together. The joint test needs no character: it pushes a door against its hinge limit, lets an
 * arm swing from a fixed point, and reads the door's angle through Vectors.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class CharacterAndJointTests
{
    private static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        // Half the height is 0.9, so a centre at 0.92 leaves the capsule's bottom 0.02 m above the
        // object's origin. The origin can then be read as the height of the feet.
        cc.Center = new Vector3(0f, 0.92f, 0f);
        return cc;
    }

    private static void Walk(HeadlessHost host, CharacterController cc, Vector3 velocity, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Move takes a displacement, hence the product with the step time. The constant 5 m/s
            // downwards, 0.1 m a step, presses the character to the floor; without it, walking off
            // a height would leave it in the air.
            cc.Move((velocity + new Vector3(0f, -5f, 0f)) * Time.FixedDeltaTime);
            host.Step(Time.FixedDeltaTime);
        }
    }

    [Fact]
    public void A_character_lands_slides_along_walls_and_climbs_low_steps_only()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var cc = Walker(new Vector3(0f, 0.5f, 0f));

        Walk(host, cc, Vector3.Zero, 30);
        Assert.True(cc.IsGrounded);
        Assert.True(cc.CollisionFlags.HasFlag(CollisionFlags.Below));
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.06f);

        // A wall across +Z, turned 30 degrees: walking straight at it slides along it, never through.
        var wall = PhysicsFixture.StaticBox("Wall", new Vector3(0f, 1f, 4f), new Vector3(10f, 2f, 0.5f));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        // 120 steps at 3 m/s ask for 7.2 m, well past the wall 4 m ahead, so the character spends
        // the rest of the walk pressed against it.
        Walk(host, cc, new Vector3(0f, 0f, 3f), 120);
        var p = cc.Transform.Position;
        // In the wall's own frame its near face lies at z = -0.25 whatever its turn. A capsule of
        // radius 0.4 must keep its axis at or beyond -0.65, and the check gives way by 1 cm.
        var local = Vector3.Transform(p - wall.Transform.Position, Quaternion.Inverse(wall.Transform.Rotation));
        Assert.True(local.Z < -0.25f - 0.39f, "stays in front of the wall: " + local);
        Assert.True(MathF.Abs(p.X) > 1f, "slid sideways along the wall: " + p);

        // A 0.25 m kerb is climbed (step offset 0.3), a 0.6 m one is not.
        var low = PhysicsFixture.StaticBox("Kerb", new Vector3(20f, 0.125f, 3f), new Vector3(4f, 0.25f, 2f));
        var high = PhysicsFixture.StaticBox("Ledge", new Vector3(30f, 0.3f, 3f), new Vector3(4f, 0.6f, 2f));
        cc.Transform.Position = new Vector3(20f, 0f, 0f);
        // The kerb spans z = 2 to 4 and the walk asks for 3.2 m, so the character ends while still
        // standing on top, at about y = 0.25.
        Walk(host, cc, new Vector3(0f, 0f, 2f), 80);
        Assert.InRange(cc.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(cc.Transform.Position.Z > 2.5f);
        cc.Transform.Position = new Vector3(30f, 0f, 0f);
        Walk(host, cc, new Vector3(0f, 0f, 2f), 80);
        Assert.True(cc.Transform.Position.Y < 0.1f);
        // The ledge's face is at z = 2, so a radius of 0.4 stops the axis near 1.6.
        Assert.True(cc.Transform.Position.Z < 1.65f, "stopped at the ledge: " + cc.Transform.Position);
        Assert.NotNull(low);
        Assert.NotNull(high);
    }

    [Fact]
    public void A_character_capsule_sets_off_a_static_trigger()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.StaticBox("Pickup", new Vector3(0f, 1f, 3f), Vector3.One);
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<ContactLog>();
        var cc = Walker(Vector3.Zero);
        Walk(host, cc, new Vector3(0f, 0f, 3f), 100);
        // The overlap lasts some 30 steps at 0.06 m each; the folded log shows that run of stays
        // as one entry.
        Assert.Equal(new[] { "TriggerEnter:Walker", "TriggerStay:Walker", "TriggerExit:Walker" }, log.Folded());
        Assert.True(cc.Transform.Position.Z > 4f, "a trigger blocks nothing");
    }

    [Fact]
    public void Hinge_limits_hold_a_swinging_door_and_a_ball_joint_keeps_a_limb_attached()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // A door hinged on a vertical axis at its left edge, pushed hard: it stops at 60 degrees.
        var door = new GameObject("Door");
        door.Transform.Position = new Vector3(0.5f, 1f, 0f);
        door.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.1f);
        var doorBody = door.AddComponent<Rigidbody>();
        doorBody.UseGravity = false;
        var hinge = door.AddComponent<HingeJoint>();
        // The door's centre is at x = 0.5, so this anchor puts the hinge at world (0, 1, 0), the
        // point checked after the pushing.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -60f, Max = 60f };
        host.Step(Time.FixedDeltaTime);
        Assert.True(hinge.IsActive);
        for (int i = 0; i < 100; i++)
        {
            // The point of attack is worked out anew each step so that it follows the free edge,
            // while the push keeps pointing along world +Z.
            doorBody.AddForceAtPosition(new Vector3(0f, 0f, 20f), door.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)));
            host.Step(Time.FixedDeltaTime);
        }
        float yaw = MathF.Abs(Vectors(door.Transform.Right));
        // The limit may give a little under the steady push, so the angle is held to a band around
        // 60 and not to the exact figure.
        Assert.InRange(yaw, 50f, 66f);
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(hinge.Anchor), new Vector3(0f, 1f, 0f)) < 0.05f, "the hinge stays put");

        // An upper arm hanging from a fixed shoulder falls and swings, but stays at the socket.
        var arm = new GameObject("Arm");
        arm.Transform.Position = new Vector3(10f, 5f, 0f);
        arm.AddComponent<CapsuleCollider>().Direction = 0;
        arm.AddComponent<Rigidbody>();
        var ball = arm.AddComponent<BallJoint>();
        // From a centre at (10, 5, 0) this puts the socket at (9, 5, 0).
        ball.Anchor = new Vector3(-1f, 0f, 0f);
        ball.Axis = Vector3.UnitX;
        ball.SwingLimit = 180f;
        host.RunSeconds(1.5f, Time.FixedDeltaTime);
        Assert.True(Vector3.Distance(arm.Transform.TransformPoint(ball.Anchor), new Vector3(9f, 5f, 0f)) < 0.05f);
        Assert.True(Vector3.Distance(arm.Transform.Position, new Vector3(10f, 5f, 0f)) > 0.5f, "it swung: " + arm.Transform.Position);

        // Removing the body removes the joint.
        EngineObject.DestroyImmediate(arm.GetComponent<Rigidbody>());
        Assert.False(ball.IsActive);
    }

    /// <summary>
    /// Gives the turn about the vertical axis in degrees, from -180 to 180, out of an object's
    /// right vector: (1, 0, 0) gives 0 and (0.5, 0, 0.866) gives 60. A turn towards +Z counts as
    /// positive, so the caller takes the absolute value.
    /// </summary>
    private static float Vectors(Vector3 right) => MathF.Atan2(right.Z, right.X) * 180f / MathF.PI;
}
