using System.Globalization;
using System.Numerics;
using Content.City;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.Traffic;

namespace Benchmarks;

/// <summary>
/// Sixty traffic cars on the lanes of a generated 10 × 10-block city (440 lanes), around a player who
/// drives a wide circle with the camera behind, so that cars keep leaving and joining traffic. Reports the
/// bytes allocated per frame once the pool has grown to its working size, and the frame's cost per car.
/// </summary>
public sealed class TrafficSuite : IBenchSuite
{
    private const int Cars = 60;

    /// <inheritdoc />
    public string Name => "traffic";

    private sealed class CircleDriver : Behaviour
    {
        public Transform cameraTransform = null!;
        public float radius = 180f;
        public float speed = 12f;
        private float angle;

        protected override void Update()
        {
            angle += speed / radius * Engine.Timing.Time.DeltaTime;
            var p = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            var heading = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            Transform.Position = p;
            cameraTransform.SetPositionAndRotation(p - heading * 8f + new Vector3(0, 3f, 0), Rotations.LookRotation(heading + new Vector3(0, -0.1f, 0)));
        }
    }

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var plan = CityGenerator.Generate(20261225, new CityGenerator.Settings(Columns: 10, Rows: 10));
        var graph = Content.Scenes.Shared.SceneKit.TrafficGraph(plan);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FarClipPlane = 600f;
        var player = new GameObject("Player");
        var driver = player.AddComponent<CircleDriver>();
        driver.cameraTransform = cameraObject.Transform;
        if (args.Contains("--still"))
            driver.speed = 0f;
        var traffic = new GameObject("Traffic System").AddComponent<TrafficSystem>();
        traffic.Graph = graph;
        if (!traffic.Initialise(cameraObject.Transform, Cars))
        {
            Console.WriteLine("The vehicle pool could not be loaded.");
            return 1;
        }
        traffic.Centre = player.Transform;

        // Warm up: fill up to sixty cars, then drive on until the pool has what leaving and joining needs.
        host.RunUntil(() => traffic.ActiveCount == Cars, 3_000, what: "sixty cars");
        host.RunFrames(quick ? 1_800 : 5_400);

        int frames = quick ? 900 : 3_600;
        int spawnsInRun = 0;
        traffic.VehicleSpawned += _ => spawnsInRun++;
        long bytesPerFrame = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
        int samples = quick ? 301 : 1_001;
        double frameWith = Measure.MedianSeconds(() => host.Step(), samples, 1);
        int before = traffic.ActiveCount;
        traffic.Enabled = false;
        long frozenBytes = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
        traffic.Enabled = true;

        traffic.Density = 0;
        host.RunUntil(() => traffic.ActiveCount == 0, 20_000, what: "no cars");
        double frameWithout = Measure.MedianSeconds(() => host.Step(), samples, 1);
        double usPerVehicle = Math.Max(0.0, frameWith - frameWithout) * 1e6 / Cars;

        Console.WriteLine($"graph {graph.LaneCount} lanes, {graph.TurnCount} turns; {before} cars in traffic, {spawnsInRun} joined during the measured frames");
        Console.WriteLine($"frame {frameWith * 1e3:F3} ms with traffic, {frameWithout * 1e3:F3} ms without; {bytesPerFrame} B per frame, {frozenBytes} B with the traffic pass switched off");
        Console.WriteLine($"RESULT traffic alloc_bytes_per_frame={bytesPerFrame} us_per_vehicle={usPerVehicle.ToString("F3", CultureInfo.InvariantCulture)}");
        return 0;
    }
}
