using System.Diagnostics;
using System.Numerics;
using Brennoc;
using Driveable;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// Pulled-out drivers: 40 drivers running for and along the walkways of a grid of roads and walkways,
/// against the same grid without them, in one run. Reports microseconds per driver per frame and bytes
/// per frame.
/// </summary>
public sealed class NpcDriversSuite : IBenchSuite
{
    private const int Drivers = 40;

    /// <inheritdoc />
    public string Name => "npcdrivers";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 600 : 3_000;
        var empty = Measure(frames, 0);
        var running = Measure(frames, Drivers);
        double perDriverUs = (running.Ms - empty.Ms) * 1000.0 / Drivers;
        Console.WriteLine($"empty {empty.Ms:F4} ms, {Drivers} drivers {running.Ms:F4} ms per frame");
        Console.WriteLine($"RESULT npcdrivers us_per_driver_per_frame={perDriverUs:F3} alloc_bytes_per_frame={running.Bytes} alloc_bytes_per_frame_empty={empty.Bytes}");
        return 0;
    }

    // Blocks of 10 m road tiles with a walkway column every fourth column, 200 m square.
    private static void Grid()
    {
        var tiles = new List<NavMeshPolygon>();
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
                tiles.Add(NavMeshPolygon.Rectangle(x * 10, z * 10, x * 10 + 10, z * 10 + 10, x % 4 == 0 ? NavMesh.FootpathArea : NavMesh.RoadArea));
        }
        NavMesh.Build(tiles);
    }

    private static (double Ms, long Bytes) Measure(int frames, int drivers)
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Update Manager").AddComponent<UpdateManager>();
        Grid();
        for (int i = 0; i < drivers; i++)
        {
            var model = new GameObject("Driver " + i);
            model.Transform.Position = new Vector3(15f + (i % 8) * 22f, 0f, 15f + (i / 8) * 35f);
            model.SetActive(false);
            model.AddComponent<NavMeshAgent>().Radius = 0.3f;
            model.AddComponent<NPCDriverController>();
            model.SetActive(true);
        }
        host.RunFrames(120);
        long bytes = Benchmarks.Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 600));
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (watch.Elapsed.TotalMilliseconds / frames, bytes);
    }
}
