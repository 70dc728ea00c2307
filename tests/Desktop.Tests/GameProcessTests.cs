/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * output and error streams and the log files it leaves. Run launches the game and returns an
 * Outcome, which Problems and AssertNoTrace then sift. The closed-output test goes through a shell
 * instead, and the display probe test calls the probe in the test process itself. xUnit builds a
 * new instance for each test case, so each works in its own temporary folder, made in the
 * constructor and deleted in Dispose.
 */
using System.Diagnostics;
using Desktop.Window;

namespace Desktop.Tests;

// The built game run as a player would run it: a bad input gets one clear line and an exit code, never a
// stack trace or a hang.
public sealed class GameProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "opencity-cli-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Game => Path.Combine(AppContext.BaseDirectory, "OpenCity.dll");

    /// <summary>
    /// Copied out before Run disposes the process object, so a test can still compare the id and
    /// exit code afterwards.
    /// </summary>
    private sealed record Outcome(int ExitCode, string Output, string[] ErrorLines, int ProcessId);

    /// <summary>
    /// Arguments go through ArgumentList, so empty ones and paths with spaces reach the game
    /// unchanged. The setup callback runs last, just before the start, and can override the
    /// environment prepared here.
    /// </summary>
    private static Outcome Run(IEnumerable<string> args, Action<ProcessStartInfo>? setup = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Game);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // The child inherits this process's environment; a data folder set on the machine must not
        // leak into the run.
        start.Environment.Remove("OPENCITY_DATA_DIR");
        setup?.Invoke(start);
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs. Waiting for the exit first could leave the
        // game blocked on a full pipe, which would look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Two minutes in milliseconds. On a timeout the whole process tree is killed before
        // failing, so no stray game keeps the test folder in use.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit: " + string.Join(' ', args));
        }
        var lines = error.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        return new Outcome(process.ExitCode, output.GetAwaiter().GetResult(), lines, process.Id);
    }

    // The problem lines of a run: errors and warnings, leaving out the usage text and progress lines.
    private static string[] Problems(Outcome o) => o.ErrorLines.Where(l => !l.StartsWith("[info]", StringComparison.Ordinal) && !l.StartsWith("Usage:", StringComparison.Ordinal) && !l.StartsWith("  ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Searches the whole error output, not Problems: .NET indents its stack frames, and Problems
    /// drops lines that begin with two spaces, so a trace could slip past it.
    /// </summary>
    private static void AssertNoTrace(Outcome o)
    {
        Assert.DoesNotContain(o.ErrorLines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives a label for the failure message, the arguments, the expected exit code and a
    /// piece of the expected problem line. The rows are static while the folder belongs to one test
    /// instance, so the names in braces are filled in by the test.
    /// </summary>
    public static TheoryData<string, string[], int, string> BadInputs() => new()
    {
        { "data folder is a file", ["--headless", "--frames", "1", "--data-dir", "{file}"], 2, "cannot be used: it is a file, not a folder" },
        { "data folder under a file", ["--headless", "--frames", "1", "--data-dir", "{file}/sub"], 2, "The data folder {file}/sub cannot be used" },
        { "data folder in /proc", ["--headless", "--frames", "1", "--data-dir", "/proc/opencity"], 2, "The data folder /proc/opencity cannot be used" },
        { "script missing", ["--headless", "--frames", "1", "--data-dir", "{dir}", "--script", "{dir}/none.txt"], 2, "could not be read: there is no such file" },
        { "script is a folder", ["--headless", "--frames", "1", "--data-dir", "{dir}", "--script", "{dir}"], 2, "could not be read: it is a folder" },
        { "script is a device", ["--headless", "--frames", "1", "--data-dir", "{dir}", "--script", "/dev/zero"], 2, "not a regular file" },
        { "script has a bad line", ["--headless", "--frames", "1", "--data-dir", "{dir}", "--script", "{bad}"], 2, "line 2: unknown command 'honk'" },
        { "screenshot without a name", ["--screenshot", ""], 2, "--screenshot needs a file name." },
        { "screenshot of another kind", ["--screenshot", "{dir}/shot.JPG"], 2, "--screenshot saves a PNG picture" },
        { "screenshot without extension", ["--screenshot", "{dir}/shot"], 2, "--screenshot saves a PNG picture" },
        { "scene not registered", ["--headless", "--frames", "1", "--data-dir", "{dir}", "--scene", "99"], 2, "Scene with build index 99 is not registered" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInput_OneLine_ExitCode_NoTrace(string what, string[] args, int exitCode, string line)
    {
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "x");
        string bad = Path.Combine(folder, "bad.txt");
        File.WriteAllText(bad, "at 1 key W down\nat 2 honk\n");
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", folder, StringComparison.Ordinal).Replace("{bad}", bad, StringComparison.Ordinal);

        var outcome = Run(args.Select(Fill));

        // Assert.True is used for its message: a wrong exit code then shows the case and what the
        // game printed.
        Assert.True(exitCode == outcome.ExitCode, what + ": exit " + outcome.ExitCode + "\n" + string.Join('\n', outcome.ErrorLines));
        // Single fails on no problem line as well as on two or more, which holds the game to
        // exactly one. The expected text is filled too, as it may contain a path.
        Assert.Contains(Fill(line), Assert.Single(Problems(outcome)), StringComparison.Ordinal);
        AssertNoTrace(outcome);
    }

    /// <summary>
    /// The three cases are no display variable at all, an X display number and a Wayland socket
    /// name, the latter two expected to have no server behind them.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":97", null)]
    [InlineData(null, "opencity-no-such-wayland")]
    public void NoDisplay_SaysHowToRun_ExitsOne(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var outcome = Run(["--frames", "1", "--data-dir", folder], start =>
        {
            // Both variables are cleared first; otherwise a developer's own desktop session would
            // give the game a working display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null)
                start.Environment["DISPLAY"] = display;
            if (wayland is not null)
                start.Environment["WAYLAND_DISPLAY"] = wayland;
        });

        Assert.Equal(1, outcome.ExitCode);
        var line = Assert.Single(Problems(outcome));
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        AssertNoTrace(outcome);
    }

    [Fact]
    public void DisplayProbe_AnswersForAListeningSocketOnly()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string socketPath = Path.Combine(folder, "wayland-0");
        using var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
        listener.Listen(1);

        // The probe asks for variables through a function, so the cases leave the real environment
        // alone. A bare socket name is looked up in XDG_RUNTIME_DIR, a full path works without it,
        // and a name with no socket or a malformed DISPLAY must be reported as a problem.
        Assert.Null(DisplayProbe.FindProblem(name => name switch { "WAYLAND_DISPLAY" => "wayland-0", "XDG_RUNTIME_DIR" => folder, _ => null }));
        Assert.Null(DisplayProbe.FindProblem(name => name == "WAYLAND_DISPLAY" ? socketPath : null));
        Assert.NotNull(DisplayProbe.FindProblem(name => name switch { "WAYLAND_DISPLAY" => "wayland-1", "XDG_RUNTIME_DIR" => folder, _ => null }));
        Assert.NotNull(DisplayProbe.FindProblem(name => name == "DISPLAY" ? "not a display" : null));
    }

    /// <summary>
    /// In shell terms, "&gt;&amp;-" closes standard output, "2&gt;&amp;-" closes standard error,
    /// and each write to /dev/full fails as if the disk had no space.
    /// </summary>
    [Theory]
    [InlineData("--help >&-")]
    [InlineData("--help >/dev/full")]
    [InlineData("--no-such-option 2>&- >&-")]
    public void ClosedOrFullOutput_IsNoCrash(string redirect)
    {
        if (!File.Exists("/bin/sh"))
            return;
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // The redirections apply to the game alone. The shell keeps its own standard error, so the
        // echo can report the exit code even when the game's streams are closed.
        start.ArgumentList.Add("dotnet \"" + Game + "\" " + redirect + "; echo \"exit=$?\" >&2");
        using var process = Process.Start(start)!;
        // Only standard error is read, so reading it to the end cannot block on a full output pipe.
        string text = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.DoesNotContain("Unhandled exception", text, StringComparison.Ordinal);
        Assert.Matches("exit=[12]", text);
    }

    [Fact]
    public void Log_OfThePreviousRunIsKept_BenchCountsFramesRun()
    {
        var first = Run(["--headless", "--frames", "2", "--data-dir", folder]);
        var second = Run(["--headless", "--bench", "--frames", "3", "--data-dir", folder]);

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        string logs = Path.Combine(folder, "logs");
        // The process ids tell the logs apart: the second run must have moved the first one's log
        // to game.log.1 before starting its own.
        Assert.Contains("Log of process " + first.ProcessId + " started.", File.ReadAllText(Path.Combine(logs, "game.log.1")), StringComparison.Ordinal);
        Assert.Contains("Log of process " + second.ProcessId + " started.", File.ReadAllText(Path.Combine(logs, "game.log")), StringComparison.Ordinal);
        Assert.Contains(second.ErrorLines, l => l.StartsWith("[info] Ran 3 frames in ", StringComparison.Ordinal));
    }
}
