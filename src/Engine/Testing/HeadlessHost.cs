using Engine.Logging;
using Engine.Runtime;

namespace Engine.Testing;

/// <summary>
/// A runtime booted for a test: a fresh data folder (deleted on dispose unless one was given), a log
/// capture, chosen frame times, and input helpers that play what a player does. Dispose shuts the
/// runtime down, which also clears static game state, and then fails when an error (a failed callback
/// included) was logged that the test did not declare with <see cref="ExpectError"/> or
/// <see cref="AllowErrors"/>.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;
    private readonly List<string> expectedErrors = new();
    private readonly int testThread = Environment.CurrentManagedThreadId;
    private bool anyErrorAllowed;
    private bool assertionFailed;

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
        AppDomain.CurrentDomain.FirstChanceException += host.NoteAssertionFailure;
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

    /// <summary>
    /// Declares that errors containing <paramref name="fragment"/> are expected in this run, so that
    /// they do not fail the test at dispose. Answers the host, for chaining.
    /// </summary>
    public HeadlessHost ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        expectedErrors.Add(fragment);
        return this;
    }

    /// <summary>Declares that this run may log any errors (for tests that feed broken input on purpose and check the log themselves).</summary>
    public HeadlessHost AllowErrors()
    {
        anyErrorAllowed = true;
        return this;
    }

    /// <summary>The errors logged so far that no <see cref="ExpectError"/> covers.</summary>
    public IReadOnlyList<string> UnexpectedErrors()
    {
        if (anyErrorAllowed)
            return Array.Empty<string>();
        var unexpected = new List<string>();
        foreach (var entry in LogCapture.Entries)
        {
            if (entry.Level != LogLevel.Error)
                continue;
            bool expected = false;
            foreach (var fragment in expectedErrors)
                expected |= entry.Message.Contains(fragment, StringComparison.Ordinal);
            if (!expected)
                unexpected.Add(entry.Message);
        }
        return unexpected;
    }

    // A failed assertion on the test's thread already fails the test; the error check then stays
    // quiet so that the assertion's own message is the one reported.
    private void NoteAssertionFailure(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (Environment.CurrentManagedThreadId == testThread && e.Exception.GetType().FullName?.StartsWith("Xunit.Sdk.", StringComparison.Ordinal) == true)
            assertionFailed = true;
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

    /// <summary>Shuts the runtime down and removes the data folder it owns.</summary>
    /// <exception cref="InvalidOperationException">An error was logged that the test did not declare.</exception>
    public void Dispose()
    {
        try
        {
            EngineRuntime.Shutdown();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= NoteAssertionFailure;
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
        var unexpected = UnexpectedErrors();
        if (unexpected.Count > 0 && !assertionFailed)
        {
            throw new InvalidOperationException(
                "The run logged " + unexpected.Count + " error(s) the test did not expect:" + System.Environment.NewLine + "  " +
                string.Join(System.Environment.NewLine + "  ", unexpected) + System.Environment.NewLine +
                "Mend the cause, or declare an expected error with host.ExpectError(\"part of its text\").");
        }
    }
}
