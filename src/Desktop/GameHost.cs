using System.Diagnostics;
using Content;
using Engine.Logging;
using Engine.Runtime;
using Engine.Services;

namespace Desktop;

/// <summary>Boots the engine with the game's content and drives its frame loop.</summary>
public static class GameHost
{
    /// <summary>Runs until quit or until the frame budget of <paramref name="options"/> is spent.</summary>
    public static int Run(CommandLine options)
    {
        using var console = new TextWriterSink(Console.Error);
        Log.AddSink(console);
        try
        {
            EngineRuntime.Boot(new RuntimeOptions
            {
                DataDirectory = options.DataDirectory,
                Seed = options.Seed,
                RegisterContent = GameContent.Register,
                FirstScene = options.Scene ?? 0,
                Headless = true,
                LogToFile = true,
            });
            RunHeadless(options);
            return 0;
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped: " + e.Message, e);
            return 1;
        }
        finally
        {
            EngineRuntime.Shutdown();
            Log.RemoveSink(console);
        }
    }

    private static void RunHeadless(CommandLine options)
    {
        const float frameSeconds = 1f / 60f;
        int frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
            EngineRuntime.Step(frameSeconds);
        if (options.Bench)
            Log.Info("Ran " + frames + " frames in " + clock.Elapsed.TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms.");
    }
}
