/*
 * Drops, pushes, freezes, teleports and nests rigid bodies in a headless engine, then compares
 * where they end up with values worked out by hand. Each test boots its own host first, builds its
 * objects, and advances the simulation in steps of Time.FixedDeltaTime (0.02 s), so a run of 0.5 s
 * is 25 steps. The host lives in a using declaration, so it is disposed when the test method ends.
 * Where a force or a transform write is under test, a step usually runs beforehand so that the
 * body has already been simulated once. Ranges allow for step error and contact softness, while
 * frozen axes and sleeping bodies are compared exactly.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_ball_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 5f, 0f));

        host.RunSeconds(0.5f, Time.FixedDeltaTime);
        // Free fall: y = 5 - g t^2 / 2 at t = 0.5 s, within a step's worth.
        Assert.InRange(ball.Transform.Position.Y, 3.6f, 3.9f);
        // Speed after 0.5 s is g t, about 4.9 m/s downwards. One 0.02 s step adds about 0.2 m/s,
        // so the band holds a step either way.
        Assert.InRange(ball.Velocity.Y, -5.2f, -4.6f);

        host.RunSeconds(3f, Time.FixedDeltaTime);
        // With the ground's top at y = 0, a ball of radius 0.5 rests with its centre near 0.5. The
        // band allows more sinking into the contact (0.05) than hovering above it (0.02).
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(ball.Velocity.Length() < 0.05f, "resting velocity " + ball.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.04f)] // 2 N on 1 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)] // 2 m/s² for one step, mass 2 ignored
    [InlineData(ForceMode.Impulse, 2f, 1f)] // 2 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Force_modes_change_velocity_by_their_own_rule(ForceMode mode, float amount, float expected)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Mass 2 is what tells the modes apart: an Acceleration wrongly divided by mass would give
        // 0.02 instead of 0.04, and a VelocityChange 1 instead of 2. Force uses 1 kg, so 2 N for
        // 0.02 s gives 2 * 0.02 / 1 = 0.04.
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 10f, 0f), mass: mode == ForceMode.Force ? 1f : 2f);
        ball.UseGravity = false;
        host.Step(Time.FixedDeltaTime);
        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        // Force and Acceleration act over time, so their expected values hold for exactly one step
        // after the push. A second step here would change the velocity of a lasting push only if
        // it were applied again.
        host.Step(Time.FixedDeltaTime);
        Assert.Equal(expected, ball.Velocity.X, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body_and_point_velocity_includes_the_spin()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        host.Step(Time.FixedDeltaTime);
        // The turning impulse is the lever arm crossed with the push: (0.5, 0, 0) x (0, 0, 1) =
        // (0, -0.5, 0). No step follows, so the new spin must be readable as soon as the call
        // returns.
        ball.AddForceAtPosition(new Vector3(0f, 0f, 1f), ball.Transform.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // Pushing +Z at +X spins about -Y (right-handed).
        Assert.True(ball.AngularVelocity.Y < -0.1f, "angular " + ball.AngularVelocity);
        // A point's velocity is the body's velocity plus spin x offset. For a spin of -w about Y,
        // the point at +0.5 X gains +0.5 w along Z and the one at -0.5 X loses as much. Their
        // difference therefore shows the spin, and their mean is the body's own velocity.
        var top = ball.GetPointVelocity(ball.Transform.Position + new Vector3(0.5f, 0f, 0f));
        var bottom = ball.GetPointVelocity(ball.Transform.Position - new Vector3(0.5f, 0f, 0f));
        Assert.True(top.Z > bottom.Z + 0.1f);
        Assert.Equal(ball.Velocity.Z, (top.Z + bottom.Z) / 2f, 4);
    }

    /// <summary>
    /// The flags are bit sets, passed as int and cast in the test. 10 and 112 share no bits, so 122
    /// = 10 + 112 is the two sets combined.
    /// </summary>
    [Theory]
    [InlineData(10)] // freeze position X and Z
    [InlineData(112)] // freeze all rotation
    [InlineData(122)] // both
    public void Constraint_flags_hold_their_axes_exactly(int flags)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        // The crate starts turned, so a freeze that snapped the rotation back to identity would
        // fail the exact comparison with startRotation.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = (RigidbodyConstraints)flags;
        var start = go.Transform.Position;
        var startRotation = go.Transform.Rotation;

        host.Step(Time.FixedDeltaTime);
        // The lever arm is chosen to turn the crate about X, Y and Z at once: (0.5, 0.5, 0.2) x
        // (3, 0, -2) = (-1, 1.6, -1.5). No rotation axis stays still merely because nothing pushed
        // it.
        rb.AddForceAtPosition(new Vector3(3f, 0f, -2f), go.Transform.Position + new Vector3(0.5f, 0.5f, 0.2f), ForceMode.Impulse);
        // Pushing goes on for 80 steps, 1.6 s, which is long enough for the crate to fall and meet
        // the ground. Frozen axes must hold against contact forces as well as the applied ones,
        // and small errors have time to add up.
        for (int i = 0; i < 80; i++)
        {
            rb.AddForce(new Vector3(4f, 0f, 3f));
            rb.AddTorque(new Vector3(0.2f, 0.3f, 0.1f));
            host.Step(Time.FixedDeltaTime);
        }

        var end = go.Transform.Position;
        var c = (RigidbodyConstraints)flags;
        // A frozen axis is compared without a tolerance, so even one rounding step of drift fails.
        // The row with 112 leaves X free and takes the else branch, which proves that the pushes
        // do move the crate.
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX))
            Assert.Equal(start.X, end.X);
        else
            Assert.NotEqual(start.X, end.X);
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ))
            Assert.Equal(start.Z, end.Z);
        // HasFlag is true only when the whole FreezeRotation set is present. That holds for 112
        // and 122, while 10 goes to the else branch and must have turned.
        if (c.HasFlag(RigidbodyConstraints.FreezeRotation))
        {
            Assert.Equal(startRotation, go.Transform.Rotation);
            Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        }
        else
        {
            Assert.NotEqual(startRotation, go.Transform.Rotation);
        }
        // Y is free in every case: it fell.
        Assert.True(end.Y < start.Y - 0.5f, "y " + end.Y);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 50f, 0f));
        ball.UseGravity = false;
        host.Step(Time.FixedDeltaTime);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        ball.Transform.Position = new Vector3(100f, 50f, 0f);
        host.Step(Time.FixedDeltaTime);
        // One step at 1 m/s adds 0.02 m to the new place. Had the jump of 100 m been read as
        // motion, the velocity would have been thousands of metres per second.
        Assert.Equal(100.02f, ball.Transform.Position.X, 3);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    // A transform's move and turn reach the body in one placement: its state must be the one the physics
    // library's own setters give for that pose (written again here, they change nothing).
    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("static")]
    public void A_body_moved_and_turned_by_its_transform_is_placed_as_the_library_places_it(string kind)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var crate = new GameObject("Crate");
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        Rigidbody? rb = null;
        if (kind != "static")
        {
            // The off-centre sphere shifts the centre of mass away from the crate's origin, so a
            // placement that ignored the offset, or turned it wrongly, would show in the
            // comparison. It is also why the position is later checked only to within 2 m.
            var knob = new GameObject("Knob");
            knob.Transform.SetParent(crate.Transform, worldPositionStays: false);
            knob.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
            knob.AddComponent<SphereCollider>().Radius = 0.4f;
            rb = crate.AddComponent<Rigidbody>();
            rb.Mass = 5f;
            rb.IsKinematic = kind == "kinematic";
            rb.UseGravity = false;
        }
        host.Step(Time.FixedDeltaTime);

        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f);
        crate.Transform.SetPositionAndRotation(new Vector3(3f, 4f, 5f), turn);
        // Pushes the transform's pose to the body without running a step, so no motion or solving
        // mixes into the state that is compared.
        Engine.Physics.Physics.SyncTransforms();
        // Without a Rigidbody the box has a static body of its own; otherwise the body belongs to
        // the Rigidbody.
        var body = rb is null ? box.staticBody! : rb.body!;
        // The state is recorded before the setters run. If the placement left a world inertia or
        // bounding box out of date, writing the same pose through the library would refresh it and
        // the two texts would differ.
        var placed = State(body);
        body.Orientation = body.Orientation;
        body.Position = body.Position;
        Assert.Equal(placed, State(body));
        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 5f), body.Position.ToN()) < 2f, "placed near the transform");
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Orientation.ToN())) > 0.9999f, "turned as the transform");

        // Gathers the pose together with what depends on it, world inertia and shape bounds, and
        // adds velocities and the active state, so one text comparison covers them.
        static string State(Jitter2.Dynamics.RigidBody b)
        {
            ref var d = ref b.Data;
            var text = $"{d.Position} {d.Orientation} {d.InverseInertiaWorld} {d.Velocity} {d.AngularVelocity} {b.IsActive}";
            foreach (var shape in b.Shapes)
                text += $" [{shape.WorldBoundingBox.Min} {shape.WorldBoundingBox.Max}]";
            return text;
        }
    }

    [Fact]
    public void Colliders_on_children_join_the_parent_body_and_settings_survive_until_it_joins()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var root = new GameObject("Cart");
        // The root is inactive while it is set up, so mass, interpolation and velocity are written
        // before the body has joined the world and must be carried over by SetActive(true).
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(0f, 0f, 2f);
        var child = new GameObject("Hull");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, -0.5f, 1f);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 2f);

        root.SetActive(true);
        host.Step(Time.FixedDeltaTime);
        Assert.Same(rb, box.AttachedRigidbody);
        // The root has no collider of its own, so the centre of mass, in the root's space, is the
        // hull's local position.
        Assert.Equal(new Vector3(0f, -0.5f, 1f), rb.CenterOfMass);
        Assert.Equal(RigidbodyInterpolation.Interpolate, rb.Interpolation);
        Assert.True(rb.Velocity.Z > 1.9f);

        host.RunSeconds(2f, Time.FixedDeltaTime);
        // The hull (not the empty root) rests on the ground: its bottom is at y = 0.
        Assert.InRange(child.Transform.Position.Y, 0.45f, 0.55f);

        // Without the body the child collider becomes static scenery where it stands.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(box.AttachedRigidbody);
        Assert.True(box.IsInWorld);
    }

    [Fact]
    public void A_body_under_another_body_keeps_its_own_pose_while_both_fall()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        // The child is made first, so it joins the world before its parent.
        var child = new GameObject("Shin");
        child.Transform.Position = new Vector3(3f, 4f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var parent = new GameObject("Pelvis");
        parent.Transform.Position = new Vector3(0f, 2f, 0f);
        // The child keeps its world position (3, 4, 0), which makes its local offset (3, 2, 0).
        // From here on, moving the parent's transform would also carry the child.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        var childBody = child.AddComponent<Rigidbody>();
        parent.AddComponent<SphereCollider>().Radius = 0.5f;
        parent.AddComponent<Rigidbody>();

        // At 0.3 s neither sphere has reached the ground and each has dropped roughly 0.45 m. A
        // child carried by its parent on top of its own fall would show about twice that.
        host.RunSeconds(0.3f, Time.FixedDeltaTime);
        // Both fall freely from rest: the same drop, whatever the order of writing.
        float parentDrop = 2f - parent.Transform.Position.Y;
        float childDrop = 4f - child.Transform.Position.Y;
        Assert.Equal(parentDrop, childDrop, 3);
        Assert.Equal(3f, child.Transform.Position.X, 3);
        host.RunSeconds(2f, Time.FixedDeltaTime);
        Assert.InRange(child.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Same(childBody, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_push_or_a_wake_up_brings_it_back()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.Ball("Crate", new Vector3(0f, 0.5f, 0f));
        host.RunUntil(() => crate.IsSleeping, 400, Time.FixedDeltaTime, "the crate to sleep");
        var restingAt = crate.Transform.Position;
        host.RunFrames(20, Time.FixedDeltaTime);
        // Exact equality: a sleeping body must not creep at all during these 20 frames.
        Assert.Equal(restingAt, crate.Transform.Position);

        crate.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        host.Step(Time.FixedDeltaTime);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Z > restingAt.Z);

        crate.Sleep();
        // Two steps with gravity on check that the forced sleep lasts, rather than ending as soon
        // as the simulation runs again.
        host.Step(Time.FixedDeltaTime);
        host.Step(Time.FixedDeltaTime);
        Assert.True(crate.IsSleeping);
        crate.WakeUp();
        host.Step(Time.FixedDeltaTime);
        Assert.False(crate.IsSleeping);
    }
}
