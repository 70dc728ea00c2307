using System.Diagnostics;
using System.Globalization;
using Content;
using Content.Scenes.Flow;
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A timed level playing (the first Street Rush run: its clock counting, the HUD, the level root, the
/// game manager) against the same gameplay scene built without the game manager and the level roots
/// (its HUD and screens as a level in play shows them), both headless in this run: milliseconds per
/// frame, the ratio of the two, the level flow's share of the bytes allocated per frame (the level's
/// frame minus the peer's) and the whole frame's.
/// </summary>
public sealed class LevelSuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "level";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 300 : 1200;
        // Rounds alternate between the two so that a busy machine weighs on both alike; the best of each counts.
        double levelMs = double.MaxValue, bareMs = double.MaxValue;
        long levelBytes = 0, bareBytes = 0;
        for (int round = 0; round < (quick ? 2 : 3); round++)
        {
            var (ms, bytes) = Headless(flow: true, frames);
            levelMs = Math.Min(levelMs, ms);
            levelBytes = Math.Max(levelBytes, bytes);
            var (bare, bareAlloc) = Headless(flow: false, frames);
            bareMs = Math.Min(bareMs, bare);
            bareBytes = Math.Max(bareBytes, bareAlloc);
        }
        Console.WriteLine($"level {levelMs:F3} ms/frame {levelBytes} B/frame, without the level flow {bareMs:F3} ms/frame {bareBytes} B/frame");
        Console.WriteLine("RESULT level ms_per_frame=" + levelMs.ToString("F3", CultureInfo.InvariantCulture)
            + " ratio_vs_bare=" + Measure.Ratio(levelMs / bareMs)
            + " alloc_bytes_per_frame=" + Math.Max(0L, levelBytes - bareBytes)
            + " frame_alloc_bytes=" + levelBytes);
        return 0;
    }

    private static (double Ms, long Bytes) Headless(bool flow, int frames)
    {
        LevelScene.BuildLevelFlow = flow;
        try
        {
            using var host = HeadlessHost.Boot(GameContent.Register);
            var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
            setup.sModeIndex = 1;
            setup.sLevelIndex = 0;
            SceneManager.LoadScene(LevelScene.BuildIndex);
            host.RunFrames(60);
            if (flow)
            {
                // Close the objective as a player would, so that both scenes show the HUD.
                var manager = GameManager.FindExisting() ?? throw new InvalidOperationException("The level has no game manager.");
                manager.OnObjectiveOKButton();
                if (!manager.timeRunning)
                    throw new InvalidOperationException("The timed level's clock is not running.");
            }
            host.RunFrames(180);
            long bytes = Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 300));
            var watch = Stopwatch.StartNew();
            host.RunFrames(frames);
            return (watch.Elapsed.TotalMilliseconds / frames, bytes);
        }
        finally
        {
            LevelScene.BuildLevelFlow = true;
        }
    }
}
