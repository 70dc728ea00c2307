using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brennoc;
using Content;
using Content.Scenes.Flow;
using Desktop.Window;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The game as it is played: the gameplay scene of the first level, driven by the input script
/// <c>Scripts/game.txt</c> (the character picker, the objective, into the level's car, off up the road
/// and back and forth) with its traffic, its people and the police of a five-star wanted level chasing
/// on foot and in cars, against the same level and drive in the city empty of traffic, people and
/// police, both headless in this run: milliseconds per frame, their ratio and the bytes allocated per
/// frame once the chase is under way. With a display,
/// or under <c>xvfb-run</c> when there is none, it then plays both again in the game's window and
/// reports their frame rates; without either it says so and reports the headless figures only.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    // The script has the car on the road by then; the crimes that are still missing are reported here.
    private const int StarsFrame = 700;

    // Frames before measuring: the spawner has put the police on foot and in cars round the player.
    private const int WarmUpFrames = 1500;

    private const int Stars = 5;
    private const int Rounds = 5;
    private const string WindowChild = "--window-child";

    /// <inheritdoc />
    public string Name => "game";

    private static string ScriptPath => Path.Combine(AppContext.BaseDirectory, "Scripts", "game.txt");

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int at = IndexOf(args, WindowChild);
        if (at >= 0 && at + 2 < args.Count)
            return RunWindowed(args[at + 1] == "level", int.Parse(args[at + 2], CultureInfo.InvariantCulture));

        int frames = quick ? 300 : 1200;
        double levelMs = double.MaxValue, emptyMs = double.MaxValue;
        long levelBytes = 0;
        Chase? chase = null;
        // Rounds alternate between the two so that a busy machine weighs on both alike; the best of each counts.
        // The first round runs much of the level's code before the runtime has compiled it in its optimised
        // form (see Benchmarks.csproj); the later ones measure both warm. There are five: on a shared machine
        // a round of either is often slowed by a third or more, and the more quiet rounds there are to choose
        // from, the less the figures swing.
        for (int round = 0; round < (quick ? 1 : Rounds); round++)
        {
            var level = Headless(frames, full: true);
            if (level.Problem is not null)
            {
                Console.Error.WriteLine("game: " + level.Problem);
                return 1;
            }
            levelMs = Math.Min(levelMs, level.Ms);
            levelBytes = Math.Max(levelBytes, level.Bytes);
            chase = level.Chase;
            var empty = Headless(frames, full: false);
            if (empty.Problem is not null)
            {
                Console.Error.WriteLine("game: " + empty.Problem);
                return 1;
            }
            emptyMs = Math.Min(emptyMs, empty.Ms);
        }
        Console.WriteLine($"level {levelMs:F3} ms/frame {levelBytes} B/frame ({chase}), empty city {emptyMs:F3} ms/frame");

        string windowed = string.Empty;
        int windowFrames = quick ? 150 : 600;
        var (levelFps, levelProblem) = Windowed(level: true, windowFrames);
        var (emptyFps, emptyProblem) = levelFps is null ? (null, null) : Windowed(level: false, windowFrames);
        if (levelFps is double f && emptyFps is double e)
        {
            Console.WriteLine($"window 1280x720: level {f:F1} fps, empty city {e:F1} fps");
            windowed = " fps_window=" + f.ToString("F1", CultureInfo.InvariantCulture) + " fps_window_empty=" + e.ToString("F1", CultureInfo.InvariantCulture);
        }
        else
        {
            Console.WriteLine("game: no window figures: " + (levelProblem ?? emptyProblem) + "; the headless figures only.");
        }
        Console.WriteLine("RESULT game ms_per_frame=" + levelMs.ToString("F3", CultureInfo.InvariantCulture)
            + " ratio_vs_empty=" + Measure.Ratio(levelMs / emptyMs)
            + " alloc_bytes_per_frame=" + levelBytes + windowed);
        return 0;
    }

    private static int IndexOf(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == name)
                return i;
        }
        return -1;
    }

    /// <summary>What the level held while it was measured.</summary>
    private readonly record struct Chase(int Stars, int Policemen, int PoliceCars, int People, bool Driving)
    {
        public static Chase Now()
        {
            var people = AIContoller.manager;
            var player = DriveableEnterExit.GetInstance();
            return new Chase(
                WantedSystem.FindExisting()?.wantedLevel ?? 0,
                people?.currentPolicemen ?? 0,
                people?.currentPoliceCars ?? 0,
                people?.currentHumans ?? 0,
                player?.currentDriveable is not null);
        }

        public override string ToString()
            => $"{Stars} stars, {Policemen} policemen, {PoliceCars} police cars, {People} people, player {(Driving ? "driving" : "on foot")}";
    }

    // The level played by the script, with its traffic, people and police (full) or with the city
    // empty of them (the peer: the same level, HUD, car and drive).
    private static (double Ms, long Bytes, Chase Chase, string? Problem) Headless(int frames, bool full)
    {
        var script = InputScript.Load(ScriptPath);
        if (!script.IsValid)
            return (0, 0, default, "the script " + ScriptPath + " cannot be played: " + string.Join("; ", script.Errors));
        using var city = EmptyCity(!full);
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex, systems: [new ScriptedInputSystem(script)]);
        WarmUp(host, full);
        var before = Chase.Now();
        long bytes = Measure.AllocatedBytesPerCall(() => ChaseStep(host, full), 300);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            ChaseStep(host, full);
        double ms = watch.Elapsed.TotalMilliseconds / frames;
        var after = Chase.Now();
        return (ms, bytes, after, full ? Unchased(before) ?? Unchased(after) : Ended());
    }

    // Builds the gameplay scene without traffic, people and police until disposed.
    private static IDisposable EmptyCity(bool empty)
    {
        int cars = LevelScene.TrafficCars;
        bool people = LevelScene.BuildPopulation;
        if (empty)
        {
            LevelScene.TrafficCars = 0;
            LevelScene.BuildPopulation = false;
        }
        return new Restore(() =>
        {
            LevelScene.TrafficCars = cars;
            LevelScene.BuildPopulation = people;
        });
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }

    // The script plays the level up to the chase; the police come once the stars are there.
    private static void WarmUp(HeadlessHost host, bool full)
    {
        host.RunFrames(StarsFrame);
        for (int f = StarsFrame; f < WarmUpFrames; f++)
            ChaseStep(host, full);
    }

    // A frame of the chase. Stars fall as policemen lose the car; a player at five stars keeps them by
    // going on with the crimes, which the drive does not commit by itself: each missing one is reported
    // on the bus as a crime reports it. The empty city has no wanted system to keep up, and its frames do
    // not look for one: the look-up searches the whole scene when there is none, which would be timed as
    // the city's own work.
    private static void ChaseStep(HeadlessHost host, bool full)
    {
        if (full)
        {
            int missing = Stars - (WantedSystem.FindExisting()?.wantedLevel ?? Stars);
            for (int i = 0; i < missing; i++)
                EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
        }
        host.Step();
    }

    private static string? Unchased(Chase chase)
    {
        if (chase.Stars < Stars)
            return "the level shows " + chase.Stars + " stars, not " + Stars + " (" + chase + ")";
        if (chase.Policemen == 0 || chase.PoliceCars == 0)
            return "the police are not chasing on foot and in cars (" + chase + ")";
        return Ended();
    }

    private static string? Ended()
        => GameManager.FindExisting() is { } manager && manager.state is GameplayScreens.Win or GameplayScreens.Fail or GameplayScreens.PreFailed
            ? "the level has ended (" + manager.state + ")"
            : null;

    // One window run in a process of its own (a window and a runtime per process), under xvfb-run when
    // there is no display: the frame rate, or why there is none.
    private static (double? Fps, string? Problem) Windowed(bool level, int frames)
    {
        var self = Environment.ProcessPath;
        if (self is null)
            return (null, "the program's path is unknown");
        bool dotnet = Path.GetFileNameWithoutExtension(self) == "dotnet";
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var start = new ProcessStartInfo(display ? self : "xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", self })
                start.ArgumentList.Add(a);
        }
        if (dotnet)
            start.ArgumentList.Add(typeof(GameSuite).Assembly.Location);
        foreach (var a in new[] { "game", WindowChild, level ? "level" : "empty", frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (null, "no display, and xvfb-run cannot be started (" + e.Message + ")");
        }
        if (process is null)
            return (null, "the window run did not start");
        using (process)
        {
            var error = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(600_000))
            {
                process.Kill(entireProcessTree: true);
                return (null, "the window run did not finish in ten minutes");
            }
            if (level && Regex.Match(output, @"OpenGL renderer: (.*)") is { Success: true } renderer)
                Console.WriteLine("window: OpenGL renderer " + renderer.Groups[1].Value.Trim());
            var match = Regex.Match(output, @"WINDOW ms_per_frame=([0-9.]+)");
            if (!match.Success)
            {
                var said = (output + error.Result).Trim().Split('\n').LastOrDefault() ?? string.Empty;
                return (null, "the window run failed (exit " + process.ExitCode + ": " + said.Trim() + ")");
            }
            return (1000.0 / double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), null);
        }
    }

    // In the child process: the game's window (its flags and anti-aliasing as the game opens it), the
    // same warm-up as headless without drawing, then the frames drawn at the same fixed step.
    private static int RunWindowed(bool level, int frames)
    {
        var window = GameWindow.Open(Desktop.CommandLine.Parse(["--bench"]));
        if (window is null)
        {
            Console.Error.WriteLine("game: the window could not be opened.");
            return 1;
        }
        Console.WriteLine("OpenGL renderer: " + (Desktop.Rendering.GlNative.RendererString() ?? "unknown"));
        try
        {
            var script = InputScript.Load(ScriptPath);
            using var city = EmptyCity(!level);
            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex, systems: [new ScriptedInputSystem(script)]);
            WarmUp(host, level);
            EngineRuntime.AddSystem(window.Renderer);
            // The first drawn frames upload the meshes and textures in view.
            for (int i = 0; i < 30; i++)
                ChaseStep(host, level);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
                ChaseStep(host, level);
            double ms = watch.Elapsed.TotalMilliseconds / frames;
            if ((level ? Unchased(Chase.Now()) : Ended()) is string problem)
            {
                Console.Error.WriteLine("game: " + problem);
                return 1;
            }
            Console.WriteLine($"drawn {window.Renderer.DrawnLastFrame}, culled {window.Renderer.CulledLastFrame} in the last frame");
            Console.WriteLine("WINDOW ms_per_frame=" + ms.ToString("F3", CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            window.Dispose();
        }
    }
}
