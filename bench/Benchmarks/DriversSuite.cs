using System.Diagnostics;
using System.Globalization;
using Content;
using Content.Scenes.Dev;
using Engine.Testing;
using Kits.Traffic;

namespace Benchmarks;

/// <summary>
/// The cost of traffic drivers: the city sandbox with 30 traffic cars whose seated drivers are posed by
/// IK every frame, against the same 30 cars without drivers, both headless in this run. Reports the
/// microseconds per driver (the frame with drivers less the frame without, over the cars) and the bytes
/// allocated per frame with drivers.
/// </summary>
public sealed class DriversSuite : IBenchSuite
{
    private const int Cars = 30;

    /// <inheritdoc />
    public string Name => "drivers";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 300 : 1200;
        CitySandboxScene.TrafficCars = Cars;
        CitySandboxScene.Walkers = 0;
        try
        {
            CitySandboxScene.TrafficPool = Content.Scenes.Shared.DriveableSceneKit.TrafficPool;
            var (withMs, withBytes, withCars) = Headless(frames);
            CitySandboxScene.TrafficPool = VehiclePool.DefaultResourcePath;
            var (withoutMs, _, withoutCars) = Headless(frames);
            double perDriver = (withMs - withoutMs) * 1000.0 / Cars;
            Console.WriteLine($"with drivers {withMs:F3} ms/frame ({withCars} cars), without {withoutMs:F3} ms/frame ({withoutCars} cars)");
            Console.WriteLine("RESULT drivers us_per_driver=" + perDriver.ToString("F2", CultureInfo.InvariantCulture)
                + " ratio_vs_without=" + Measure.Ratio(withMs / withoutMs)
                + " alloc_bytes_per_frame=" + withBytes);
        }
        finally
        {
            CitySandboxScene.TrafficPool = Content.Scenes.Shared.DriveableSceneKit.TrafficPool;
            CitySandboxScene.Walkers = 50;
        }
        return 0;
    }

    private static (double Ms, long Bytes, int Cars) Headless(int frames)
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: CitySandboxScene.BuildIndex);
        host.RunFrames(300);
        long bytes = Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 300));
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (watch.Elapsed.TotalMilliseconds / frames, bytes, TrafficSystem.Instance?.ActiveCount ?? 0);
    }
}
