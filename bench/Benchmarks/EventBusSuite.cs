/*
 * Times one event raise through three ways of dispatch to the same handlers and reports the bus
 * against the other two. The benchmark class owns the handlers: its setup has to run before a
 * raise and its cleanup afterwards, because bindings are registered on the bus type and outlive
 * the instance. The suite either drives that class by hand in this process or hands it to
 * BenchmarkDotNet. Both ways return one record per subscriber count, with times in seconds, so the
 * printing code is the same for either.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using R3;

namespace Benchmarks;

/// <summary>An event of the size of the game's small events.</summary>
public struct BenchEvent : IEvent
{
    /// <summary>Payload.</summary>
    public int value;
}

/// <summary>One subscriber; every path calls the same method through its own delegate.</summary>
public sealed class BenchSink
{
    /// <summary>Running total, so the calls cannot be dropped.</summary>
    public int sum;

    /// <summary>The handler.</summary>
    public void OnEvent(BenchEvent e) => sum += e.value;
}

/// <summary>
/// Raises one event with 1, 10 and 100 subscribers through the game's bus, a plain multicast delegate
/// and R3's Subject. Goals: no allocation per raise; at 10 subscribers within 1.5x the delegate and
/// faster than R3.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private readonly List<EventBinding<BenchEvent>> bindings = new();
    private readonly List<IDisposable> subscriptions = new();
    private Action<BenchEvent>? multicast;
    private Subject<BenchEvent>? subject;

    /// <summary>Number of subscribers.</summary>
    [Params(1, 10, 100)]
    public int Subscribers { get; set; }

    /// <summary>Registers the subscribers on all three paths.</summary>
    [GlobalSetup]
    public void Setup()
    {
        // The lists are not emptied here, so a second setup needs a cleanup first; otherwise the
        // bus would keep the earlier bindings and raise to them too.
        subject = new Subject<BenchEvent>();
        multicast = null;
        for (int i = 0; i < Subscribers; i++)
        {
            var sink = new BenchSink();
            // One delegate object goes to all three ways, so they end in the same target and
            // method and differ just in dispatch.
            Action<BenchEvent> handler = sink.OnEvent;
            var binding = new EventBinding<BenchEvent>(handler);
            EventBus<BenchEvent>.Register(binding);
            bindings.Add(binding);
            // Delegates are immutable, so each addition builds a new one, outside the timed code.
            // Adding to null yields the handler itself, so with one subscriber the baseline is a
            // plain single call.
            multicast += handler;
            subscriptions.Add(subject.Subscribe(handler));
        }
    }

    /// <summary>Removes every subscriber.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var b in bindings)
            EventBus<BenchEvent>.Deregister(b);
        bindings.Clear();
        foreach (var s in subscriptions)
            s.Dispose();
        subscriptions.Clear();
        subject?.Dispose();
        multicast = null;
    }

    /// <summary>The game's bus.</summary>
    [Benchmark]
    public void EventBus() => EventBus<BenchEvent>.Raise(new BenchEvent { value = 1 });

    /// <summary>A plain multicast delegate.</summary>
    [Benchmark(Baseline = true)]
    public void Delegate() => multicast!(new BenchEvent { value = 1 });

    /// <summary>R3's Subject.</summary>
    [Benchmark]
    public void R3Subject() => subject!.OnNext(new BenchEvent { value = 1 });
}

/// <summary>The <c>eventbus</c> suite: BenchmarkDotNet for the full run, the Measure helpers with <c>--quick</c>.</summary>
public sealed class EventBusSuite : IBenchSuite
{
    /// <summary>
    /// Has to agree with the Params values above: in the full run a count without reports gets NaN
    /// times. It also has to contain 10, which Run looks up for the ratios.
    /// </summary>
    private static readonly int[] Counts = [1, 10, 100];

    /// <inheritdoc />
    public string Name => "eventbus";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        var results = quick ? RunQuick() : RunFull();
        // The highest figure over the counts is reported, so an allocation at one count is enough
        // to show.
        long alloc = 0;
        foreach (var n in Counts)
        {
            var r = results[n];
            alloc = Math.Max(alloc, r.AllocBytes);
            Console.WriteLine($"{n,3} bindings: bus {r.Bus * 1e9:F1} ns, delegate {r.Delegate * 1e9:F1} ns, R3 {r.R3 * 1e9:F1} ns, bus alloc {r.AllocBytes} B");
        }
        var ten = results[10];
        Console.WriteLine($"RESULT eventbus alloc_bytes_per_raise={alloc} ratio_vs_delegate_10={Measure.Ratio(ten.Bus / ten.Delegate)} ratio_vs_r3_10={Measure.Ratio(ten.Bus / ten.R3)}");
        return 0;
    }

    private readonly record struct Timings(double Bus, double Delegate, double R3, long AllocBytes);

    private static Dictionary<int, Timings> RunQuick()
    {
        // A single raise is too short to time well, so each timed call makes 1,000 and the result
        // is divided by the same number below.
        const int raisesPerCall = 1000;
        var results = new Dictionary<int, Timings>();
        foreach (var n in Counts)
        {
            var bench = new EventBusBenchmarks { Subscribers = n };
            bench.Setup();
            try
            {
                Action bus = () =>
                {
                    for (int i = 0; i < raisesPerCall; i++)
                        bench.EventBus();
                };
                Action plain = () =>
                {
                    for (int i = 0; i < raisesPerCall; i++)
                        bench.Delegate();
                };
                Action r3 = () =>
                {
                    for (int i = 0; i < raisesPerCall; i++)
                        bench.R3Subject();
                };
                int samples = 41;
                // Keeps the work per sample level: 1, 10 and 100 subscribers give 200, 20 and 2
                // repeats, each 200,000 handler calls. The lower bound matters above 200
                // subscribers, where the integer division gives 0.
                int repeat = Math.Max(1, 200 / n);
                // Warm all three, then interleave the rounds so drift hits each alike.
                Measure.MedianSeconds(bus, 5, repeat);
                Measure.MedianSeconds(plain, 5, repeat);
                Measure.MedianSeconds(r3, 5, repeat);
                double busTime = double.MaxValue, plainTime = double.MaxValue, r3Time = double.MaxValue;
                for (int round = 0; round < 3; round++)
                {
                    // The median drops spikes inside a round, and the minimum drops a slow round.
                    busTime = Math.Min(busTime, Measure.MedianSeconds(bus, samples, repeat));
                    plainTime = Math.Min(plainTime, Measure.MedianSeconds(plain, samples, repeat));
                    r3Time = Math.Min(r3Time, Measure.MedianSeconds(r3, samples, repeat));
                }
                // Counts single raises on this thread. The helper divides integers, so a total
                // below 100,000 bytes reads as 0.
                long alloc = Measure.AllocatedBytesPerCall(bench.EventBus, 100_000);
                results[n] = new Timings(busTime / raisesPerCall, plainTime / raisesPerCall, r3Time / raisesPerCall, alloc);
            }
            finally
            {
                bench.Cleanup();
            }
        }
        return results;
    }

    private static Dictionary<int, Timings> RunFull()
    {
        // Without this option BenchmarkDotNet refuses to run when a referenced assembly was built
        // without optimisations.
        Summary summary = BenchmarkRunner.Run<EventBusBenchmarks>(DefaultConfig.Instance.WithOptions(ConfigOptions.DisableOptimizationsValidator));
        var results = new Dictionary<int, Timings>();
        foreach (var n in Counts)
        {
            // BenchmarkDotNet gives nanoseconds, so 1e-9 turns 25 into 2.5e-8 seconds to match the
            // quick run. A missing report or result becomes NaN and carries through to the printed
            // figures instead of throwing.
            double Mean(string method) => summary.Reports
                .Where(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method && (int)r.BenchmarkCase.Parameters["Subscribers"] == n)
                .Select(r => r.ResultStatistics?.Mean ?? double.NaN)
                .DefaultIfEmpty(double.NaN).First() * 1e-9;
            long alloc = summary.Reports
                .Where(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == nameof(EventBusBenchmarks.EventBus) && (int)r.BenchmarkCase.Parameters["Subscribers"] == n)
                .Select(r => r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase) ?? 0)
                .DefaultIfEmpty(0).First();
            results[n] = new Timings(Mean(nameof(EventBusBenchmarks.EventBus)), Mean(nameof(EventBusBenchmarks.Delegate)), Mean(nameof(EventBusBenchmarks.R3Subject)), alloc);
        }
        return results;
    }
}
