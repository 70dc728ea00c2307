using System.Diagnostics;
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// Despawning: 1,000 objects checked by the one manager against 1,000 objects that each check themselves,
/// against the same scene with none; and 500 intact breakable props against none. Everything stays within
/// reach of the player, so nothing is removed while measured. Reports frame-time ratios and bytes per frame.
/// </summary>
public sealed class DespawnSuite : IBenchSuite
{
    private const int Count = 1_000;

    /// <inheritdoc />
    public string Name => "despawn";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 600 : 3_000;
        // Each set-up runs twice and keeps its faster run, so the first run's warm-up does not count.
        var empty = Best(() => Measure(frames, _ => { }));
        var managed = Best(() => Measure(frames, i => Place(i).AddComponent<DestroyAtDistanceObj>(), withManager: true));
        var own = Best(() => Measure(frames, i => Place(i).AddComponent<DestroyAtDistance>()));
        var props = Best(() => Measure(frames, i =>
        {
            if (i >= 500)
                return;
            var prop = Place(i);
            prop.AddComponent<BoxCollider>();
            prop.AddComponent<Destructible>();
        }));
        Console.WriteLine($"empty {empty.Ms:F4} ms, manager {managed.Ms:F4} ms, self-checking {own.Ms:F4} ms, 500 props {props.Ms:F4} ms per frame");
        Console.WriteLine($"RESULT despawn manager_vs_empty={Benchmarks.Measure.Ratio(managed.Ms / empty.Ms)} self_vs_empty={Benchmarks.Measure.Ratio(own.Ms / empty.Ms)} "
            + $"manager_vs_self={Benchmarks.Measure.Ratio(managed.Ms / own.Ms)} props_vs_empty={Benchmarks.Measure.Ratio(props.Ms / empty.Ms)} "
            + $"alloc_bytes_per_frame_manager={managed.Bytes} alloc_bytes_per_frame_self={own.Bytes} alloc_bytes_per_frame_props={props.Bytes}");
        return 0;
    }

    private static (double Ms, long Bytes) Best(Func<(double Ms, long Bytes)> run)
    {
        var first = run();
        var second = run();
        return first.Ms <= second.Ms ? first : second;
    }

    // Two metres apart, all within 25 m of the player at the origin.
    private static GameObject Place(int i)
    {
        var obj = new GameObject("Despawnable " + i);
        obj.Transform.Position = new Vector3((i % 32 - 16) * 1.5f, 0f, (i / 32 - 16) * 1.5f);
        return obj;
    }

    private static (double Ms, long Bytes) Measure(int frames, Action<int> place, bool withManager = false)
    {
        using var host = HeadlessHost.Boot();
        var player = new GameObject("Player");
        var owner = new GameObject("Enter Exit").AddComponent<DriveableEnterExit>();
        owner.TpsCharacter = new TPSCharacter { tpsCharacterController = player.Transform };
        owner.ChangeController(new OnControllerChanged { controller = ControllerType.TPS });
        if (withManager)
            new GameObject("Manager").AddComponent<DestroyAtDistanceManager>();
        for (int i = 0; i < Count; i++)
            place(i);
        host.RunFrames(120);
        long bytes = Benchmarks.Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 600));
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (watch.Elapsed.TotalMilliseconds / frames, bytes);
    }
}
