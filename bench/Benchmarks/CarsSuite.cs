using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.CarPhysics;

namespace Benchmarks;

/// <summary>
/// 50 AI cars, each chasing a target round its own circle on a plane: bytes allocated per physics step in steady state, and the
/// cost of the kit's per-step work (AI driving and controllers) per car.
/// </summary>
public sealed class CarsSuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "cars";

    private sealed class Circler : Behaviour
    {
        public Vector3 centre;
        public float radius = 20f;
        public float speed = 0.25f;
        public float phase;

        protected override void FixedUpdate()
        {
            phase += speed * Engine.Timing.Time.DeltaTime;
            Transform.Position = centre + new Vector3(MathF.Cos(phase) * radius, 0.5f, MathF.Sin(phase) * radius);
        }
    }

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground(3000f);
        var cars = new List<CarController>();
        for (int i = 0; i < 50; i++)
        {
            // Each car chases its own target round its own circle, 70 m from the next, so that the run
            // measures driving rather than pile-ups.
            var centre = new Vector3((i % 10) * 70f - 315f, 0f, (i / 10) * 70f - 140f);
            var car = CarTestWorld.Car(centre + new Vector3(0, 0.6f, -20f), maxSpeed: 80f, name: "Car" + i);
            var root = car.GameObject;
            var target = new GameObject("Target" + i).AddComponent<Circler>();
            target.centre = centre;
            target.phase = i * 0.4f;
            var ai = root.AddComponent<AICarController>();
            ai.target = target.Transform;
            ai.catchDistance = 0f;
            car.StartEngine(instant: true);
            cars.Add(car);
        }
        host.RunFrames(120, 0.02f);

        // One frame of 0.02 s is exactly one physics step.
        int steps = quick ? 500 : 3000;
        long bytes = Measure.AllocatedBytesPerCall(() => host.Step(0.02f), steps);

        var watch = new Stopwatch();
        int timedSteps = quick ? 300 : 2000;
        long total = 0;
        for (int s = 0; s < timedSteps; s++)
        {
            long before = Stopwatch.GetTimestamp();
            World.FixedUpdateList.Run();
            total += Stopwatch.GetTimestamp() - before;
            host.Step(0.02f);
        }
        double usPerCarStep = total * 1e6 / Stopwatch.Frequency / timedSteps / cars.Count;
        Console.WriteLine($"{cars.Count} cars, mean speed {cars.Average(c => c.Speed):F1} km/h");
        Console.WriteLine($"RESULT cars alloc_bytes_per_step={bytes} us_per_car_step={usPerCarStep.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)}");
        return 0;
    }
}
