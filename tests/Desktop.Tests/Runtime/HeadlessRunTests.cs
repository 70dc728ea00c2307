/*
 * Runs the game headless inside the test process for 600 frames on a fresh data folder, then
 * checks the exit code, the log and a setting the run should have stored.
 */
using Engine.Settings;
using Engine.Testing;

namespace Desktop.Tests.Runtime;

public class HeadlessRunTests
{
    [Fact]
    public void RunFromTheFirstScene_StoresTheSoundManagersFirstRun_AndLogsNoError()
    {
        var folder = Path.Combine(Path.GetTempPath(), "opencity-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            int exit = GameHost.Run(CommandLine.Parse(["--headless", "--frames", "600", "--data-dir", folder]));

            Assert.Equal(0, exit);
            var log = File.ReadAllLines(Path.Combine(folder, "logs", "game.log"));
            Assert.NotEmpty(log);
            Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal));
            // Booting a new host on the same folder reads the setting back from what the finished
            // run saved there.
            using var next = HeadlessHost.Boot(dataFolder: folder);
            Assert.Equal(1, SettingsStore.GetInt(SoundManager.InitPref));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
