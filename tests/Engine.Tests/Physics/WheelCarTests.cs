/*
 * Puts a four-wheeled car through timed phases on a headless host and checks how it rests, drives,
 * steers and brakes, what ground its wheels report, and that a run can be repeated exactly.
 * TestCar builds the body and wheels, and Run sets its inputs and then advances the host, one
 * step-long frame at a time. Each phase starts from the state the one before left behind, so the
 * order of the Run and Hold calls is part of what is checked. Every run boots its own host and
 * builds its scene after that.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class WheelCarTests
{
    /// <summary>A 1,200 kg test car: a box body with four wheels, rear-wheel drive.</summary>
    private sealed class TestCar
    {
        public readonly Rigidbody Body;
        public readonly WheelCollider[] Wheels = new WheelCollider[4];

        public TestCar(Vector3 position)
        {
            var root = new GameObject("Car");
            root.Transform.Position = position;
            var hull = root.AddComponent<BoxCollider>();
            hull.Center = new Vector3(0f, 0.5f, 0f);
            hull.Size = new Vector3(1.8f, 0.5f, 4f);
            Body = root.AddComponent<Rigidbody>();
            Body.Mass = 1200f;
            // Set by hand, 0.4 m below the middle of the hull box, which lessens roll in the
            // turns. It lies midway between the axles, so at rest all four wheels carry the same
            // load.
            Body.CenterOfMass = new Vector3(0f, 0.1f, 0f);
            // The order matters: Drive steers indices 0 and 1, the pair at z 1.3, and powers 2 and
            // 3 at z -1.3.
            var spots = new[] { new Vector3(-0.8f, 0f, 1.3f), new Vector3(0.8f, 0f, 1.3f), new Vector3(-0.8f, 0f, -1.3f), new Vector3(0.8f, 0f, -1.3f) };
            for (int i = 0; i < 4; i++)
            {
                var w = new GameObject("Wheel" + i);
                w.Transform.SetParent(root.Transform, worldPositionStays: false);
                w.Transform.LocalPosition = spots[i];
                var wheel = w.AddComponent<WheelCollider>();
                wheel.Radius = 0.35f;
                wheel.SuspensionDistance = 0.3f;
                Wheels[i] = wheel;
            }
        }

        /// <summary>
        /// The velocity's share along the heading: sideways slip does not count, and rolling
        /// backwards gives a negative value.
        /// </summary>
        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

        /// <summary>
        /// Overwrites all three inputs on every wheel, so nothing lingers from an earlier phase.
        /// The motor value is per wheel: 600 puts 600 on each rear wheel.
        /// </summary>
        public void Drive(float motor, float steer, float brake)
        {
            for (int i = 0; i < 4; i++)
            {
                Wheels[i].MotorTorque = i >= 2 ? motor : 0f;
                Wheels[i].SteerAngle = i < 2 ? steer : 0f;
                Wheels[i].BrakeTorque = brake;
            }
        }
    }

    private static void Run(HeadlessHost host, TestCar car, float motor, float steer, float brake, float seconds)
    {
        // Rounded because the cast alone cuts off: a quotient landing just under 25 would lose a
        // whole step.
        int steps = (int)MathF.Round(seconds / Time.FixedDeltaTime);
        for (int i = 0; i < steps; i++)
        {
            car.Drive(motor, steer, brake);
            host.Step(Time.FixedDeltaTime);
        }
    }

    [Fact]
    public void A_four_wheel_car_rests_on_its_springs_accelerates_steers_and_brakes_to_a_stop()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        // The wheels reach 0.35 + 0.3 = 0.65 m below their mounts at most, so from 0.8 the car
        // first drops onto its springs.
        var car = new TestCar(new Vector3(0f, 0.8f, 0f));

        Run(host, car, 0f, 0f, 0f, 2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Body.Velocity.Length() < 0.05f, "settled " + car.Body.Velocity);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        // Each wheel carries about a quarter of the weight.
        Assert.InRange(hit.Force, 1200f * 9.81f / 4f * 0.8f, 1200f * 9.81f / 4f * 1.2f);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.InRange(car.Wheels[0].Compression, 0.05f, 0.95f);
        float restHeight = car.Body.Transform.Position.Y;
        // The bounds are the wheel radius alone, with the spring fully pressed in, and the radius
        // plus the full 0.3 m of travel.
        Assert.InRange(restHeight, 0.35f, 0.65f);

        Run(host, car, 600f, 0f, 0f, 3f);
        float speed = car.ForwardSpeed;
        Assert.True(speed > 4f, "speed after 3 s " + speed);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.1f);
        Assert.True(car.Body.Transform.Position.Z > 5f);
        // Wheel 0 gets no motor torque, so it turns only because the ground rolls it.
        Assert.True(car.Wheels[2].Rpm > 0f && car.Wheels[0].Rpm > 0f);
        car.Wheels[2].GetWorldPose(out var wheelPosition, out _);
        // On ground at height 0 the wheel's centre sits one radius up, at 0.35.
        Assert.InRange(wheelPosition.Y, 0.33f, 0.37f);

        // Steering positive turns the heading from +Z toward +X.
        Run(host, car, 300f, 25f, 0f, 2f);
        // Forward.X is the sine of the heading angle when level, so 0.2 means a turn of at least
        // about 11.5 degrees.
        Assert.True(car.Body.Transform.Forward.X > 0.2f, "heading " + car.Body.Transform.Forward);
        Assert.True(car.Body.Transform.Position.X > 0.5f);
        Assert.True(MathF.Abs(car.Body.Transform.Up.Y) > 0.95f, "still upright");

        Run(host, car, 0f, 0f, 3000f, 4f);
        Assert.True(car.Body.Velocity.Length() < 0.1f, "stopped " + car.Body.Velocity);
        var stoppedAt = car.Body.Transform.Position;
        // A speed just under 0.1 m/s could still creep nearly 0.1 m in this second; the 0.02 m
        // limit rules that out.
        Run(host, car, 0f, 0f, 3000f, 1f);
        Assert.True(Vector3.Distance(stoppedAt, car.Body.Transform.Position) < 0.02f, "held by the brakes: moved " + Vector3.Distance(stoppedAt, car.Body.Transform.Position) + " v " + car.Body.Velocity + " w " + car.Body.AngularVelocity + " sleeping " + car.Body.IsSleeping);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm, 1));
    }

    // The wheels' rays keep the still colliders round them between steps: a plank laid, moved in from
    // afar, grown or taken away under a wheel must be felt at once.
    [Fact]
    public void A_held_car_feels_still_ground_laid_moved_grown_and_taken_away_under_its_wheels()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var ground = PhysicsFixture.Ground();
        var car = new TestCar(new Vector3(0f, 0.8f, 0f));
        // Held on the brakes with a trickle of drive, so that the body stays awake.
        void Hold(float seconds) => Run(host, car, 1f, 0f, 5000f, seconds);
        // Null when the wheel touches nothing, so a lifted wheel fails the Same checks too.
        Collider? Under(int wheel) => car.Wheels[wheel].GetGroundHit(out var hit) ? hit.Collider : null;
        // Reads the wheel's centre, not the body, so a change in ground height shows in full
        // whatever the springs take up.
        float FrontHeight() { car.Wheels[0].GetWorldPose(out var p, out _); return p.Y; }

        Hold(2f);
        Assert.Same(ground, Under(0));
        float onGround = FrontHeight();

        // A plank laid under the front wheels lifts them.
        var plank = PhysicsFixture.StaticBox("Plank", new Vector3(0f, 0.05f, 1.3f), new Vector3(3f, 0.1f, 0.8f));
        Hold(0.5f);
        Assert.Same(plank, Under(0));
        Assert.Same(plank, Under(1));
        Assert.Same(ground, Under(2));
        // The plank is 0.1 thick and centred at 0.05, so its top is at 0.1. It spans z 0.9 to 1.7,
        // clear of the rear wheels.
        Assert.InRange(FrontHeight() - onGround, 0.07f, 0.13f);

        // Moved far off, then a block from far off moved under them.
        plank.Transform.Position = new Vector3(40f, 0.05f, 0f);
        // The Hold before it moves lets the wheels' rays gather their surroundings without it.
        var block = PhysicsFixture.StaticBox("Block", new Vector3(-40f, 0.05f, 0f), new Vector3(3f, 0.1f, 0.8f));
        Hold(0.5f);
        Assert.Same(ground, Under(0));
        block.Transform.Position = new Vector3(0f, 0.05f, 1.3f);
        Hold(0.5f);
        Assert.Same(block, Under(0));

        // Grown from beside the car until it reaches under the rear wheels.
        var mat = PhysicsFixture.StaticBox("Mat", new Vector3(0f, 0.05f, -5f), new Vector3(3f, 0.1f, 0.5f));
        Hold(0.5f);
        Assert.Same(ground, Under(2));
        // Grows about its centre at z -5: the near edge goes from -4.75 to -1, just past the rear
        // wheels at -1.3.
        mat.Size = new Vector3(3f, 0.1f, 8f);
        Hold(0.5f);
        Assert.Same(mat, Under(2));

        // Taken away: the wheels come down to the ground again.
        mat.Enabled = false;
        // Two ways of removal at once: the mat under the rear wheels is disabled, the block under
        // the front ones destroyed.
        EngineObject.Destroy(block.GameObject);
        Hold(0.5f);
        Assert.All(new[] { 0, 1, 2, 3 }, w => Assert.Same(ground, Under(w)));
        Assert.InRange(FrontHeight() - onGround, -0.02f, 0.02f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_state_on_two_runs()
    {
        // The first host is disposed before the second boots, so state leaking from one run into
        // the next would show as a difference.
        static (Vector3, Quaternion, Vector3, Vector3) Once()
        {
            using var host = HeadlessHost.Boot(rethrow: true);
            PhysicsFixture.Ground();
            for (int i = 0; i < 5; i++)
                PhysicsFixture.Ball("Ball" + i, new Vector3(i * 0.3f, 3f + i, 8f + i * 0.2f));
            var car = new TestCar(new Vector3(0f, 0.8f, 0f));
            Run(host, car, 0f, 0f, 0f, 1f);
            Run(host, car, 800f, 10f, 0f, 2f);
            Run(host, car, 0f, -15f, 1500f, 2f);
            return (car.Body.Transform.Position, car.Body.Transform.Rotation, car.Body.Velocity, car.Body.AngularVelocity);
        }

        var first = Once();
        var second = Once();
        // The tuples are compared without tolerance, so even a tiny rounding difference fails.
        Assert.Equal(first, second);
    }
}
