using System.Diagnostics;
using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// 500 agents walking a city-like mesh of 6,000+ polygons (a grid of 4 m footpath tiles around blocks of
/// buildings, with road columns), each picking a new random destination when it arrives. Reports
/// bytes allocated per frame once paths are in steady use, the navigation update's cost per agent, and
/// raw path searches per second between random points.
/// </summary>
public sealed class NavigationSuite : IBenchSuite
{
    private const int Columns = 96;
    private const int Rows = 100;
    private const float Tile = 4f;

    /// <inheritdoc />
    public string Name => "navigation";

    private sealed class Wanderer : Behaviour
    {
        public NavMeshAgent agent = null!;

        protected override void Update()
        {
            if (!agent.PathPending && agent.RemainingDistance <= 0.5f)
                agent.SetDestination(RandomPointNear(agent.NextPosition, 40f));
        }
    }

    private static bool IsBuilding(int x, int z) => x % 6 is >= 1 and <= 4 && z % 5 is >= 1 and <= 3;

    private static Vector3 RandomPoint()
    {
        while (true)
        {
            int x = Rng.Range(0, Columns), z = Rng.Range(0, Rows);
            if (!IsBuilding(x, z))
                return new Vector3((x + Rng.Value) * Tile, 0f, (z + Rng.Value) * Tile);
        }
    }

    private static Vector3 RandomPointNear(Vector3 centre, float radius)
    {
        while (true)
        {
            var offset = Rng.InsideUnitCircle() * radius;
            var p = centre + new Vector3(offset.X, 0f, offset.Y);
            int x = (int)MathF.Floor(p.X / Tile), z = (int)MathF.Floor(p.Z / Tile);
            if (x >= 0 && x < Columns && z >= 0 && z < Rows && !IsBuilding(x, z))
                return p;
        }
    }

    private static List<NavMeshPolygon> City()
    {
        var list = new List<NavMeshPolygon>();
        for (int x = 0; x < Columns; x++)
        {
            for (int z = 0; z < Rows; z++)
            {
                if (IsBuilding(x, z))
                    continue;
                int area = x % 12 == 0 ? NavMesh.RoadArea : NavMesh.FootpathArea;
                list.Add(NavMeshPolygon.Rectangle(x * Tile, z * Tile, (x + 1) * Tile, (z + 1) * Tile, area));
            }
        }
        return list;
    }

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        using var host = HeadlessHost.Boot();
        var build = Stopwatch.StartNew();
        var data = NavMesh.Build(City());
        build.Stop();
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("Walker" + i);
            go.Transform.Position = RandomPoint();
            var agent = go.AddComponent<NavMeshAgent>();
            go.AddComponent<Wanderer>().agent = agent;
        }
        // Warm up: every agent plans a few paths so that their buffers reach their working size.
        host.RunFrames(quick ? 600 : 1_500);

        int frames = quick ? 600 : 3_000;
        long searchesBefore = data.PathSearchCount;
        long bytesPerFrame = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
        long searchesInRun = data.PathSearchCount - searchesBefore;

        // The navigation system's own share, measured inside running frames apart from the rest of the
        // frame loop: its update plans the destinations the wanderers asked for and moves every agent.
        var system = Engine.Runtime.EngineRuntime.GetSystem<NavigationSystem>()!;
        long navBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            system.OnUpdate();
            navBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        navBytes /= frames;
        int samples = quick ? 31 : 101;
        double navSeconds = Measure.MedianSeconds(() => { host.Step(); }, samples, 5);
        double usPerAgent = MeasureNavigationUpdate(host, system, samples) * 1e6 / 500;

        var path = new NavMeshPath();
        var pairs = new (Vector3, Vector3)[256];
        for (int i = 0; i < pairs.Length; i++)
            pairs[i] = (RandomPoint(), RandomPoint());
        int next = 0;
        double perPath = Measure.MedianSeconds(() =>
        {
            var (a, b) = pairs[next++ & 255];
            NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
        }, samples, 50);
        double pathsPerSecond = 1.0 / perPath;

        Console.WriteLine($"mesh {data.PolygonCount} polygons, {data.LinkCount} links, built in {build.Elapsed.TotalMilliseconds:F0} ms");
        Console.WriteLine($"frame {navSeconds * 1e3:F3} ms, {searchesInRun} path searches over {frames} measured frames, per frame {bytesPerFrame} B (navigation update alone {navBytes} B)");
        Console.WriteLine($"RESULT navigation alloc_bytes_per_frame={bytesPerFrame} us_per_agent={usPerAgent.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)} paths_per_second={pathsPerSecond:F0} navigation_update_alloc_bytes_per_frame={navBytes}");
        return 0;
    }

    // The navigation system's own update (planning plus movement), without the rest of the frame.
    private static double MeasureNavigationUpdate(HeadlessHost host, NavigationSystem system, int samples)
    {
        double best = double.MaxValue;
        for (int s = 0; s < samples; s++)
        {
            host.Step();
            long start = Stopwatch.GetTimestamp();
            system.OnUpdate();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        return best;
    }
}
