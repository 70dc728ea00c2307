using System.Diagnostics;
using Engine.Settings;
using Engine.Testing;

namespace Desktop.Tests.Runtime;

// The built game killed outright (SIGKILL) at random moments of a scripted level win, over and over on the
// same data folders: progress already in the store is never lost or torn, and the store always opens as it
// is, without being set aside as damaged.
public sealed class KilledRunTests : IDisposable
{
    private const int Chains = 5;
    private const int KillsPerChain = 4;
    // Long enough to stand a while on the win screen after the win is stored, short of the script's NEXT.
    private const int Frames = 1100;
    private const int WinCoins = 600; // the first level's 100 coins and the mode's 500
    private const int SeededCoins = 250;

    private readonly string root = Path.Combine(Path.GetTempPath(), "opencity-kill-" + Guid.NewGuid().ToString("N"));

    public KilledRunTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string Game => Path.Combine(AppContext.BaseDirectory, "OpenCity.dll");

    private static string WinScript()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !Directory.Exists(Path.Combine(folder.FullName, "tests", "play")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder!.FullName, "tests", "play", "level-win-lose.txt");
    }

    private sealed record Stored(int Coins, int Unlocked, int Owned, string Name, int Quality);

    private sealed class Chain
    {
        public required string Folder { get; init; }
        public double RunSeconds { get; set; }
        public int Kills { get; set; }
        public int Attempts { get; set; }
        public Stored Last { get; set; } = null!;
    }

    // The line the game logs once the win's coins and unlock are stored.
    private const string WinLogged = "won; the coins and the unlock are stored";

    // A started game; when armed, it is killed a given moment after it logs the win.
    private sealed class Run
    {
        public required Process Process { get; init; }
        public TimeSpan? KillAfterWin { get; init; }
        public bool KilledAfterWin { get; set; }
    }

    private static Run Start(string folder, int seed, string script, TimeSpan? killAfterWin = null)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Game, "--headless", "--scene", "2", "--frames", Frames.ToString(), "--seed", seed.ToString(), "--data-dir", folder, "--script", script })
            start.ArgumentList.Add(a);
        start.Environment.Remove("OPENCITY_DATA_DIR");
        start.Environment["OPENCITY_OFFLINE"] = "1";
        var process = Process.Start(start)!;
        var run = new Run { Process = process, KillAfterWin = killAfterWin };
        // The game logs to its error stream.
        process.ErrorDataReceived += (_, e) =>
        {
            if (run.KillAfterWin is not { } wait || e.Data is null || !e.Data.Contains(WinLogged, StringComparison.Ordinal))
                return;
            Thread.Sleep(wait);
            try
            {
                process.Kill(entireProcessTree: true);
                run.KilledAfterWin = true;
            }
            catch (InvalidOperationException)
            {
                // It ended first: a whole run.
            }
        };
        process.OutputDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    // Opens the folder's store the way the game does and reads the values the test follows; a store that had
    // to be repaired leaves a file set aside and an error in the log of this boot.
    private static Stored Read(string folder)
    {
        Stored stored;
        using (var host = HeadlessHost.Boot(dataFolder: folder))
        {
            Assert.Empty(host.UnexpectedErrors());
            Assert.False(SettingsStore.LastWriteFailed);
            stored = new Stored(SettingsStore.GetInt("TotalCoins"), SettingsStore.GetInt("Mode0_UnlockedLevel"),
                SettingsStore.GetInt("OwnedVehicle_2"), SettingsStore.GetString("User_Name_Age0"), SettingsStore.GetInt("GraphicsQuality"));
        }
        Assert.Empty(Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*"));
        return stored;
    }

    private static void Seed(string folder)
    {
        using var host = HeadlessHost.Boot(dataFolder: folder);
        SettingsStore.SetInt("TotalCoins", SeededCoins);
        SettingsStore.SetInt("OwnedVehicle_2", 1);
        SettingsStore.SetString("User_Name_Age0", "Rae");
        SettingsStore.SetInt("GraphicsQuality", 2);
        SettingsStore.Save();
    }

    // What a run may leave behind: everything the previous run left, the seeded values untouched, and the
    // balance grown by whole wins only, the unlock stored with the first of them.
    private static void AssertKept(Stored before, Stored after, string run)
    {
        Assert.True(after.Coins >= before.Coins, run + ": the balance fell from " + before.Coins + " to " + after.Coins);
        Assert.True((after.Coins - SeededCoins) % WinCoins == 0, run + ": a torn balance " + after.Coins);
        Assert.True(after.Coins - before.Coins <= WinCoins, run + ": more than one win in one run");
        Assert.True(after.Unlocked >= before.Unlocked, run + ": an unlock was lost");
        Assert.True(after.Coins == SeededCoins || after.Unlocked >= 1, run + ": coins stored without the unlock of the same win");
        Assert.Equal((1, "Rae", 2), (after.Owned, after.Name, after.Quality));
    }

    [Fact]
    public void KilledAtRandomMomentsOfAWin_KeepsEveryStoredCoinAndUnlock_AndTheStoreOpensAsIs()
    {
        var script = WinScript();
        var random = new Random(34);
        var chains = Enumerable.Range(0, Chains).Select(i => new Chain { Folder = Path.Combine(root, "chain-" + i) }).ToArray();
        foreach (var chain in chains)
        {
            Seed(chain.Folder);
            chain.Last = Read(chain.Folder);
        }

        // A whole run on each folder: the script wins the level (the balance grows by one win) and gives the
        // time a run takes on this machine now, which the kills below are spread over.
        var watches = chains.Select(c => (c, Stopwatch.StartNew(), Start(c.Folder, 1, script))).ToArray();
        foreach (var (chain, watch, run) in watches)
        {
            Assert.True(run.Process.WaitForExit(60_000), "a whole run did not end");
            chain.RunSeconds = watch.Elapsed.TotalSeconds;
            Assert.Equal(0, run.Process.ExitCode);
            run.Process.Dispose();
            var after = Read(chain.Folder);
            Assert.Equal(SeededCoins + WinCoins, after.Coins);
            Assert.Equal(1, after.Unlocked);
            chain.Last = after;
        }

        int killedAfterTheWin = 0;
        while (chains.Any(c => c.Kills < KillsPerChain))
        {
            var round = chains.Where(c => c.Kills < KillsPerChain && c.Attempts < 3 * KillsPerChain).ToArray();
            Assert.NotEmpty(round);
            // Most moments fall anywhere from the start-up to the end of the last whole run's length, so the
            // kills land in loading, in play and around the win's write. Every chain's last kill comes just
            // after the game logs its win instead (time after the win is short, as those frames are cheap).
            var killed = new List<Chain>();
            var running = round.Select(c =>
            {
                c.Attempts++;
                bool afterWin = c.Kills == KillsPerChain - 1;
                double share = afterWin ? 1.0 : 0.15 + 0.85 * random.NextDouble();
                var killAfterWin = afterWin ? TimeSpan.FromMilliseconds(random.Next(0, 200)) : (TimeSpan?)null;
                return (chain: c, delay: TimeSpan.FromSeconds(share * c.RunSeconds), run: Start(c.Folder, 1 + c.Attempts, script, killAfterWin), watch: Stopwatch.StartNew());
            }).ToArray();
            foreach (var (chain, delay, run, watch) in running.OrderBy(r => r.delay))
            {
                var process = run.Process;
                if (run.KillAfterWin is not null)
                {
                    Assert.True(process.WaitForExit(60_000), "a run to be killed after its win did not go");
                    process.WaitForExit();
                    if (run.KilledAfterWin)
                    {
                        chain.Kills++;
                        killed.Add(chain);
                    }
                    else
                    {
                        chain.RunSeconds = watch.Elapsed.TotalSeconds;
                    }
                    process.Dispose();
                    continue;
                }
                var left = delay - watch.Elapsed;
                if (left > TimeSpan.Zero && process.WaitForExit(left))
                {
                    // It ended before its moment came: a whole run, checked like the others but not a kill;
                    // its length is the measure for the next moments, as the machine's pace changes.
                    chain.RunSeconds = watch.Elapsed.TotalSeconds;
                }
                else
                {
                    process.Kill(entireProcessTree: true);
                    chain.Kills++;
                    killed.Add(chain);
                }
                Assert.True(process.WaitForExit(30_000), "a killed run did not go");
                process.Dispose();
            }
            foreach (var (chain, _, _, _) in running)
            {
                var after = Read(chain.Folder);
                AssertKept(chain.Last, after, chain.Folder + " attempt " + chain.Attempts);
                if (killed.Contains(chain) && after.Coins > chain.Last.Coins)
                    killedAfterTheWin++;
                chain.Last = after;
            }
        }

        Assert.Equal(Chains * KillsPerChain, chains.Sum(c => c.Kills));
        // The kills after the logged win must have found the win already in the file (a store that wrote only
        // at quit would lose every one of them).
        Assert.True(killedAfterTheWin > 0, "no killed run kept its win");
    }
}
