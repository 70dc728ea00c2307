using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// The game's Raylib window (resizable, 1280 x 720 at first, titled "OpenCity") and its frame loop:
/// each displayed frame runs one engine step with the real time since the previous one.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The window's title.</summary>
    public const string Title = "OpenCity";

    private bool open;

    private GameWindow(RaylibRenderer renderer)
    {
        Renderer = renderer;
        open = true;
    }

    /// <summary>The renderer drawing into this window.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>
    /// Opens the window with the quality settings' anti-aliasing (none on a software renderer) and vsync;
    /// null (after logging why) when no display can be reached.
    /// </summary>
    public static GameWindow? Open(CommandLine options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (QualitySettings.VSyncCount > 0 && !options.Bench)
            flags |= ConfigFlags.VSyncHint;
        bool multisample = QualitySettings.AntiAliasing >= 2;
        // Which renderer OpenGL gives is known only once a window is open. A renderer that draws on the
        // processor pays for every stored sample with processor time (a multisampled window costs it about
        // 40 % of the frame in clears, depth tests and the resolve at each swap, even with multisampled
        // drawing switched off), so the window is first opened hidden and single-sampled; it is shown as it
        // is on such a renderer, and opened again with multisampling on any other.
        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.HiddenWindow : flags);
        Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
            return NoWindow();
        var renderer = GlNative.RendererString();
        bool software = GlNative.IsSoftwareRenderer(renderer);
        if (software)
            GlNative.KeepLargeBlocksInHeap();
        if (multisample)
        {
            if (software)
            {
                Log.Info("OpenGL draws in software (" + renderer + "): the window runs without anti-aliasing.");
            }
            else
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, Title);
                if (!Raylib.IsWindowReady())
                    return NoWindow();
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Bench ? 0 : QualitySettings.EffectiveFrameRate);
        return new GameWindow(new RaylibRenderer(options.Bench));
    }

    private static GameWindow? NoWindow()
    {
        Log.Error("The window could not be opened (no display?); run with --headless, or under xvfb-run.");
        return null;
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits or the frame budget is spent; false when a
    /// screenshot was asked for and not written. Each frame runs one engine step with the real time since
    /// the previous one, or 1/60 s with <see cref="CommandLine.FixedStep"/> (a script then plays as headless).
    /// </summary>
    public bool Run(CommandLine options)
    {
        int frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int ran = 0;
        int frameRate = QualitySettings.TargetFrameRate;
        int shotsWritten = 0;
        for (; ran < frames && !Application.QuitRequested && !Raylib.WindowShouldClose(); ran++)
        {
            // Frames are counted from 1, as scripts count them; the last frame's --screenshot comes after any other.
            string? shot = null;
            foreach (var (frame, path) in options.ScreenshotsAt)
            {
                if (frame == ran + 1)
                    shot = path;
            }
            if (options.Screenshot is not null && ran == frames - 1)
                shot = options.Screenshot;
            if (shot is not null)
                Renderer.RequestScreenshot(shot);
            double now = clock.Elapsed.TotalSeconds;
            float delta = ran == 0 || options.FixedStep ? 1f / 60f : (float)(now - last);
            last = now;
            if (!options.Bench && QualitySettings.TargetFrameRate != frameRate)
            {
                frameRate = QualitySettings.TargetFrameRate;
                Raylib.SetTargetFPS(QualitySettings.EffectiveFrameRate);
            }
            EngineRuntime.Step(delta);
            if (shot is not null && shot != options.Screenshot && Renderer.LastScreenshot == shot)
                shotsWritten++;
        }
        foreach (var (frame, path) in options.ScreenshotsAt)
        {
            if (frame > ran)
                Log.Error("The screenshot of frame " + frame + " was not taken: the run ended after " + ran + " frames.");
        }
        if (options.Screenshot is not null && Renderer.LastScreenshot != options.Screenshot && EngineRuntime.IsRunning)
        {
            // The loop ended early (window closed, quit): draw one more frame for the picture.
            Renderer.RequestScreenshot(options.Screenshot);
            EngineRuntime.Step(1f / 60f);
        }
        if (options.Bench)
            Log.Info("Ran " + ran + " frames in " + clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture) + " ms.");
        return (options.Screenshot is null || Renderer.LastScreenshot == options.Screenshot) && shotsWritten == options.ScreenshotsAt.Count;
    }

    /// <summary>Releases the renderer's GPU resources and closes the window.</summary>
    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
