using System.Globalization;
using Engine.Logging;
using SQLitePCL;

namespace Engine.Settings;

// Opening the file, checking it is ours, reading it, and setting aside a damaged one.
public static partial class SettingsStore
{
    private const string TableSql = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT)";

    // The open read-write handle; null while the file cannot be written.
    private static SqliteFile? file;

    // Whether the file's values have been read into memory. False while a lock kept the file from being
    // read: the values are read (and merged under the changes made meanwhile) once it frees.
    private static bool loaded;

    // Whether the values in memory came from reading the file as it stood without its lock.
    private static bool readWithoutLock;

    // Whether a damaged file could not be moved aside: nothing more is tried this run.
    private static bool givenUp;

    private static bool warnedUnusableRows;

    /// <summary>Test seam: open the file as if the system refused to write it (tests run with rights that ignore file modes).</summary>
    internal static bool SimulateReadOnlyFile { get; set; }

    /// <summary>Test seam: the most pages the file may grow to, as if the disk were full beyond that; null for no limit.</summary>
    internal static int? SimulateFullDiskAtPages { get; set; }

    /// <summary>Opens the store at <paramref name="path"/>; a null path keeps it in memory only.</summary>
    internal static void Open(string? path)
    {
        Close();
        FilePath = path;
        if (path is null)
            return;
        Connect(FrameBusyTimeoutMs);
        RestoreUnsaved();
    }

    // Tries to get a writable handle, reading the file first if its values are not in memory yet.
    private static void Connect(int busyMilliseconds)
    {
        string path = FilePath!;
        nextAttempt = Timing.Time.RealTimeSinceStart + RetrySeconds;
        if (Directory.Exists(path))
        {
            loaded = true;
            Hold("is a folder, not a file");
            return;
        }
        if (fileSeen && !File.Exists(path))
        {
            fileSeen = false;
            rewriteAll = true;
            Log.Warning("The settings file " + path + " was removed while the game ran; a new one is written with the current settings.");
        }
        EnsureFolder(path);
        try
        {
            var opened = SqliteFile.Open(path, readOnly: SimulateReadOnlyFile);
            try
            {
                opened.SetBusyTimeout(busyMilliseconds);
                bool hasTable = CheckFile(opened);
                if (!loaded || readWithoutLock)
                    Merge(hasTable ? ReadValues(opened) : new Dictionary<string, Value>(StringComparer.Ordinal), complete: true);
                if (opened.IsReadOnly)
                    throw new SqliteFailure(raw.SQLITE_READONLY, "the file is read-only");
                if (SimulateFullDiskAtPages is int pages)
                    opened.Execute("PRAGMA max_page_count=" + pages.ToString(CultureInfo.InvariantCulture) + ";");
                opened.Execute("PRAGMA journal_mode=WAL;");
                opened.Execute("PRAGMA synchronous=NORMAL;");
                if (!hasTable)
                    opened.Execute(TableSql + ";");
                file = opened;
                opened = null;
                fileSeen = true;
            }
            finally
            {
                opened?.Dispose();
            }
        }
        catch (SqliteFailure e) when (!e.IsDamaged)
        {
            if (!loaded && !readWithoutLock)
                ReadWithoutWriting(path, e.IsBusy);
            Hold(Describe(e));
        }
        catch (Exception e) when (e is SqliteFailure or InvalidDataException)
        {
            SetAsideAndStartAgain(path, e.Message, busyMilliseconds);
        }
    }

    private static void EnsureFolder(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening fails next and says why.
        }
    }

    // The file cannot be written: read what can be read from it, read-only, or as it stands when locked.
    private static void ReadWithoutWriting(string path, bool busy)
    {
        if (!File.Exists(path))
        {
            loaded = !busy;
            return;
        }
        // A locked file is read as it stands at once; waiting for a read lock would only fail again.
        for (int attempt = busy ? 1 : 0; attempt < 2; attempt++)
        {
            try
            {
                using var reader = SqliteFile.Open(path, readOnly: true, immutable: attempt == 1);
                reader.SetBusyTimeout(FrameBusyTimeoutMs);
                var read = CheckFile(reader) ? ReadValues(reader) : new Dictionary<string, Value>(StringComparer.Ordinal);
                // A read without the lock may miss what the lock holder is writing: read again once it frees.
                readWithoutLock = busy;
                fileSeen = true;
                Merge(read, complete: !busy);
                return;
            }
            catch (SqliteFailure e) when (!e.IsDamaged)
            {
            }
            catch (Exception e) when (e is SqliteFailure or InvalidDataException)
            {
                // A file read without its lock may be caught half written: only a file that is not in use
                // counts as damaged.
                if (!busy)
                    SetAsideAndStartAgain(path, e.Message, FrameBusyTimeoutMs);
                return;
            }
        }
    }

    // Puts values read from the file into memory; changes made in memory since win.
    private static void Merge(Dictionary<string, Value> read, bool complete)
    {
        if (!clearAll)
        {
            if (readWithoutLock && complete)
            {
                // The earlier read without the lock is replaced by this one.
                foreach (var key in values.Keys.ToArray())
                {
                    if (!changed.Contains(key) && !read.ContainsKey(key))
                        values.Remove(key);
                }
            }
            foreach (var (key, value) in read)
            {
                if (!changed.Contains(key))
                    values[key] = value;
            }
        }
        if (complete)
        {
            loaded = true;
            readWithoutLock = false;
        }
    }

    // Answers whether the settings table exists; throws InvalidDataException when the file is not a
    // settings store of this shape, SqliteFailure when it cannot be read.
    private static bool CheckFile(SqliteFile f)
    {
        using (var check = f.Prepare("PRAGMA quick_check(1);"))
        {
            string result = check.Step() ? check.Text(0) : string.Empty;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("the integrity check answered '" + Shorten(result) + "'");
        }
        string? tableSql = null;
        using (var schema = f.Prepare("SELECT type, sql FROM sqlite_master WHERE tbl_name = 'settings' COLLATE NOCASE OR name = 'settings' COLLATE NOCASE;"))
        {
            while (schema.Step())
            {
                string type = schema.Text(0);
                bool hasSql = schema.ColumnType(1) != raw.SQLITE_NULL;
                switch (type)
                {
                    case "table":
                        tableSql = schema.Text(1);
                        break;
                    case "view":
                        throw new InvalidDataException("'settings' is a view, not a table");
                    case "trigger":
                        throw new InvalidDataException("the settings table has a trigger");
                    case "index" when hasSql:
                        throw new InvalidDataException("the settings table has an index of its own");
                }
            }
        }
        if (tableSql is null)
            return false;
        if (!string.Equals(Squeeze(tableSql), Squeeze(TableSql), StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException("the settings table is not of the expected shape");
        return true;
    }

    private static string Squeeze(string sql) => string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).Replace("( ", "(", StringComparison.Ordinal).Replace(" )", ")", StringComparison.Ordinal);

    // Every usable row; rows whose value does not fit their kind read as absent, with one warning.
    private static Dictionary<string, Value> ReadValues(SqliteFile f)
    {
        var read = new Dictionary<string, Value>(StringComparer.Ordinal);
        var unusable = new List<string>();
        int unusableCount = 0;
        using var rows = f.Prepare("SELECT key, kind, int_value, float_value, text_value FROM settings;");
        while (rows.Step())
        {
            string key = rows.Text(0);
            long kind = rows.ColumnType(1) == raw.SQLITE_INTEGER ? rows.Int64(1) : -1;
            string? why;
            Value value;
            switch (kind)
            {
                case (long)Kind.Int:
                    why = rows.ColumnType(2) == raw.SQLITE_INTEGER ? Validate(Kind.Int, rows.Int64(2), 0, out value) : Missing("whole number", out value);
                    break;
                case (long)Kind.Float:
                    why = rows.ColumnType(3) is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER ? Validate(Kind.Float, 0, rows.Double(3), out value) : Missing("number", out value);
                    break;
                case (long)Kind.String:
                    why = rows.ColumnType(4) == raw.SQLITE_TEXT ? null : Missing("text", out _);
                    value = new Value(Kind.String, 0, 0, rows.Text(4));
                    break;
                default:
                    why = "unknown kind " + (kind < 0 ? "(none)" : kind.ToString(CultureInfo.InvariantCulture));
                    value = default;
                    break;
            }
            if (why is null)
            {
                read[key] = value;
                continue;
            }
            unusableCount++;
            if (unusable.Count < 5)
                unusable.Add("'" + Shorten(key) + "' (" + why + ")");
        }
        if (unusableCount > 0 && !warnedUnusableRows)
        {
            warnedUnusableRows = true;
            Log.Warning(unusableCount.ToString(CultureInfo.InvariantCulture) + " stored setting(s) in " + FilePath + " could not be used and read as absent: "
                + string.Join(", ", unusable) + (unusableCount > unusable.Count ? ", ..." : "") + ".");
        }
        return read;
    }

    private static string Missing(string what, out Value value)
    {
        value = default;
        return "no " + what + " stored";
    }

    // A damaged file: moved aside, and a fresh one started that will hold what memory holds.
    private static void SetAsideAndStartAgain(string path, string reason, int busyMilliseconds)
    {
        file?.Dispose();
        file = null;
        bool hadValues = values.Count > 0;
        string? aside = SetAside(path, out string? moveError);
        if (aside is null)
        {
            givenUp = true;
            loaded = true;
            Hold("could not be read (" + Shorten(reason, 200) + ")", log: false);
            Log.Error("The settings file " + path + " could not be read (" + Shorten(reason, 200) + ") and could not be moved aside (" + moveError
                + "); settings are kept in memory for this run only.");
            return;
        }
        Log.Error("The settings file " + path + " could not be read (" + Shorten(reason, 200) + "); it was moved to " + aside
            + (hadValues ? " and a new one is written with the settings of this run." : " and the game starts from default settings."));
        loaded = true;
        readWithoutLock = false;
        rewriteAll = true;
        Connect(busyMilliseconds);
    }

    // Moves the file (and its log and index files) aside: the new name, or null (with why) when it stays.
    private static string? SetAside(string path, out string? error)
    {
        error = null;
        string stamp = Services.Application.WallClock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (!File.Exists(path))
            {
                error = "there is no file by that name";
                return null;
            }
            File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error ??= e.Message;
            return File.Exists(path) ? null : aside;
        }
    }
}
