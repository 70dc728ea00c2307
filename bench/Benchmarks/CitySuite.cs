/*
 * Compares a populated city scene with an empty one, first inside this process and then, where a
 * display is available, in a real window. Headless boots an engine per scene and times it
 * directly. Windowed starts the game as a child process and works out the frame rate from the text
 * it prints. The window figures are optional: without them the result line just lacks those two
 * fields.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Content;
using Content.Scenes.Dev;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The city sandbox with 30 traffic cars and 50 walking people against the same city empty, both
/// headless in this run: milliseconds per frame, the ratio of the two, bytes allocated per frame. With a
/// display (or under xvfb-run) it also runs both in the window and reports their frame rates.
/// </summary>
public sealed class CitySuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "city";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 300 : 1200;
        // Static settings of the scene, so they are set before a host boots it, and they keep
        // these values after the suite returns.
        CitySandboxScene.TrafficCars = 30;
        CitySandboxScene.Walkers = 50;
        var (fullMs, fullBytes) = Headless(CitySandboxScene.BuildIndex, frames);
        var (emptyMs, _) = Headless(CitySandboxScene.EmptyIndex, frames);
        Console.WriteLine($"full {fullMs:F3} ms/frame, empty {emptyMs:F3} ms/frame");

        string windowed = string.Empty;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            int windowFrames = quick ? 240 : 900;
            double? fullFps = Windowed(CitySandboxScene.BuildIndex, windowFrames);
            double? emptyFps = Windowed(CitySandboxScene.EmptyIndex, windowFrames);
            // Both rates are needed; if either run gave null, neither is reported.
            if (fullFps is double f && emptyFps is double e)
            {
                Console.WriteLine($"window: full {f:F1} fps, empty {e:F1} fps");
                windowed = " fps_window=" + f.ToString("F1", CultureInfo.InvariantCulture) + " fps_window_empty=" + e.ToString("F1", CultureInfo.InvariantCulture);
            }
        }
        Console.WriteLine("RESULT city ms_per_frame=" + fullMs.ToString("F3", CultureInfo.InvariantCulture)
            + " ratio_vs_empty=" + Measure.Ratio(fullMs / emptyMs)
            + " alloc_bytes_per_frame=" + fullBytes + windowed);
        return 0;
    }

    /// <summary>
    /// Runs 240 frames unmeasured, then measures bytes over at most 300 calls, then times the
    /// requested frames in the same, still running scene.
    /// </summary>
    private static (double Ms, long Bytes) Headless(int scene, int frames)
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: scene);
        host.RunFrames(240);
        long bytes = Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 300));
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (watch.Elapsed.TotalMilliseconds / frames, bytes);
    }

    /// <summary>
    /// Returns null when the process does not start, is killed, or prints no matching line, so a
    /// failed window run does not fail the suite.
    /// </summary>
    private static double? Windowed(int scene, int frames)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "OpenCity.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Goes through ArgumentList one item at a time, so paths containing spaces need no
        // quoting.
        foreach (var a in new[] { game, "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--bench", "--data-dir", Path.Combine(Path.GetTempPath(), "opencity-bench-city") })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process is null)
            return null;
        // Begun before standard output is drained: with both streams redirected, a child blocked
        // on a full error pipe would never close its output.
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(300_000))
        {
            process.Kill();
            return null;
        }
        var match = Regex.Match(error.Result, @"Ran (\d+) frames in ([0-9.]+) ms");
        if (!match.Success)
            return null;
        double ran = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        double ms = double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        // Milliseconds become seconds first: 900 frames in 15,000 ms give 900 / 15 = 60 fps.
        return ran / (ms / 1000.0);
    }
}
