/*
 * Checks that settings written through the static SettingsStore reach disk and come back in a
 * later run. A run is simulated by booting a HeadlessHost on a chosen data folder and disposing
 * it; the next boot on the same folder must read back what the last one left. Stepping the host
 * finishes a frame, which is the point where written values have to be durable. The cases cover a
 * clean restart, a process killed outright, an unreadable store file and the order in which the
 * data folder is chosen.
 */
using System.Diagnostics;
using Engine.Runtime;
using Engine.Settings;
using Engine.Testing;

namespace Engine.Tests.Settings;

public class SettingsStoreTests
{
    /// <summary>
    /// The GUID gives each call its own path, so runs never see one another's stored values. Only
    /// the path is built here; nothing is created on disk.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "opencity-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Three boots share one folder: the first writes, the second reads and clears, the third
    /// confirms the clearing lasted. The hosts must not overlap, hence the nested using blocks.
    /// </summary>
    [Fact]
    public void Values_RoundTripAcrossBoots_WithDefaultsForAbsentAndOtherKinds()
    {
        var folder = NewFolder();
        try
        {
            using (var host = HeadlessHost.Boot(dataFolder: folder))
            {
                SettingsStore.SetInt("i", 7);
                SettingsStore.SetFloat("f", 0.25f);
                SettingsStore.SetString("s", "text");
                SettingsStore.SetInt("gone", 1);
                Assert.Equal(7, SettingsStore.GetInt("i"));
                host.Step();
                // The key is removed one frame after it was written, so the deletion has to undo a
                // value from an earlier frame and not merely cancel a write still waiting in the
                // same one.
                SettingsStore.DeleteKey("gone");
                host.Step();
            }
            using (var host = HeadlessHost.Boot(dataFolder: folder))
            {
                Assert.Equal(7, SettingsStore.GetInt("i"));
                Assert.Equal(0.25f, SettingsStore.GetFloat("f"));
                Assert.Equal("text", SettingsStore.GetString("s"));
                Assert.False(SettingsStore.HasKey("gone"));
                Assert.Equal(0, SettingsStore.GetInt("missing"));
                Assert.Equal(0f, SettingsStore.GetFloat("missing"));
                Assert.Equal("", SettingsStore.GetString("missing"));
                Assert.Equal("18", SettingsStore.GetString("missing", "18"));
                // "s" holds a string, so reading it as an int gives the int default of 0 rather
                // than a conversion or an exception.
                Assert.Equal(0, SettingsStore.GetInt("s"));
                // No Step follows, so the deletion must have reached disk by the time the host is
                // disposed.
                SettingsStore.DeleteAll();
            }
            using (var host = HeadlessHost.Boot(dataFolder: folder))
            {
                Assert.False(SettingsStore.HasKey("i"));
            }
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, and this test never creates it,
            // so the cleanup relies on the boot having done so.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs the writes in a separate process, because only another process can be killed without
    /// ending the test run as well.
    /// </summary>
    [Fact]
    public async Task KilledProcess_KeepsEveryValueWrittenInAFinishedFrame()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            var probe = Path.Combine(AppContext.BaseDirectory, "SettingsProbe.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(folder);
            // The number of values expected back: the assertions below look for a count of 50 and
            // for indexes 0 to 49.
            start.ArgumentList.Add("50");
            using var process = Process.Start(start)!;
            string? line;
            try
            {
                // A probe that never gets ready must fail the test, not hang the run.
                line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            catch (TimeoutException)
            {
                process.Kill();
                throw;
            }
            // The line is null if the probe exits without printing, so a crash at its start also
            // fails here.
            Assert.Equal("ready", line);
            process.Kill(); // SIGKILL: no quit handling runs.
            // Kill returns before the process is gone. Waiting keeps the host below from opening
            // the folder while the probe may still hold its files.
            process.WaitForExit(10_000);

            using var host = HeadlessHost.Boot(dataFolder: folder);
            Assert.Equal(50, SettingsStore.GetInt("count"));
            for (int i = 0; i < 50; i++)
            {
                // Halves are exact in a float, so equality needs no tolerance: f3 must be 1.5 and
                // s3 must be "value 3".
                Assert.Equal(i * 0.5f, SettingsStore.GetFloat("f" + i));
                Assert.Equal("value " + i, SettingsStore.GetString("s" + i));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CorruptFile_IsSetAside_OneErrorLogged_FreshStoreWorks()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, SettingsStore.FileName);
            File.WriteAllText(file, "this is not a database, just some text the player typed into the file");
            using (var host = HeadlessHost.Boot(dataFolder: folder))
            {
                // The error was logged during Boot, so the expectation is registered after the
                // fact. It still counts, because unexpected errors are judged when the host is
                // disposed.
                host.ExpectError("could not be read");
                var errors = host.LogCapture.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Error).ToList();
                Assert.Single(errors);
                Assert.Contains("moved to", errors[0].Message, StringComparison.Ordinal);
                Assert.Equal(0, SettingsStore.GetInt("anything"));
                SettingsStore.SetInt("fresh", 5);
                host.Step();
            }
            // The pattern also matches side files ending in -wal and -shm, so these are filtered
            // out before counting the copies set aside.
            var aside = Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
            Assert.Single(aside);
            Assert.StartsWith("this is not a database", File.ReadAllText(aside[0]), StringComparison.Ordinal);
            // No error is expected on this boot, so it also shows that the replacement file is
            // readable and the bad one is not reported again.
            using (var host = HeadlessHost.Boot(dataFolder: folder))
            {
                Assert.Equal(5, SettingsStore.GetInt("fresh"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Order of choice: the explicit option, then the environment variable, then a default path
    /// ending in DataFolder.FolderName.
    /// </summary>
    [Fact]
    public void DataFolder_OptionBeatsEnvironmentVariable()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block. A null here means it was unset, and writing null back removes it again.
        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-option", DataFolder.Resolve("/tmp/from-option"));
            Assert.Equal("/tmp/from-env", DataFolder.Resolve(null));
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Assert.EndsWith(DataFolder.FolderName, DataFolder.Resolve(null), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous);
        }
    }
}
