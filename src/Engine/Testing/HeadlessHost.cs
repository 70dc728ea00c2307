using Engine.Logging;
using Engine.Runtime;

namespace Engine.Testing;

/// <summary>
/// A runtime booted for a test: a fresh data folder (deleted on dispose unless one was given), a log
/// capture, chosen frame times. Dispose shuts the runtime down, which also clears static game state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;

    private HeadlessHost(string dataFolder, bool ownsDataFolder)
    {
        DataFolder = dataFolder;
        this.ownsDataFolder = ownsDataFolder;
    }

    /// <summary>The log lines written while the host runs.</summary>
    public CaptureSink LogCapture { get; } = new();

    /// <summary>The data folder of this run.</summary>
    public string DataFolder { get; }

    /// <summary>Frame time used by <see cref="RunFrames"/> and <see cref="RunUntil"/> when none is given. Default 1/60 s.</summary>
    public float DefaultDeltaSeconds { get; set; } = 1f / 60f;

    /// <summary>
    /// Boots a runtime. With no <paramref name="firstScene"/> nothing is loaded and objects go to an empty
    /// scene. <paramref name="rethrow"/> makes a failing callback fail the test.
    /// </summary>
    public static HeadlessHost Boot(Action? registerContent = null, int? firstScene = null, int seed = 1, string? dataFolder = null, bool rethrow = false, IReadOnlyList<EngineSystem>? systems = null)
    {
        bool owns = dataFolder is null;
        var folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "opencity-test-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(folder, owns);
        Log.AddSink(host.LogCapture);
        try
        {
            EngineRuntime.Boot(new RuntimeOptions
            {
                DataDirectory = folder,
                Seed = seed,
                RegisterContent = registerContent,
                FirstScene = firstScene,
                RethrowCallbackFailures = rethrow,
                Systems = systems ?? Array.Empty<EngineSystem>(),
            });
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Runs one frame.</summary>
    public void Step(float? deltaSeconds = null) => EngineRuntime.Step(deltaSeconds ?? DefaultDeltaSeconds);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames, float? deltaSeconds = null)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> worth of game time until <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(float seconds, float? deltaSeconds = null)
    {
        float dt = deltaSeconds ?? DefaultDeltaSeconds;
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(frames, dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with a message after <paramref name="maxFrames"/>. Answers the frames run.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, float? deltaSeconds = null, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step(deltaSeconds);
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException("Condition " + (what ?? "given") + " did not hold within " + maxFrames + " frames.");
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            EngineRuntime.Shutdown();
        }
        finally
        {
            Log.RemoveSink(LogCapture);
            if (ownsDataFolder)
            {
                try
                {
                    if (Directory.Exists(DataFolder))
                        Directory.Delete(DataFolder, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }
}
