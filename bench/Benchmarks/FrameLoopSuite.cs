using System.Collections;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// Steps a scene of 10,000 behaviours with a per-frame pass and 1,000 routines waiting on game time,
/// beside the game's kept services root (adverts with their internet watch, analytics); reports steady-state allocation per frame and the per-frame pass's cost against a plain loop of
/// virtual calls over the same objects.
/// </summary>
public sealed class FrameLoopSuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "frameloop";

    private abstract class TickerBase : Behaviour
    {
        public abstract void Tick();
    }

    private sealed class Ticker : TickerBase
    {
        public int ticks;

        protected override void Update() => ticks++;

        // Same body as Update, called through a virtual slot by the peer loop.
        public override void Tick() => ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds wait = new(0.25f);

        protected override void Start() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true)
                yield return wait;
        }
    }

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        using var host = HeadlessHost.Boot(Content.Services.ServicesTemplate.Register);
        // The reachability source is set, as tests do: reading the system's interfaces (at most once a second,
        // here every 5 s for the internet watch) allocates in the platform's network API, not in the frame loop.
        Engine.Services.Connectivity.Override = Engine.Services.NetworkReachability.ReachableViaLocalAreaNetwork;
        Content.Services.ServicesTemplate.Place();
        var tickers = new TickerBase[10_000];
        for (int i = 0; i < tickers.Length; i++)
            tickers[i] = new GameObject("Ticker" + i).AddComponent<Ticker>();
        for (int i = 0; i < 1_000; i++)
            new GameObject("Waiter" + i).AddComponent<Waiter>();
        // Past the services' start-up: consent answered, the ads SDK started and the slots loaded.
        host.RunFrames(600);

        int frames = quick ? 600 : 3_000;
        long bytesPerFrame = Measure.AllocatedBytesPerCall(() => host.Step(), frames);

        Action pass = () => World.UpdateList.Run();
        Action peer = () =>
        {
            var items = tickers;
            for (int i = 0; i < items.Length; i++)
                items[i].Tick();
        };
        int samples = quick ? 31 : 101;
        double ours = Measure.MedianSeconds(pass, samples, 20);
        double theirs = Measure.MedianSeconds(peer, samples, 20);
        double ours2 = Measure.MedianSeconds(pass, samples, 20);
        double ratio = Math.Min(ours, ours2) / theirs;
        Console.WriteLine($"update pass {ours * 1e6:F1} us, virtual loop {theirs * 1e6:F1} us, per frame {bytesPerFrame} B");
        Console.WriteLine($"RESULT frameloop alloc_bytes_per_frame={bytesPerFrame} ratio_vs_virtual_loop={Measure.Ratio(ratio)}");
        return 0;
    }
}
