using Engine.Logging;
using SQLitePCL;

namespace Engine.Settings;

// Writing memory through to the file: each changed frame, retried while the file cannot be written, and at quit.
public static partial class SettingsStore
{
    // A frame waits at most this long for another program's lock before trying again later.
    private const int FrameBusyTimeoutMs = 3;

    // The quit waits this long (per attempt: connecting, then writing) before keeping the values aside.
    private const int QuitBusyTimeoutMs = 1000;

    // Real seconds between attempts while the file cannot be written.
    private const float RetrySeconds = 0.5f;

    private const string UpsertSql = "INSERT INTO settings (key, kind, int_value, float_value, text_value) VALUES (?1, ?2, ?3, ?4, ?5) "
        + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, float_value = excluded.float_value, text_value = excluded.text_value;";

    // Why the file cannot be written now (as logged); null while it can.
    private static string? problem;

    // Real time of the next attempt while the file cannot be written.
    private static float nextAttempt;

    // The file does not hold what memory holds (it was replaced by a new one): write every value.
    private static bool rewriteAll;

    // Whether a file has been read or written at the path this run (so that its disappearance is noticed).
    private static bool fileSeen;

    /// <summary>How many transactions have written changes through to the file since the process started (for tests and diagnostics).</summary>
    public static long WriteThroughCount { get; private set; }

    /// <summary>Writes the changed keys through in one transaction; called at the end of each frame.</summary>
    internal static void FlushIfChanged()
    {
        if (FilePath is null)
            return;
        if (file is not null)
        {
            if (!HasPendingWrites)
                return;
            if (!File.Exists(FilePath))
            {
                // Writing on would go to the removed file and be lost: start a new one.
                file.Dispose();
                file = null;
                Connect(FrameBusyTimeoutMs);
                if (file is null)
                    return;
            }
            WriteThrough();
            return;
        }
        if (givenUp || (loaded && !readWithoutLock && !HasPendingWrites) || Timing.Time.RealTimeSinceStart < nextAttempt)
            return;
        Connect(FrameBusyTimeoutMs);
        if (file is null)
            return;
        if (HasPendingWrites)
            WriteThrough();
        else
            Recovered();
    }

    /// <summary>
    /// Writes every pending change, waiting a bounded time for a lock; what still cannot be written is kept
    /// beside the file for the next start. Then closes the file and empties the store.
    /// </summary>
    internal static void Close()
    {
        if (FilePath is not null && HasPendingWrites)
            FlushAtQuit();
        file?.Dispose();
        file = null;
        values.Clear();
        changed.Clear();
        clearAll = false;
        rewriteAll = false;
        loaded = false;
        readWithoutLock = false;
        givenUp = false;
        fileSeen = false;
        warnedUnusableRows = false;
        unsavedRestored = false;
        problem = null;
        FilePath = null;
    }

    private static void FlushAtQuit()
    {
        for (int attempt = 0; attempt < 2 && HasPendingWrites && !givenUp; attempt++)
        {
            if (file is null)
                Connect(QuitBusyTimeoutMs);
            else
                file.SetBusyTimeout(QuitBusyTimeoutMs);
            if (file is null)
                break;
            if (!File.Exists(FilePath!))
            {
                file.Dispose();
                file = null;
                continue;
            }
            WriteThrough();
        }
        if (HasPendingWrites)
            KeepUnsaved();
    }

    private static void WriteThrough()
    {
        var f = file!;
        try
        {
            f.Execute("BEGIN IMMEDIATE;");
            if (clearAll || rewriteAll)
                f.Execute("DELETE FROM settings;");
            using var upsert = f.Prepare(UpsertSql);
            using var delete = f.Prepare("DELETE FROM settings WHERE key = ?1;");
            if (rewriteAll)
            {
                foreach (var (key, value) in values)
                    Upsert(upsert, key, value);
            }
            else
            {
                foreach (var key in changed)
                {
                    if (values.TryGetValue(key, out var value))
                    {
                        Upsert(upsert, key, value);
                    }
                    else
                    {
                        delete.Bind(1, key);
                        delete.Run();
                    }
                }
            }
            f.Execute("COMMIT;");
        }
        catch (SqliteFailure e)
        {
            f.Dispose();
            file = null;
            nextAttempt = Timing.Time.RealTimeSinceStart + RetrySeconds;
            if (e.IsDamaged)
                SetAsideAndStartAgain(FilePath!, e.Message, FrameBusyTimeoutMs);
            else
                Hold(Describe(e));
            return;
        }
        WriteThroughCount++;
        changed.Clear();
        clearAll = false;
        rewriteAll = false;
        fileSeen = true;
        Recovered();
        DropUnsaved();
    }

    private static void Upsert(SqliteFile.Statement upsert, string key, Value value)
    {
        upsert.Bind(1, key);
        upsert.Bind(2, (long)value.Kind);
        upsert.Bind(3, value.Kind == Kind.Int ? value.Int : null);
        upsert.Bind(4, value.Kind == Kind.Float ? value.Float : null);
        upsert.Bind(5, value.Kind == Kind.String ? value.Text ?? string.Empty : null);
        upsert.Run();
    }

    // The file cannot be written for now: say so once per reason.
    private static void Hold(string reason, bool log = true)
    {
        if (reason == problem)
            return;
        problem = reason;
        if (log)
            Log.Warning("The settings file " + FilePath + " " + reason + "; settings are kept in memory and written to it once it can be written.");
    }

    private static void Recovered()
    {
        if (problem is null)
            return;
        problem = null;
        Log.Info("Settings are written to " + FilePath + " again.");
    }

    private static string Describe(SqliteFailure e)
    {
        if (e.IsBusy)
            return "is in use by another program";
        return e.Code switch
        {
            raw.SQLITE_FULL => "cannot be written: the disk is full",
            raw.SQLITE_IOERR => "cannot be written: input/output error (" + Shorten(e.Message, 200) + ")",
            _ => "cannot be written (" + Shorten(e.Message, 200) + ")",
        };
    }
}
