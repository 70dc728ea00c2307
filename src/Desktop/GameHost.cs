using System.Diagnostics;
using System.Globalization;
using Content;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Input;
using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Services;

namespace Desktop;

/// <summary>Boots the engine with the game's content and drives its frame loop, with or without a window.</summary>
public static class GameHost
{
    /// <summary>
    /// Runs until quit or until the frame budget of <paramref name="options"/> is spent; answers the exit code:
    /// 0 done, 1 the run could not start or failed, 2 an option's value cannot be used (data folder, script,
    /// scene). Problems are one line each on standard error; stack traces go to the log file only.
    /// </summary>
    public static int Run(CommandLine options)
    {
        using var console = new TextWriterSink(Console.Error) { IncludeExceptionDetails = false };
        Log.AddSink(console);
        GameWindow? window = null;
        try
        {
            if (DataFolderProblem(options) is string folderProblem)
            {
                Log.Error(folderProblem);
                return 2;
            }
            var input = new List<EngineSystem>();
            if (!DesktopInputSetup.TryAddSystems(input, options.Script, windowed: !options.Headless))
                return 2;
            if (!options.Headless)
            {
                if (DisplayProbe.FindProblem() is string displayProblem)
                {
                    Log.Error("No display can be reached (" + displayProblem + "): run with --headless, or under xvfb-run -a.");
                    return 1;
                }
                window = GameWindow.Open(options);
                if (window is null)
                    return 1;
            }
            EngineRuntime.Boot(new RuntimeOptions
            {
                DataDirectory = options.DataDirectory,
                Seed = options.Seed,
                RegisterContent = GameContent.Register,
                FirstScene = options.Scene ?? 0,
                Headless = window is null,
                LogToFile = true,
                Systems = BackendSystems(window, input),
            });
            // The engine has said which index is missing; a run that shows nothing must not count as done.
            if (!SceneManager.IsRegistered(options.Scene ?? 0))
                return 2;
            if (window is null)
            {
                if (options.Screenshot is not null || options.ScreenshotsAt.Count > 0)
                    Log.Warning("--screenshot needs a window; no picture is written with --headless.");
                RunHeadless(options);
                return 0;
            }
            return window.Run(options) ? 0 : 1;
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped: " + e.Message, e);
            return 1;
        }
        finally
        {
            try
            {
                EngineRuntime.Shutdown();
            }
            catch (Exception e)
            {
                Log.Exception("Shutting down failed: " + e.Message, e);
            }
            window?.Dispose();
            Log.RemoveSink(console);
        }
    }

    private static string? DataFolderProblem(CommandLine options)
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "The data folder '" + options.DataDirectory + "' cannot be used: " + e.Message;
        }
        return DataFolder.Problem(folder) is string problem ? "The data folder " + folder + " cannot be used: " + problem + "." : null;
    }

    // The backends a run adds to the engine: with a window its renderer, sound and services; the input
    // systems (the window's input, the scripted input of --script) made before the window opened.
    private static EngineSystem[] BackendSystems(GameWindow? window, List<EngineSystem> input)
    {
        var systems = new List<EngineSystem>();
        if (window is not null)
        {
            systems.Add(window.Renderer);
            systems.Add(new RaylibAudioOutput());
            systems.Add(new WindowServices());
        }
        systems.AddRange(input);
        return systems.ToArray();
    }

    private static void RunHeadless(CommandLine options)
    {
        const float frameSeconds = 1f / 60f;
        int frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        int ran = 0;
        for (; ran < frames && !Application.QuitRequested; ran++)
            EngineRuntime.Step(frameSeconds);
        if (options.Bench)
            Log.Info("Ran " + ran.ToString(CultureInfo.InvariantCulture) + " frames in " + clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture) + " ms.");
    }
}
