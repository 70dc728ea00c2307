using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class SmoothingTests
{
    // Frames that never line up with the 0.02 s step: some frames take no step, some take one.
    private const float OddFrame = 0.007f;

    private static Rigidbody Drifter(RigidbodyInterpolation mode, bool kinematic, Vector3 velocity, float spin)
    {
        var rb = PhysicsFixture.Ball("Drifter", Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.IsKinematic = kinematic;
        rb.Interpolation = mode;
        rb.Velocity = velocity;
        rb.AngularVelocity = new Vector3(0f, spin, 0f);
        return rb;
    }

    private static float Yaw(Quaternion q) => 2f * MathF.Atan2(q.Y, q.W);

    // lag: how far behind game time the shown pose runs (one step when blending, none when carried ahead);
    // null: the pose moves with the steps only.
    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate, false, 0.02f)]
    [InlineData(RigidbodyInterpolation.Extrapolate, false, 0f)]
    [InlineData(RigidbodyInterpolation.None, false, null)]
    [InlineData(RigidbodyInterpolation.Interpolate, true, null)]
    public void A_body_at_constant_velocity_is_shown_smoothly_only_when_it_smooths(RigidbodyInterpolation mode, bool kinematic, float? lag)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        const float speed = 3f, spin = 1f;
        var rb = Drifter(mode, kinematic, new Vector3(speed, 0f, 0f), spin);
        var t = rb.Transform;

        host.RunFrames(4, OddFrame); // past the first step, so there are two step poses to blend
        float lastX = t.Position.X;
        int repeats = 0, stepsBefore = Time.FixedStepCount;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step(OddFrame);
            float x = t.Position.X;
            Assert.InRange(Time.FixedStepFraction, 0f, 0.9999999f);
            Assert.Equal((Time.GameTime - Time.FixedTime) / Time.FixedDeltaTime, Time.FixedStepFraction, 3);
            float shownTime = lag is { } l ? Time.GameTime - l : Time.FixedTime;
            Assert.Equal(speed * shownTime, x, 3);
            Assert.Equal(spin * shownTime, Yaw(t.Rotation), 3);
            // The body itself answers with the physics pose.
            Assert.Equal(speed * Time.FixedTime, rb.Position.X, 3);
            Assert.Equal(spin * Time.FixedTime, Yaw(rb.Rotation), 3);
            if (lag is not null)
                Assert.True(x > lastX, $"frame {frame}: {x} after {lastX}");
            if (x == lastX)
                repeats++;
            lastX = x;
        }
        // Stepped poses stand still in exactly the frames that take no step.
        if (lag is null)
            Assert.Equal(60 - (Time.FixedStepCount - stepsBefore), repeats);
    }

    /// <summary>Writes down, in every physics step, the transform poses the step starts from.</summary>
    public class StepRecorder : Behaviour
    {
        public Transform[] watched = Array.Empty<Transform>();
        public readonly List<(Vector3, Quaternion)> poses = new();

        protected override void FixedUpdate()
        {
            foreach (var w in watched)
                poses.Add((w.Position, w.Rotation));
        }
    }

    /// <summary>Game code between the steps: a ray query each frame (which syncs transforms) and one collider resize.</summary>
    public class FrameMeddler : Behaviour
    {
        public bool query = true;
        public BoxCollider? resize;
        public Transform? shown;
        public readonly List<Vector3> shownPositions = new();
        private int frames;

        protected override void Update()
        {
            if (query)
                Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f);
            if (++frames == 15 && resize is not null)
                resize.Size = new Vector3(0.9f, 0.5f, 1.1f); // rebuilt at once by the centre-of-mass read below
            _ = resize?.AttachedRigidbody?.CenterOfMass;
        }

        protected override void LateUpdate() => shownPositions.Add(shown!.Position);
    }

    private sealed record Outcome(List<(Vector3, Quaternion)> StepPoses, List<Vector3> Shown, List<Vector3> FinalState);

    private static Outcome RunPileUp(RigidbodyInterpolation mode)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();

        // A cart whose hull is a child below and ahead of its origin: the centre of mass is off the origin.
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(-2f, 2f, 0f);
        cart.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(cart.Transform, worldPositionStays: false);
        hull.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.4f);
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.5f, 1.2f);
        var cartBody = cart.AddComponent<Rigidbody>();
        cartBody.Mass = 3f;
        cartBody.Interpolation = mode;
        cartBody.Velocity = new Vector3(2f, 0f, 0.5f);
        cartBody.AngularVelocity = new Vector3(0.5f, 2f, 0f);

        var ball = PhysicsFixture.Ball("Ball", new Vector3(1.5f, 3f, 0.2f));
        ball.Interpolation = mode;
        ball.Velocity = new Vector3(-3f, 0f, 0f);

        var probe = new GameObject("Probe");
        var recorder = probe.AddComponent<StepRecorder>();
        recorder.watched = new[] { cart.Transform, hull.Transform, ball.Transform };
        var meddler = probe.AddComponent<FrameMeddler>();
        meddler.resize = box;
        meddler.shown = ball.Transform;

        host.RunFrames(150, 0.013f);
        var final = new List<Vector3>
        {
            cartBody.WorldCenterOfMass, cartBody.Velocity, cartBody.AngularVelocity,
            ball.WorldCenterOfMass, ball.Velocity, ball.AngularVelocity,
        };
        return new Outcome(recorder.poses, meddler.shownPositions, final);
    }

    [Fact]
    public void Smoothing_leaves_the_simulation_exactly_as_it_is_without_it()
    {
        var plain = RunPileUp(RigidbodyInterpolation.None);
        Assert.True(plain.StepPoses.Count > 200);
        foreach (var mode in new[] { RigidbodyInterpolation.Interpolate, RigidbodyInterpolation.Extrapolate })
        {
            var smoothed = RunPileUp(mode);
            // Physics-step callbacks see the true poses, and the bodies end in the very same state...
            Assert.Equal(plain.StepPoses, smoothed.StepPoses);
            Assert.Equal(plain.FinalState, smoothed.FinalState);
            // ...while the rest of the frame saw something else.
            int differing = 0;
            for (int i = 0; i < plain.Shown.Count; i++)
                differing += plain.Shown[i] != smoothed.Shown[i] ? 1 : 0;
            Assert.True(differing > plain.Shown.Count / 2, $"{mode}: {differing} of {plain.Shown.Count} frames smoothed");
        }
    }

    /// <summary>Carries its object along by game code every frame.</summary>
    public class Carrier : Behaviour
    {
        public Vector3 perFrame;

        protected override void Update() => Transform.Position += perFrame;
    }

    private static Outcome RunUnderMovingParent(RigidbodyInterpolation mode, bool query)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var platform = new GameObject("Platform");
        platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        platform.AddComponent<Carrier>().perFrame = new Vector3(0.01f, 0f, 0.02f);
        var rb = Drifter(mode, kinematic: false, new Vector3(1f, 0.5f, 0f), spin: 1.5f);
        rb.Transform.SetParent(platform.Transform, worldPositionStays: false);
        rb.Transform.LocalPosition = new Vector3(0f, 1f, 2f);

        var probe = new GameObject("Probe");
        var recorder = probe.AddComponent<StepRecorder>();
        recorder.watched = new[] { rb.Transform };
        var meddler = probe.AddComponent<FrameMeddler>();
        meddler.shown = rb.Transform;
        meddler.query = query;

        host.RunFrames(80, 0.013f);
        return new Outcome(recorder.poses, meddler.shownPositions, new List<Vector3> { rb.WorldCenterOfMass, rb.Velocity, rb.AngularVelocity });
    }

    // With a query each frame the parent's move is synced while the smoothed pose is on show; without, at the
    // next frame start. Either way the body goes on from its true place under the parent.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_smoothed_body_under_a_parent_moved_by_game_code_follows_it_as_an_unsmoothed_one_does(bool query)
    {
        var plain = RunUnderMovingParent(RigidbodyInterpolation.None, query);
        var smoothed = RunUnderMovingParent(RigidbodyInterpolation.Interpolate, query);
        Assert.True(plain.StepPoses.Count > 40);
        Assert.Equal(plain.StepPoses, smoothed.StepPoses);
        Assert.Equal(plain.FinalState, smoothed.FinalState);
        if (!query)
            Assert.NotEqual(plain.Shown, smoothed.Shown);
    }

    private static Outcome RunNestedBodies(RigidbodyInterpolation mode, bool innerKinematic, bool query)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var outer = Drifter(mode, kinematic: false, new Vector3(1.5f, 0.3f, 0f), spin: 0.7f);
        var inner = PhysicsFixture.Ball("Inner", Vector3.Zero, radius: 0.3f);
        inner.UseGravity = false;
        inner.Transform.SetParent(outer.Transform, worldPositionStays: false);
        inner.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        inner.IsKinematic = innerKinematic; // a kinematic body below rides along with its parent
        inner.Velocity = innerKinematic ? Vector3.Zero : new Vector3(0f, 0f, 1f);
        inner.AngularVelocity = innerKinematic ? Vector3.Zero : new Vector3(1f, 0f, 0f);

        var probe = new GameObject("Probe");
        var recorder = probe.AddComponent<StepRecorder>();
        recorder.watched = new[] { outer.Transform, inner.Transform };
        var meddler = probe.AddComponent<FrameMeddler>();
        meddler.shown = outer.Transform;
        meddler.query = query;

        host.RunFrames(80, 0.013f);
        return new Outcome(recorder.poses, meddler.shownPositions, new List<Vector3> { inner.WorldCenterOfMass, inner.Velocity, outer.WorldCenterOfMass });
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)] // a query syncs the kinematic body while its parent shows a smoothed pose
    public void A_body_below_a_smoothed_body_is_not_moved_by_its_smoothing(bool innerKinematic, bool query)
    {
        var plain = RunNestedBodies(RigidbodyInterpolation.None, innerKinematic, query);
        var smoothed = RunNestedBodies(RigidbodyInterpolation.Interpolate, innerKinematic, query);
        Assert.Equal(plain.StepPoses, smoothed.StepPoses);
        Assert.Equal(plain.FinalState, smoothed.FinalState);
        Assert.NotEqual(plain.Shown, smoothed.Shown);
    }

    /// <summary>Teleports its object once, inside the physics step numbered <see cref="atStep"/>.</summary>
    public class StepTeleporter : Behaviour
    {
        public int atStep = -1;
        public Vector3 to;
        public Quaternion turn = Quaternion.Identity;

        protected override void FixedUpdate()
        {
            if (Time.FixedStepCount == atStep)
                Transform.SetPositionAndRotation(to, turn);
        }
    }

    [Theory]
    [InlineData(false, 0.004f, false)] // written after the frame; the next frame takes no step
    [InlineData(false, 0.004f, true)] // ... and a ray query syncs the teleport to the body before that
    [InlineData(false, 0.03f, false)] // the next frame steps
    [InlineData(false, 0.03f, true)]
    [InlineData(true, 0.013f, false)] // written inside a physics step
    public void A_teleport_by_game_code_sticks_and_is_not_blended_with_the_old_path(bool inStep, float nextFrame, bool queryAfter)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var rb = Drifter(RigidbodyInterpolation.Interpolate, kinematic: false, new Vector3(5f, 0f, 0f), spin: 0f);
        var t = rb.Transform;
        var target = new Vector3(0f, 10f, 50f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var teleporter = rb.GameObject.AddComponent<StepTeleporter>();
        teleporter.to = target;
        teleporter.turn = turn;

        host.RunFrames(20, 0.013f);
        Assert.NotEqual(rb.WorldCenterOfMass, t.Position); // smoothing is on show
        // The step after the teleport is the first to move the body on from the target.
        float from = Time.FixedTime;
        if (inStep)
        {
            teleporter.atStep = Time.FixedStepCount + 1;
            host.RunUntil(() => Time.FixedStepCount >= teleporter.atStep, 10, 0.013f);
        }
        else
        {
            t.SetPositionAndRotation(target, turn);
            if (queryAfter)
                Engine.Physics.Physics.Raycast(new Vector3(0f, 100f, 0f), -Vector3.UnitY);
            host.Step(nextFrame);
            if (Time.FixedTime == from)
                Assert.Equal(target, t.Position);
        }

        for (int frame = 0; frame < 30; frame++)
        {
            host.Step(0.013f);
            var truth = rb.WorldCenterOfMass;
            Assert.Equal(5f * (Time.FixedTime - from), truth.X, 3);
            // Any blend with the old path (y 0, z 0) would show here.
            Assert.Equal(target.Y, t.Position.Y);
            Assert.Equal(target.Z, t.Position.Z);
            Assert.Equal(target.Y, truth.Y);
            Assert.Equal(target.Z, truth.Z);
            Assert.True(Quaternion.Dot(turn, t.Rotation) > 0.99999f, "rotation " + t.Rotation);
            Assert.InRange(t.Position.X, truth.X - 5f * Time.FixedDeltaTime - 1e-4f, truth.X + 1e-4f);
        }
    }

    [Fact]
    public void Extrapolation_leads_the_last_step_by_the_velocity_times_the_leftover_time()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Falling, sliding and spinning, with the centre of mass off the origin: the centre leads by v * dt.
        var go = new GameObject("Tumbler");
        go.Transform.Position = new Vector3(0f, 50f, 0f);
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(go.Transform, worldPositionStays: false);
        hull.Transform.LocalPosition = new Vector3(0.5f, 0f, 0.3f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 0.6f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Interpolation = RigidbodyInterpolation.Extrapolate;
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(4f, 0f, -1f);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);

        host.RunFrames(3, OddFrame);
        int ahead = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            host.Step(OddFrame);
            var com = rb.CenterOfMass;
            var shownCentre = go.Transform.TransformPoint(com);
            var lead = rb.Velocity * (Time.FixedStepFraction * Time.FixedDeltaTime);
            var error = shownCentre - rb.WorldCenterOfMass - lead;
            Assert.True(error.Length() < 1e-4f, $"frame {frame}: off by {error}");
            ahead += lead.Length() > 1e-3f ? 1 : 0;
        }
        Assert.True(ahead > 20);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Kinematic")]
    [InlineData("Deactivate")]
    public void Turning_smoothing_off_leaves_the_body_on_its_true_pose(string change)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var rb = Drifter(RigidbodyInterpolation.Interpolate, kinematic: false, new Vector3(2f, 0f, 1f), spin: 2f);
        var t = rb.Transform;
        host.RunFrames(10, OddFrame);
        var truth = rb.WorldCenterOfMass;
        Assert.NotEqual(truth, t.Position);

        int steps = Time.FixedStepCount;
        switch (change)
        {
            case "None":
                rb.Interpolation = RigidbodyInterpolation.None;
                break;
            case "Kinematic":
                rb.IsKinematic = true;
                break;
            case "Deactivate":
                rb.GameObject.SetActive(false);
                Assert.Equal(truth, t.Position);
                break;
        }
        // A frame short enough to take no step.
        host.Step((1f - Time.FixedStepFraction) * Time.FixedDeltaTime * 0.5f);
        Assert.Equal(steps, Time.FixedStepCount);
        Assert.Equal(truth, t.Position);
        host.RunFrames(10, OddFrame);
        if (change != "Deactivate")
            Assert.Equal(rb.WorldCenterOfMass, t.Position);
    }
}
