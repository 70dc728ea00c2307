/*
 * Puts SettingsStore through faults on a real SQLite file in a temporary folder. Each HeadlessHost
 * booted on that folder stands for one run of the game, and a second connection from Connect plays
 * another program that locks or edits the file. Most tests seed the store, cause a fault, check
 * values, warnings and LastWriteFailed, and then boot again to see what reached the disk. Two
 * static switches on SettingsStore simulate a read-only file and a full disk, and Dispose resets
 * them.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Settings;

// A store that cannot be written for a while (locked by another program, read-only, on a full disk) keeps
// the player's values, stalls no frame, says so once, and writes them through when it can.
public sealed class SettingsStoreFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "opencity-store-faults-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreFaultTests() => Directory.CreateDirectory(folder);

    private string StorePath => Path.Combine(folder, SettingsStore.FileName);

    /// <summary>
    /// The switches are static and would carry over into later tests. Clearing the pools releases
    /// file handles that could block the delete, and the attributes are reset because Windows
    /// refuses to delete a read-only file.
    /// </summary>
    public void Dispose()
    {
        SettingsStore.SimulateReadOnlyFile = false;
        SettingsStore.SimulateFullDiskAtPages = null;
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            foreach (var f in Directory.GetFiles(folder))
                File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(folder, recursive: true);
        }
    }

    private HeadlessHost Boot() => HeadlessHost.Boot(dataFolder: folder);

    /// <summary>
    /// Writes the entries through a run of its own. The step lets the store write them, and
    /// disposing the host ends that run before the test causes its fault.
    /// </summary>
    private void SeedStore(params (string Key, int Value)[] entries)
    {
        using var host = Boot();
        foreach (var (key, value) in entries)
            SettingsStore.SetInt(key, value);
        host.Step();
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file and drops its locks.
    /// Opening creates the file if it is missing, which the tests of foreign tables rely on. The
    /// caller disposes the result.
    /// </summary>
    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The pattern also matches -wal and -shm companions of a file that was set aside, so a caller
    /// that counts files has to filter them out.
    /// </summary>
    private string[] SetAsideFiles() => Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*");

    private static List<LogEntry> Lines(HeadlessHost host, LogLevel level) => host.LogCapture.Entries.Where(e => e.Level == level).ToList();

    // Runs frames and answers the longest one in milliseconds.
    private static double LongestFrame(HeadlessHost host, int frames)
    {
        // Keeps the maximum and not the sum, so one stalled frame can't hide among many quick
        // ones.
        double longest = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            host.Step();
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
        }
        return longest;
    }

    [Theory]
    [InlineData("WAL")]
    [InlineData("DELETE")]
    public void LockedByAnotherProgram_KeepsValues_StallsNoFrame_WritesThroughOnceFree(string journalMode)
    {
        SeedStore(("coins", 500), ("unlocked", 3));
        using (var other = Connect())
        {
            // Set before BEGIN, as SQLite can't switch to or from WAL inside a transaction. The
            // mode matters because an exclusive transaction blocks other readers under DELETE but
            // not under WAL, and the stored 500 has to be readable in both cases.
            Run(other, "PRAGMA journal_mode=" + journalMode + ";");
            Run(other, "BEGIN EXCLUSIVE;");
            // Writes each value back onto itself, so the transaction has a pending write but no
            // stored value differs.
            Run(other, "UPDATE settings SET int_value = int_value WHERE key = 'coins';");
            using var host = Boot();
            Assert.Equal(500, SettingsStore.GetInt("coins"));
            SettingsStore.SetInt("coins", 650);
            Assert.True(LongestFrame(host, 90) < 250, "a frame waited on the locked store");
            Assert.True(SettingsStore.LastWriteFailed);
            // One warning for all 90 frames: the store must not repeat it while the lock lasts.
            var warning = Assert.Single(Lines(host, LogLevel.Warning));
            Assert.Contains("in use by another program", warning.Message, StringComparison.Ordinal);
            Assert.Empty(Lines(host, LogLevel.Error));

            // Frees the lock while the game still runs. The waiting 650 must then go through
            // without another SetInt.
            Run(other, "ROLLBACK;");
            host.RunUntil(() => !SettingsStore.LastWriteFailed, 120, what: "the store written through after the lock freed");
            Assert.Equal(3, SettingsStore.GetInt("unlocked"));
        }
        Assert.Empty(SetAsideFiles());
        // A new run after the other connection has closed, so these values come from the file and
        // not from the memory of the earlier run.
        using (var host = Boot())
        {
            Assert.Equal(650, SettingsStore.GetInt("coins"));
            Assert.Equal(3, SettingsStore.GetInt("unlocked"));
        }
    }

    [Fact]
    public void QuitWhileLocked_WaitsBoundedTime_KeepsChangesForTheNextStart()
    {
        SeedStore(("coins", 500), ("gone", 1));
        using (var other = Connect())
        {
            Run(other, "PRAGMA journal_mode=DELETE;");
            Run(other, "BEGIN EXCLUSIVE;");
            Run(other, "UPDATE settings SET int_value = int_value;");
            // Not a using declaration, because the test calls Dispose itself in order to time the
            // quit while the lock is still held.
            var host = Boot();
            SettingsStore.SetInt("coins", 900);
            SettingsStore.SetString("name", "Ana");
            SettingsStore.DeleteKey("gone");
            host.Step();
            var clock = Stopwatch.StartNew();
            host.Dispose();
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the quit waited " + clock.Elapsed);
            // Two values set and one key deleted make three changes, so a deletion counts like a
            // write.
            Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("3 change(s) were kept in", StringComparison.Ordinal));
            Run(other, "ROLLBACK;");
        }
        // The changes the locked store couldn't take are left in a file beside it, named with
        // UnsavedSuffix.
        Assert.True(File.Exists(StorePath + SettingsStore.UnsavedSuffix));
        using (var host = Boot())
        {
            // The next run lays the kept changes over the store: 900 replaces the stored 500 and
            // "gone" stays deleted. One step then writes them through and removes the side file.
            Assert.Equal(900, SettingsStore.GetInt("coins"));
            Assert.Equal("Ana", SettingsStore.GetString("name"));
            Assert.False(SettingsStore.HasKey("gone"));
            host.Step();
            Assert.False(File.Exists(StorePath + SettingsStore.UnsavedSuffix));
        }
        // The side file no longer exists, so this third run proves that the changes are in the
        // store itself.
        using (var host = Boot())
        {
            Assert.Equal(900, SettingsStore.GetInt("coins"));
            Assert.False(SettingsStore.HasKey("gone"));
        }
    }

    [Fact]
    public void ReadOnlyFile_IsReadAndKept_ValuesWrittenOnceWritable()
    {
        SeedStore(("coins", 500));
        File.SetAttributes(StorePath, FileAttributes.ReadOnly);
        // Privileged test runs write through file modes; open the file as the system would for anyone else.
        SettingsStore.SimulateReadOnlyFile = true;
        using (var host = Boot())
        {
            Assert.Equal(500, SettingsStore.GetInt("coins"));
            // Storing what the file holds is no change: nothing waits to be written.
            SettingsStore.SetInt("coins", 500);
            host.RunFrames(2);
            Assert.False(SettingsStore.LastWriteFailed);
            SettingsStore.SetInt("coins", 520);
            // Gives the store 40 frames in which to fail, after which the log must still hold a
            // single warning.
            host.RunFrames(40);
            Assert.True(SettingsStore.LastWriteFailed);
            var warning = Assert.Single(Lines(host, LogLevel.Warning));
            Assert.Contains("cannot be written", warning.Message, StringComparison.Ordinal);
            Assert.Empty(SetAsideFiles());

            // Both obstacles have to go, the file attribute and the simulated one, before the
            // waiting 520 can be written.
            File.SetAttributes(StorePath, FileAttributes.Normal);
            SettingsStore.SimulateReadOnlyFile = false;
            host.RunUntil(() => !SettingsStore.LastWriteFailed, 120, what: "the store written once writable");
        }
        using (var host = Boot())
            Assert.Equal(520, SettingsStore.GetInt("coins"));
    }

    [Fact]
    public void FullDisk_KeepsEveryValue_WritesThroughWhenSpaceReturns()
    {
        SeedStore(("coins", 500));
        // Moves the contents of the write-ahead log into the main file and empties the log, so
        // that the file's length below accounts for all stored pages.
        using (var other = Connect())
            Run(other, "PRAGMA wal_checkpoint(TRUNCATE);");
        // Divides the length by SQLite's default page size of 4096 bytes: a file of 8192 bytes has
        // 2 pages. Using that count as the limit leaves no room for growth.
        long pages = new FileInfo(StorePath).Length / 4096;
        SettingsStore.SimulateFullDiskAtPages = (int)pages;
        // At 200,000 characters this needs about 49 pages of 4096 bytes, far more than the limit
        // allows.
        var big = new string('x', 200_000);
        using (var host = Boot())
        {
            SettingsStore.SetInt("coins", 510);
            SettingsStore.SetString("replay", big);
            host.RunFrames(40);
            Assert.True(SettingsStore.LastWriteFailed);
            Assert.Contains("disk is full", Assert.Single(Lines(host, LogLevel.Warning)).Message, StringComparison.Ordinal);
            // The new value is readable although no write has succeeded, so it is served from
            // memory.
            Assert.Equal(510, SettingsStore.GetInt("coins"));

            SettingsStore.SimulateFullDiskAtPages = null;
            host.RunUntil(() => !SettingsStore.LastWriteFailed, 120, what: "the store written once space returned");
        }
        Assert.Empty(SetAsideFiles());
        using (var host = Boot())
        {
            Assert.Equal(510, SettingsStore.GetInt("coins"));
            Assert.Equal(big, SettingsStore.GetString("replay"));
        }
    }

    /// <summary>
    /// Five schemas that the store can't use: nullable columns holding null rows, a view instead of
    /// a table, a trigger that aborts inserts, a check that no kind of zero or more can pass, and a
    /// key column without a primary key. The third and fourth have the expected columns and fail
    /// only on writing, yet they too must be found at startup.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE settings (key TEXT, kind INTEGER, int_value INTEGER, float_value REAL, text_value TEXT); INSERT INTO settings VALUES ('a', NULL, 1, NULL, NULL); INSERT INTO settings VALUES (NULL, 0, 1, NULL, NULL);")]
    [InlineData("CREATE VIEW settings AS SELECT 'coins' AS key, 0 AS kind, 5 AS int_value, NULL AS float_value, NULL AS text_value;")]
    [InlineData("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT); CREATE TRIGGER refuse BEFORE INSERT ON settings BEGIN SELECT RAISE(ABORT, 'no'); END;")]
    [InlineData("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT, CHECK (kind < 0));")]
    [InlineData("CREATE TABLE settings (key TEXT NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT);")]
    public void TableOfAnotherShape_IsSetAside_FreshStoreKeepsNewValues(string sql)
    {
        // No run has come before, so this connection creates the file and the store meets the
        // foreign table on its first boot.
        using (var other = Connect())
            Run(other, sql);
        using (var host = Boot())
        {
            host.ExpectError("could not be read");
            // The store is checked during Boot, so the error is already captured before any frame
            // has been stepped.
            var error = Assert.Single(Lines(host, LogLevel.Error));
            Assert.Contains("it was moved to", error.Message, StringComparison.Ordinal);
            SettingsStore.SetInt("coins", 5);
            host.Step();
            Assert.False(SettingsStore.LastWriteFailed);
        }
        // Leaves out the -wal and -shm companions, so exactly one main file must have been set
        // aside.
        Assert.Single(SetAsideFiles(), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        using (var host = Boot())
        {
            Assert.Equal(5, SettingsStore.GetInt("coins"));
            Assert.Empty(Lines(host, LogLevel.Error));
        }
    }

    [Fact]
    public void StoredValuesOutsideTheirType_ReadAsAbsent_WithOneWarning_AndStayInTheFile()
    {
        SeedStore(("good", 7));
        using (var other = Connect())
        {
            Run(other, "INSERT INTO settings VALUES ('consent', 0, 1099511627779, NULL, NULL);"); // 2^40 + 3
            // This is -2^33, whose low 32 bits are all zero, so a plain cast would turn it into 0.
            // In the same way the value above would become 3.
            Run(other, "INSERT INTO settings VALUES ('low', 0, -8589934592, NULL, NULL);");
            // Far beyond the largest float, about 3.4e38, so narrowing it would give infinity.
            Run(other, "INSERT INTO settings VALUES ('speed', 1, NULL, 1e300, NULL);");
            // SQLite lets a column declared INTEGER hold text that doesn't convert to a number, so
            // such a row can really occur.
            Run(other, "INSERT INTO settings VALUES ('textual', 0, 'abc', NULL, NULL);");
            Run(other, "INSERT INTO settings VALUES ('future', 9, 1, NULL, NULL);");
            // The largest 32-bit value, which still fits and must be read as it is.
            Run(other, "INSERT INTO settings VALUES ('edge', 0, 2147483647, NULL, NULL);");
        }
        using (var host = Boot())
        {
            Assert.Equal(-1, SettingsStore.GetInt("consent", -1));
            Assert.Equal(-1, SettingsStore.GetInt("low", -1));
            Assert.Equal(-1f, SettingsStore.GetFloat("speed", -1f));
            Assert.Equal(-1, SettingsStore.GetInt("textual", -1));
            Assert.False(SettingsStore.HasKey("future"));
            Assert.Equal(int.MaxValue, SettingsStore.GetInt("edge"));
            Assert.Equal(7, SettingsStore.GetInt("good"));
            var warning = Assert.Single(Lines(host, LogLevel.Warning));
            // The five are consent, low, speed, textual and future. The rows edge and good are
            // valid and aren't counted.
            Assert.StartsWith("5 stored setting(s)", warning.Message, StringComparison.Ordinal);
            Assert.Contains("'consent' (the whole number 1099511627779 is outside the 32-bit range)", warning.Message, StringComparison.Ordinal);
            Assert.Empty(Lines(host, LogLevel.Error));
            // Forces a write after the unreadable rows were skipped, so the count below shows that
            // saving does not drop them.
            SettingsStore.SetInt("good", 8);
            host.Step();
        }
        Assert.Empty(SetAsideFiles());
        using var check = Connect();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM settings;";
        // One seeded row plus the six inserted ones. Changing "good" updates its row and adds
        // none.
        Assert.Equal(7L, (long)count.ExecuteScalar()!);
    }

    [Fact]
    public void FileRemovedWhileRunning_IsNoticed_AndANewOneHoldsEveryValue()
    {
        using (var host = Boot())
        {
            SettingsStore.SetInt("coins", 40);
            SettingsStore.SetString("car", "Sedan");
            host.Step();
            File.Delete(StorePath);
            // A fresh change gives the store something to write, and the missing file is reported
            // by the time this step ends.
            SettingsStore.SetInt("level", 3);
            host.Step();
            Assert.Contains("was removed while the game ran", Assert.Single(Lines(host, LogLevel.Warning)).Message, StringComparison.Ordinal);
            Assert.True(File.Exists(StorePath));
        }
        using (var host = Boot())
        {
            // Written before the file was deleted and not set again since, so the running store
            // must have put its full set of values into the new file and not just the latest
            // change.
            Assert.Equal(40, SettingsStore.GetInt("coins"));
            Assert.Equal("Sedan", SettingsStore.GetString("car"));
            Assert.Equal(3, SettingsStore.GetInt("level"));
        }
    }

    [Fact]
    public void NothingMovedAside_IsSaid_NotClaimedMoved()
    {
        // A folder where the file belongs: nothing to set aside, the run keeps settings in memory.
        Directory.CreateDirectory(StorePath);
        using (var host = Boot())
        {
            Assert.Contains("is a folder", Assert.Single(Lines(host, LogLevel.Warning)).Message, StringComparison.Ordinal);
            // Settings still work for this run, but there is no file to hold them, so the value is
            // checked within the same host.
            SettingsStore.SetInt("coins", 1);
            host.Step();
            Assert.Equal(1, SettingsStore.GetInt("coins"));
            Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains("moved to", StringComparison.Ordinal));
        }
        // Frees the name so that a damaged file can take the folder's place.
        Directory.Delete(StorePath);

        // A damaged file whose set-aside name is taken by a folder: it cannot be moved, and the log says so.
        File.WriteAllText(StorePath, "not a database");
        // Fixes the time so that the set-aside name is known in advance. The folder created next
        // has this moment in its name and blocks the move.
        var now = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        Directory.CreateDirectory(StorePath + ".corrupt-20260301-120000");
        // Set before Boot, because the store tries to move the damaged file during startup and
        // takes the name from this clock.
        Application.WallClock = new FixedClock(now);
        using (var host = Boot())
        {
            host.ExpectError("could not be moved aside");
            var error = Assert.Single(Lines(host, LogLevel.Error));
            Assert.Contains("could not be moved aside", error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain("moved to", error.Message, StringComparison.Ordinal);
        }
        // The failed move must leave the damaged file in place with its contents untouched.
        Assert.Equal("not a database", File.ReadAllText(StorePath));
    }

    /// <summary>
    /// Pins the UTC time, and with it the local time that TimeProvider derives from it. Timestamps
    /// and timers keep the behaviour of the base class.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
