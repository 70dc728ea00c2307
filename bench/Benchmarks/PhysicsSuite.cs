/*
 * Times one physics step of a city through the engine layer against the same city in a bare
 * Jitter2 world. Run builds the engine scene, warms it up and measures its allocation, then does
 * the same for RawCity and times the two in alternating rounds. Both sides take positions from
 * BuildingAt, CarAt, WalkerAt and WheelSpots, so a change there moves both. Hull size, wheel
 * radius, suspension travel and capsule size are written out separately in BuildEngineWorld and
 * RawCity and must be changed in both, or the ratio compares different worlds.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Benchmarks;

/// <summary>
/// A city-like world: 2,000 static boxes, 100 dynamic cars on four wheel colliders each, 200 kinematic
/// capsules walked by code. Steps it through the engine layer and, in the same run, the same bodies in a
/// bare Jitter2 world with a plain ray-cast suspension; reports the time ratio and the engine's bytes
/// allocated per step.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    private const int Buildings = 2_000;
    private const int Cars = 100;
    private const int Walkers = 200;
    private const float StepSeconds = 0.02f;
    private const float Spacing = 14f;
    private const int Columns = 50;

    /// <inheritdoc />
    public string Name => "physics";

    /// <summary>
    /// Fixed by the index alone, so both worlds get identical blocks. Heights run from 6 to 30 m:
    /// for i = 1, 7919 % 25 is 19, so the height is 25 and the centre lies at y = 12.5, which puts
    /// the base on the ground at y = 0.
    /// </summary>
    private static Vector3 BuildingAt(int i, out Vector3 size)
    {
        int row = i / Columns;
        int column = i % Columns;
        float height = 6f + (i * 7919 % 25);
        size = new Vector3(8f, height, 8f);
        return new Vector3(column * Spacing, height / 2f, row * Spacing);
    }

    // Cars circle on a square in front of the blocks; walkers use the streets between them.
    private static Vector3 CarAt(int i) => new((i % 10) * 25f + 10f, 0.8f, -30f - (i / 10) * 25f);

    /// <summary>
    /// Torque per rear wheel; the raw side divides it by the 0.35 m wheel radius to get a force.
    /// </summary>
    private const float Motor = 150f;
    /// <summary>
    /// In degrees; the raw side converts to radians.
    /// </summary>
    private const float Steer = 12f;
    /// <summary>
    /// Drag per second, as the engine's Rigidbody takes it; RawCity turns it into a loss per step.
    /// </summary>
    private const float Drag = 0.1f;

    /// <summary>
    /// Forty walkers to a row, rows six blocks (84 m) apart: walker 41 stands at x = 21, z = 93.
    /// The first row's z = 9 lies in the street between buildings that end at 4 and begin at 10, so
    /// the 4 m sway along x stays clear of the walls.
    /// </summary>
    private static Vector3 WalkerAt(int i) => new((i % 40) * Spacing + Spacing / 2f, 1f, (i / 40) * Spacing * 6f + Spacing / 2f + 2f);

    /// <summary>
    /// The order matters: indices 0 and 1 are the front wheels, which steer, and 2 and 3 the rear
    /// ones, which drive. Both worlds test the index against 2.
    /// </summary>
    private static readonly Vector3[] WheelSpots = { new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f) };

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int warm = quick ? 100 : 250;
        int samples = quick ? 15 : 41;
        int repeat = 10;

        using var host = HeadlessHost.Boot();
        var walkers = BuildEngineWorld();
        var world = PhysicsWorld.Current!;
        int tick = 0;
        // Calls the physics world directly instead of host.Step, so the rest of the frame loop
        // stays out of the time. The walker formula must stay equal to the one in RawCity.Step.
        Action engineStep = () =>
        {
            tick++;
            for (int i = 0; i < walkers.Length; i++)
                walkers[i].Position = WalkerAt(i) + new Vector3(MathF.Sin(tick * 0.02f + i) * 4f, 0f, 0f);
            world.Step(StepSeconds);
        };
        for (int i = 0; i < warm; i++)
            engineStep();
        long bytesPerStep = Measure.AllocatedBytesPerCall(engineStep, quick ? 100 : 300);

        var raw = new RawCity();
        for (int i = 0; i < warm; i++)
            raw.Step();

        Action rawStep = raw.Step;
        long rawBytes = Measure.AllocatedBytesPerCall(rawStep, quick ? 100 : 300);
        Console.WriteLine($"raw Jitter2 allocates {rawBytes} B per step");
        // Alternate the two in rounds so that machine noise hits both alike; keep each side's best round.
        double ours = double.MaxValue, theirs = double.MaxValue;
        for (int round = 0; round < (quick ? 8 : 12); round++)
        {
            ours = Math.Min(ours, Measure.MedianSeconds(engineStep, samples, repeat));
            theirs = Math.Min(theirs, Measure.MedianSeconds(rawStep, samples, repeat));
        }
        // Above 1 the engine layer is slower: 3 ms against 2 ms gives 1.5. Each side is the lowest
        // of its round medians.
        double ratio = ours / theirs;
        Console.WriteLine($"engine step {ours * 1e3:F3} ms, raw Jitter2 step {theirs * 1e3:F3} ms, {world.BodyCount} bodies, {world.ColliderCount} colliders, per step {bytesPerStep} B");
        // Shows whether the cars of both worlds behave alike, without which the ratio would mean
        // little. The kinematic walkers are skipped, which leaves the cars, so dividing each term
        // by Cars adds up to the mean; an up value of 1 is a level car.
        float engineSpeed = 0f, engineUp = 0f;
        foreach (var rb in SceneQueries.FindAll<Rigidbody>(includeInactive: false))
        {
            if (rb.IsKinematic)
                continue;
            engineSpeed += rb.Velocity.Length() / Cars;
            engineUp += rb.Transform.Up.Y / Cars;
        }
        Console.WriteLine($"engine cars: mean speed {engineSpeed:F2} m/s, mean up {engineUp:F2}; raw cars: {raw.Describe()}");
        raw.Dispose();
        Console.WriteLine($"RESULT physics ratio_vs_raw_jitter={Measure.Ratio(ratio)} alloc_bytes_per_step={bytesPerStep}");
        return 0;
    }

    /// <summary>
    /// Returns the walkers' transforms so that the step can move them without searching the scene.
    /// </summary>
    private static Transform[] BuildEngineWorld()
    {
        var ground = new GameObject("Ground");
        // Half the 1 m thickness below zero, so the top face is at y = 0.
        ground.Transform.Position = new Vector3(350f, -0.5f, 280f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        for (int i = 0; i < Buildings; i++)
        {
            var go = new GameObject("Building" + i);
            go.Transform.Position = BuildingAt(i, out var size);
            go.AddComponent<BoxCollider>().Size = size;
        }
        for (int i = 0; i < Cars; i++)
        {
            var root = new GameObject("Car" + i);
            root.Transform.Position = CarAt(i);
            var hull = root.AddComponent<BoxCollider>();
            // The hull spans 0.25 to 0.75 m above the car's origin, which leaves the wheel spots
            // at height 0 below it.
            hull.Center = new Vector3(0f, 0.5f, 0f);
            hull.Size = new Vector3(1.8f, 0.5f, 4f);
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            body.Drag = Drag;
            for (int w = 0; w < 4; w++)
            {
                var wheelObject = new GameObject("Wheel" + w);
                wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
                wheelObject.Transform.LocalPosition = WheelSpots[w];
                var wheel = wheelObject.AddComponent<WheelCollider>();
                wheel.Radius = 0.35f;
                wheel.SuspensionDistance = 0.3f;
                wheel.MotorTorque = w >= 2 ? Motor : 0f;
                wheel.SteerAngle = w < 2 ? Steer : 0f;
            }
        }
        var walkers = new Transform[Walkers];
        for (int i = 0; i < Walkers; i++)
        {
            var go = new GameObject("Walker" + i);
            go.Transform.Position = WalkerAt(i);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            walkers[i] = go.Transform;
        }
        return walkers;
    }

    /// <summary>The same bodies in a bare Jitter2 world, with a plain ray-cast suspension and tyre grip.</summary>
    private sealed class RawCity : IDisposable
    {
        private readonly Jitter2.World world = new();
        private readonly RigidBody[] cars = new RigidBody[Cars];
        private readonly RigidBody[] walkers = new RigidBody[Walkers];
        private readonly DynamicTree.RayCastFilterPre pre;
        /// <summary>
        /// The car whose rays are being cast. The filter reads it at each call, so one delegate
        /// serves every car and no closure is made per ray.
        /// </summary>
        private RigidBody? self;
        private int tick;

        public RawCity()
        {
            world.Gravity = new JVector(0f, -9.81f, 0f);
            world.SolveMode = SolveMode.Deterministic;
            pre = proxy => proxy is RigidBodyShape s && s.RigidBody != self;
            var ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(1000f, 1f, 1000f));
            ground.Position = new JVector(350f, -0.5f, 280f);
            ground.MotionType = MotionType.Static;
            for (int i = 0; i < Buildings; i++)
            {
                var b = world.CreateRigidBody();
                var at = BuildingAt(i, out var size);
                b.AddShape(new BoxShape(size.X, size.Y, size.Z));
                b.Position = new JVector(at.X, at.Y, at.Z);
                b.MotionType = MotionType.Static;
            }
            for (int i = 0; i < Cars; i++)
            {
                var car = world.CreateRigidBody();
                // The offset repeats hull.Center. Preserve leaves the mass alone while the shape
                // is attached; the next line sets the 1200 kg.
                car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.5f, 4f), new JVector(0f, 0.5f, 0f)), MassInertiaUpdateMode.Preserve);
                car.SetMassInertia(1200f);
                var at = CarAt(i);
                car.Position = new JVector(at.X, at.Y, at.Z);
                // Turns drag per second into the share of speed lost per step: 0.1 * 0.02 = 0.002,
                // and 0.002 / 1.002 leaves v / 1.002 after a step. The result holds only for steps
                // of StepSeconds.
                float linear = Drag * StepSeconds;
                float angular = 0.05f * StepSeconds;
                car.Damping = (linear / (1f + linear), angular / (1f + angular));
                cars[i] = car;
            }
            for (int i = 0; i < Walkers; i++)
            {
                var w = world.CreateRigidBody();
                // Jitter2 takes the length of the straight part: 1.8 m height less two 0.3 m caps
                // is 1.2 m.
                w.AddShape(new CapsuleShape(0.3f, 1.2f));
                var at = WalkerAt(i);
                w.Position = new JVector(at.X, at.Y, at.Z);
                w.MotionType = MotionType.Kinematic;
                walkers[i] = w;
            }
        }

        /// <summary>
        /// Suspension impulses go in before the world step, so that this step's solver already
        /// works with them.
        /// </summary>
        public void Step()
        {
            tick++;
            for (int i = 0; i < walkers.Length; i++)
            {
                var at = WalkerAt(i) + new Vector3(MathF.Sin(tick * 0.02f + i) * 4f, 0f, 0f);
                walkers[i].Position = new JVector(at.X, at.Y, at.Z);
            }
            for (int i = 0; i < cars.Length; i++)
                Suspend(cars[i]);
            world.Step(StepSeconds, multiThread: false);
        }

        // Four rays down from the wheel spots; spring, damper, drive and sideways grip as impulses; the
        // front wheels steered.
        private void Suspend(RigidBody car)
        {
            // Driven cars stay awake, as the engine's wheels keep them.
            if (!car.IsActive)
                car.SetActivationState(true);
            // Must be set before the rays below, since the filter uses it to skip the car's own
            // hull.
            self = car;
            var q = car.Orientation;
            var up = JVector.Transform(JVector.UnitY, q);
            var forward = JVector.Transform(JVector.UnitZ, q);
            var right = JVector.Transform(JVector.UnitX, q);
            var steer = JQuaternion.CreateFromAxisAngle(in up, Steer * MathF.PI / 180f);
            var steeredForward = JVector.Transform(forward, steer);
            var steeredRight = JVector.Transform(right, steer);
            for (int w = 0; w < 4; w++)
            {
                var f = w < 2 ? steeredForward : forward;
                var r = w < 2 ? steeredRight : right;
                var local = new JVector(WheelSpots[w].X, WheelSpots[w].Y, WheelSpots[w].Z);
                var anchor = car.Position + JVector.Transform(local, q);
                var down = -up;
                // The ray's reach is the wheel radius plus the suspension travel, 0.35 + 0.3. On a
                // miss the wheel hangs in the air and gives no lift, drive or grip.
                if (!world.DynamicTree.RayCast(anchor, down, 0.65f, pre, null, out _, out _, out float lambda))
                    continue;
                var point = anchor + down * lambda;
                var arm = point - car.Position;
                // Velocity of the car at the contact point, spin included; damper and grip both
                // act on it.
                var v = car.Velocity + JVector.Cross(car.AngularVelocity, arm);
                // How far the spring is let out: a hit at 0.5 m gives 0.15, and one nearer than
                // the radius counts as fully compressed, 0.
                float extension = Math.Clamp(lambda - 0.35f, 0f, 0.3f);
                // The spring is neutral at 0.15 m. Each wheel carries about 2943 N of a resting
                // car, which needs 0.084 m of compression and so an extension near 0.066. The
                // floor at 0 keeps the suspension from pulling the car down, and keeps the clamp
                // limits for the side force in order.
                float load = MathF.Max(0f, 35000f * (0.15f - extension) - 4500f * JVector.Dot(v, up));
                float drive = w >= 2 ? Motor / 0.35f : 0f;
                // The force that would stop a quarter of the car's mass, 300 kg, from sliding
                // within one step, limited to the wheel load as with a friction coefficient of 1.
                // Sliding at 0.1 m/s asks for 1500 N.
                float side = Math.Clamp(-JVector.Dot(v, r) * 300f / StepSeconds, -load, load);
                var impulse = (up * load + f * drive + r * side) * StepSeconds;
                car.ApplyImpulse(impulse, point);
            }
        }

        /// <summary>
        /// The same two means as Run takes from the engine's cars; call it before Dispose, as it
        /// reads the live bodies.
        /// </summary>
        public string Describe()
        {
            float speed = 0f, up = 0f;
            foreach (var car in cars)
            {
                speed += car.Velocity.Length() / cars.Length;
                up += JVector.Transform(JVector.UnitY, car.Orientation).Y / cars.Length;
            }
            return $"mean speed {speed:F2} m/s, mean up {up:F2}";
        }

        public void Dispose() => world.Dispose();
    }
}
