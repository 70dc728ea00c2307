using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Settings;

namespace Desktop.Tests.Runtime;

// The built game plays the first-session script twice, on two fresh data folders with the same seed: the
// stored values and the analytics event log come out the same, the moments they were written aside.
public sealed class ReplayTests : IDisposable
{
    private const int Seed = 34;

    private readonly string root = Path.Combine(Path.GetTempPath(), "opencity-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string Game => Path.Combine(AppContext.BaseDirectory, "OpenCity.dll");

    private static string Script()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !Directory.Exists(Path.Combine(folder.FullName, "tests", "play")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder!.FullName, "tests", "play", "first-session.txt");
    }

    // The variables the script's first line names after "env".
    private static IEnumerable<(string Name, string Value)> RunEnvironment(string script)
    {
        var first = File.ReadLines(script).First();
        Assert.StartsWith("# run: --headless --scene 0 env ", first);
        foreach (var pair in first[(first.IndexOf(" env ", StringComparison.Ordinal) + 5)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            yield return (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
    }

    private static Process Start(string folder, string script)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Game, "--headless", "--scene", "0", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder, "--script", script })
            start.ArgumentList.Add(a);
        start.Environment.Remove("OPENCITY_DATA_DIR");
        start.Environment.Remove("OPENCITY_OFFLINE");
        start.Environment.Remove("OPENCITY_ADS");
        foreach (var (name, value) in RunEnvironment(script))
            start.Environment[name] = value;
        var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // Every row of the store as the file holds it, by key.
    private static SortedDictionary<string, string> Stored(string folder)
    {
        var rows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var file = SqliteFile.Open(Path.Combine(folder, SettingsStore.FileName), readOnly: true);
        using var select = file.Prepare("SELECT key, kind, int_value, float_value, text_value FROM settings");
        while (select.Step())
            rows[select.Text(0)] = select.Int64(1) + ":" + select.Text(2) + ":" + select.Text(3) + ":" + select.Text(4);
        return rows;
    }

    // The event file's lines with the moment of each taken out.
    private static List<string> Events(string folder)
    {
        var lines = new List<string>();
        foreach (var line in File.ReadLines(Path.Combine(folder, Kits.Analytics.AnalyticsSimulation.FileName)))
        {
            var entry = JsonNode.Parse(line)!.AsObject();
            Assert.True(entry.Remove("time"), "an event without its time: " + line);
            lines.Add(entry.ToJsonString());
        }
        return lines;
    }

    [Fact]
    public void FirstSession_PlayedTwiceWithTheSameSeed_StoresTheSameValues_AndLogsTheSameEvents()
    {
        var script = Script();
        var folders = new[] { Path.Combine(root, "first"), Path.Combine(root, "second") };
        long before = DateTime.Now.Ticks;
        var runs = folders.Select(f => Start(f, script)).ToArray();
        foreach (var run in runs)
        {
            Assert.True(run.WaitForExit(180_000), "a run did not end");
            Assert.Equal(0, run.ExitCode);
            run.Dispose();
        }
        long after = DateTime.Now.Ticks;

        var stored = folders.Select(Stored).ToArray();
        var events = folders.Select(Events).ToArray();
        // The script did its work: the day's claim and the won level in the balance, the win in the log.
        Assert.Equal("0:700::", stored[0]["TotalCoins"]);
        Assert.Contains("{\"event\":\"Level_Win_\",\"params\":{\"Mode_0\":\"Level_0\"}}", events[0]);
        // The daily reward keeps the moment of the claim: within each run, and the one value set aside.
        foreach (var run in stored)
        {
            long claimed = long.Parse(run["LastRewarded"].Split(':')[^1], CultureInfo.InvariantCulture);
            Assert.InRange(claimed, before, after);
            run.Remove("LastRewarded");
        }
        Assert.Equal(stored[0], stored[1]);
        Assert.Equal(events[0], events[1]);
    }
}
