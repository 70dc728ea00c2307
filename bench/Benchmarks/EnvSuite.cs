using System.Diagnostics;
using System.Globalization;
using Content;
using Content.City;
using Content.Environment;
using Content.Scenes.Shared;
using Content.UI;
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The level's environment from labelled content: instantiating the loaded template of the city's
/// buildings and props against building the same scenery with the city builder, in this run; the time
/// of the frame in which a loading screen's scene activates against a plain loading-screen frame; and
/// the bytes a loading screen allocates per frame after its first frame.
/// </summary>
public sealed class EnvSuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "env";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int samples = quick ? 3 : 7;
        var (instantiateMs, buildMs) = InstantiateAgainstBuild(samples);
        Console.WriteLine($"instantiate {instantiateMs:F2} ms, build {buildMs:F2} ms");
        var (activationMs, frameMs) = ActivationFrame();
        Console.WriteLine($"activation frame {activationMs:F2} ms, loading frame {frameMs:F3} ms");
        var (bytes, bytesWithTips) = LoadingScreenBytes(quick ? 300 : 900);
        Console.WriteLine($"loading screen: {bytes} B/frame between tips, {bytesWithTips} B/frame with tips");
        Console.WriteLine("RESULT env instantiate_ms=" + F(instantiateMs) + " build_ms=" + F(buildMs)
            + " ratio_instantiate_vs_build=" + Measure.Ratio(instantiateMs / buildMs)
            + " activation_ms=" + F(activationMs) + " ratio_activation_vs_loading_frame=" + Measure.Ratio(activationMs / frameMs)
            + " alloc_bytes_per_frame=" + bytes + " alloc_bytes_per_frame_with_tips=" + bytesWithTips);
        return 0;
    }

    private static string F(double value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private static (double InstantiateMs, double BuildMs) InstantiateAgainstBuild(int samples)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        GameObject? template = null;
        ContentLabels.Load(ContentCatalogue.CityEnvironmentLabel, t => template = t);
        host.Step();
        var plan = CityGenerator.Generate(SceneKit.CitySeed);
        double instantiate = Measure.MedianSeconds(() => EngineObject.DestroyImmediate(EngineObject.Instantiate(template!)), samples, 1);
        double build = Measure.MedianSeconds(() =>
        {
            var root = new GameObject("Scenery");
            CityBuilder.BuildScenery(root.Transform, plan);
            EngineObject.DestroyImmediate(root);
        }, samples, 1);
        ContentLabels.Release(template);
        return (instantiate * 1000.0, build * 1000.0);
    }

    // A hybrid loading screen from the menu into the level: the step in which the level replaces the
    // menu against the median step while the bar runs.
    private static (double ActivationMs, double FrameMs) ActivationFrame()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        host.RunFrames(30);
        var loading = LoadingScreens.Level("Bench Loading", BuildIndices.Level);
        loading.GameObject.SetActive(true);
        var times = new List<double>();
        double activation = 0;
        for (int i = 0; i < 400 && SceneManager.ActiveScene.BuildIndex != BuildIndices.Level; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (SceneManager.ActiveScene.BuildIndex == BuildIndices.Level)
                activation = ms;
            else if (i > 10)
                times.Add(ms);
        }
        times.Sort();
        return (activation, times.Count > 0 ? times[times.Count / 2] : double.NaN);
    }

    // A loading screen that never finishes (a static bar of 1,000 s): bytes per frame between two tips,
    // and over whole tip intervals.
    private static (long Between, long WithTips) LoadingScreenBytes(int frames)
    {
        using var host = HeadlessHost.Boot(() =>
        {
            LoadingPictures.Register();
            SceneManager.Register(0, "Bench", () => { });
        }, firstScene: 0);
        var loading = LoadingScreens.Level("Bench Loading", 0, SceneLoadingType.Static);
        loading.simpleLoadingDuration = 1000f;
        loading.GameObject.SetActive(true);
        // After the content's one-second fade-in and before the second tip (frame 151).
        host.RunFrames(65);
        long between = Measure.AllocatedBytesPerCall(() => host.Step(), 70);
        long withTips = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
        return (between, withTips);
    }
}
