/*
 * Compares the cost of a frame that moves many transforms through path movers with one that moves
 * as many in a single hand-written loop. Each measurement boots a headless host of its own and
 * disposes it before the next begins, so the two scenes are not alive together. The route, the
 * speed of 5 and the object count are set on both sides and have to change together, or the ratio
 * compares unlike work.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Benchmarks;

/// <summary>
/// 2,000 path movers on one tick manager (interval 3) against a plain loop that moves the same transforms
/// along the same kind of routes every third frame. Reports the ratio of frame times and bytes per frame.
/// </summary>
public sealed class MoversSuite : IBenchSuite
{
    private const int Count = 2_000;

    /// <inheritdoc />
    public string Name => "movers";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 600 : 3_000;
        double ours = double.MaxValue, theirs = double.MaxValue;
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            // Times keep the better of the two rounds, while the byte figure is the last round's.
            var (ms, b) = Movers(frames);
            ours = Math.Min(ours, ms);
            bytes = b;
            theirs = Math.Min(theirs, PlainLoop(frames));
        }
        Console.WriteLine($"movers {ours:F4} ms/frame, plain loop {theirs:F4} ms/frame, {bytes} B/frame");
        Console.WriteLine($"RESULT movers ratio_vs_plain_loop={Measure.Ratio(ours / theirs)} alloc_bytes_per_frame={bytes}");
        return 0;
    }

    private static (double Ms, long Bytes) Movers(int frames)
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Tick").AddComponent<MovePathUpdateManager>();
        var route = new GameObject("Route");
        for (int i = 0; i < 4; i++)
        {
            var node = new GameObject("Node " + i);
            node.Transform.SetParent(route.Transform);
            // The integer division places the nodes at (0,0), (50,0), (0,50) and (50,50) in x and
            // z, in the order the peer's array lists them.
            node.Transform.Position = new Vector3(i % 2 * 50f, 0f, i / 2 * 50f);
        }
        var path = route.AddComponent<UM_EditorPath>();
        path.RebuildPath();
        for (int i = 0; i < Count; i++)
        {
            var mover = new GameObject("Mover " + i).AddComponent<UM_MovePathScript>();
            mover.PathFollow = path;
            mover.speed = 5f;
        }
        host.RunFrames(60);
        // Runs before the clock starts, so its frames are not timed. An average below one byte per
        // frame reads as 0.
        long bytes = Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 600));
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (watch.Elapsed.TotalMilliseconds / frames, bytes);
    }

    private static double PlainLoop(int frames)
    {
        using var host = HeadlessHost.Boot();
        var nodes = new[] { Vector3.Zero, new Vector3(50f, 0f, 0f), new Vector3(0f, 0f, 50f), new Vector3(50f, 0f, 50f) };
        var targets = new Transform[Count];
        // All start at 0, so each transform heads for the first node; one already within 1 unit of
        // it turns to the second after its first step.
        var next = new int[Count];
        for (int i = 0; i < Count; i++)
            targets[i] = new GameObject("Plain " + i).Transform;
        var loop = new GameObject("Loop").AddComponent<PlainMoverLoop>();
        loop.targets = targets;
        loop.next = next;
        loop.nodes = nodes;
        host.RunFrames(60);
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>The peer: the same step written as one loop over the transforms, every third frame.</summary>
    public sealed class PlainMoverLoop : Behaviour
    {
        /// <summary>The moved transforms.</summary>
        public Transform[] targets = Array.Empty<Transform>();

        /// <summary>Each transform's next node.</summary>
        public int[] next = Array.Empty<int>();

        /// <summary>The route's nodes.</summary>
        public Vector3[] nodes = Array.Empty<Vector3>();

        /// <inheritdoc />
        protected override void Update()
        {
            // Two frames in three do nothing here, so the reported time averages idle and working
            // frames.
            if (Time.FrameCount % 3 != 0)
                return;
            float step = 5f * Time.DeltaTime;
            for (int i = 0; i < targets.Length; i++)
            {
                var t = targets[i];
                var start = t.Position;
                var goal = nodes[next[i]];
                var moved = Vectors.MoveTowards(start, goal, step);
                t.Position = moved;
                var dir = goal - moved;
                // Landing exactly on the goal leaves no direction to face, so the old rotation
                // stays. The cap holds the turn fraction at 1 when a frame lasts over 0.2 s.
                if (dir.LengthSquared() > 1e-8f)
                    t.Rotation = Rotations.Slerp(t.Rotation, Rotations.LookRotation(dir, Vector3.UnitY), MathF.Min(1f, Time.DeltaTime * 5f));
                // Tests the position from before the move: from 1.05 units away with a step of 0.1
                // the goal stays, and the next step, starting at 0.95, switches it. After node 3
                // the index wraps to 0.
                if (Vector3.Distance(start, goal) <= 1f)
                    next[i] = (next[i] + 1) % nodes.Length;
            }
        }
    }
}
