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
using Engine.Services;

namespace Desktop;

/// <summary>Boots the engine with the game's content and drives its frame loop, with or without a window.</summary>
public static class GameHost
{
    /// <summary>Runs until quit or until the frame budget of <paramref name="options"/> is spent; answers the exit code.</summary>
    public static int Run(CommandLine options)
    {
        using var console = new TextWriterSink(Console.Error);
        Log.AddSink(console);
        GameWindow? window = null;
        try
        {
            if (!options.Headless)
            {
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
                Systems = BackendSystems(window, options),
            });
            if (window is null)
            {
                if (options.Screenshot is not null)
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
            EngineRuntime.Shutdown();
            window?.Dispose();
            Log.RemoveSink(console);
        }
    }

    // The backends a run adds to the engine: with a window its renderer, sound and input; in any run the
    // scripted input of --script.
    private static EngineSystem[] BackendSystems(GameWindow? window, CommandLine options)
    {
        var systems = new List<EngineSystem>();
        if (window is not null)
        {
            systems.Add(window.Renderer);
            systems.Add(new RaylibAudioOutput());
            systems.Add(new RaylibInputSource());
            systems.Add(new WindowServices());
        }
        if (options.Script is not null)
            systems.Add(new ScriptedInputSystem(InputScript.Load(options.Script)));
        return systems.ToArray();
    }

    private static void RunHeadless(CommandLine options)
    {
        const float frameSeconds = 1f / 60f;
        int frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
            EngineRuntime.Step(frameSeconds);
        if (options.Bench)
            Log.Info("Ran " + frames + " frames in " + clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture) + " ms.");
    }
}
