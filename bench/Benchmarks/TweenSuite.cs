using System.Numerics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// 2,000 running tweens (local moves, endless yoyo loops, the default ease) on 2,000 objects: reports the
/// tweens' share of the steady-state allocation per frame (frame with tweens minus frame without; the
/// whole frame's figure is printed too) and the tween pass's cost against a hand-written loop that eases
/// and lerps the same values into the same transforms.
/// </summary>
public sealed class TweenSuite : IBenchSuite
{
    private const int Count = 2_000;
    private const float Duration = 1.5f;

    /// <inheritdoc />
    public string Name => "tween";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        using var host = HeadlessHost.Boot();
        host.RunFrames(30);
        int frames = quick ? 600 : 3_000;
        // What a frame allocates without tweens (other systems), so that the tweens' share can be told apart.
        long baseline = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
        var targets = new Transform[Count];
        var starts = new Vector3[Count];
        var ends = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            targets[i] = new GameObject("Tweened" + i).Transform;
            starts[i] = new Vector3(i, 0f, 0f);
            ends[i] = new Vector3(i, 10f + i % 7, 3f);
            targets[i].LocalPosition = starts[i];
            Tweens.LocalMove(targets[i], ends[i], Duration).SetLoops(-1, LoopType.Yoyo);
        }
        host.RunFrames(30);
        if (Tweens.ActiveCount != Count)
            throw new InvalidOperationException($"Expected {Count} running tweens, found {Tweens.ActiveCount}.");

        long frameBytes = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
        long bytesPerFrame = Math.Max(0, frameBytes - baseline);
        long passBytes = Measure.AllocatedBytesPerCall(TweenRunner.Update, frames);

        // The peer: the same values, eased out-quadratically and lerped by hand, written to the same transforms.
        float elapsed = 0f;
        Action peer = () =>
        {
            elapsed += Time.FrameDeltaTime;
            for (int i = 0; i < targets.Length; i++)
            {
                float cycle = elapsed / Duration;
                int loop = (int)cycle;
                float t = cycle - loop;
                if ((loop & 1) == 1)
                    t = 1f - t;
                float e = t * (2f - t);
                targets[i].LocalPosition = Vector3.Lerp(starts[i], ends[i], e);
            }
        };
        Action pass = TweenRunner.Update;
        int samples = quick ? 31 : 101;
        double ours = Measure.MedianSeconds(pass, samples, 20);
        double theirs = Measure.MedianSeconds(peer, samples, 20);
        double ours2 = Measure.MedianSeconds(pass, samples, 20);
        double theirs2 = Measure.MedianSeconds(peer, samples, 20);
        double ratio = Math.Min(ours, ours2) / Math.Min(theirs, theirs2);
        Console.WriteLine($"tween pass {Math.Min(ours, ours2) * 1e6:F1} us, lerp loop {Math.Min(theirs, theirs2) * 1e6:F1} us; "
            + $"frame {frameBytes} B with tweens, {baseline} B without; tween pass alone {passBytes} B");
        // The tweens' share of a frame's allocation: the frame with them minus the frame without them.
        Console.WriteLine($"RESULT tween alloc_bytes_per_frame={bytesPerFrame} ratio_vs_lerp_loop={Measure.Ratio(ratio)} frame_alloc_bytes={frameBytes}");
        return 0;
    }
}
