using System.Globalization;
using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Engine.Settings;

/// <summary>
/// The player's key-value settings: int, float and string values in a SQLite file in the data folder.
/// Writes land in memory at once and are written through in one transaction at the end of every frame
/// that changed something, and at quit, so a killed process loses at most that frame's changes. A file
/// that cannot be read is set aside under a new name, one error is logged, and the store starts empty.
/// Reading a key as another kind than it was written answers the default. Main thread only.
/// </summary>
public static class SettingsStore
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "settings.db";

    private enum Kind
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    private readonly record struct Value(Kind Kind, long Int, double Float, string? Text);

    private static readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private static readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private static bool clearAll;
    private static SqliteConnection? connection;

    /// <summary>The file in use, or null when the store runs in memory only.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Whether the last write-through failed (the values stay in memory and are retried).</summary>
    public static bool LastWriteFailed { get; private set; }

    /// <summary>Opens the store at <paramref name="path"/>; a null path keeps it in memory only.</summary>
    internal static void Open(string? path)
    {
        Close();
        FilePath = path;
        if (path is null)
            return;
        try
        {
            OpenFile(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            connection?.Dispose();
            connection = null;
            values.Clear();
            string aside = SetAside(path);
            Log.Error("The settings file " + path + " could not be read (" + e.Message + "); it was moved to " + aside + " and the game starts from default settings.");
            try
            {
                OpenFile(path);
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException or IOException)
            {
                connection?.Dispose();
                connection = null;
                Log.Error("A fresh settings file could not be made at " + path + " (" + again.Message + "); settings are kept for this run only.");
            }
        }
    }

    private static void OpenFile(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("integrity check answered " + (result ?? "nothing"));
        }
        Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT);");
        values.Clear();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, int_value, float_value, text_value FROM settings;";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (Kind)reader.GetInt64(1);
            values[key] = kind switch
            {
                Kind.Int => new Value(Kind.Int, reader.IsDBNull(2) ? 0 : reader.GetInt64(2), 0, null),
                Kind.Float => new Value(Kind.Float, 0, reader.IsDBNull(3) ? 0 : reader.GetDouble(3), null),
                Kind.String => new Value(Kind.String, 0, 0, reader.IsDBNull(4) ? string.Empty : reader.GetString(4)),
                _ => throw new InvalidDataException("key '" + key + "' has an unknown kind " + (int)kind),
            };
        }
    }

    private static string SetAside(string path)
    {
        string stamp = Services.Application.WallClock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(path))
                File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
        }
        catch (IOException e)
        {
            Log.Error("The damaged settings file could not be moved aside: " + e.Message);
        }
        return aside;
    }

    private static void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Writes every pending change and closes the file.</summary>
    internal static void Close()
    {
        FlushIfChanged();
        connection?.Dispose();
        connection = null;
        values.Clear();
        changed.Clear();
        clearAll = false;
        FilePath = null;
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    /// <summary>Stores a string (null stores "").</summary>
    public static void SetString(string key, string? value) => Set(key, new Value(Kind.String, 0, 0, value ?? string.Empty));

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> (0) when absent or of another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> (0) when absent or of another kind.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> ("") when absent or of another kind.</summary>
    public static string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text ?? string.Empty : defaultValue;

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
            changed.Add(key);
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        clearAll = true;
    }

    /// <summary>Writes pending changes now rather than at the end of the frame.</summary>
    public static void Save() => FlushIfChanged();

    private static void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changed.Add(key);
    }

    /// <summary>Writes the changed keys through in one transaction; called at the end of each frame.</summary>
    internal static void FlushIfChanged()
    {
        if (connection is null || (changed.Count == 0 && !clearAll))
            return;
        try
        {
            using var transaction = connection.BeginTransaction();
            if (clearAll)
            {
                using var wipe = connection.CreateCommand();
                wipe.Transaction = transaction;
                wipe.CommandText = "DELETE FROM settings;";
                wipe.ExecuteNonQuery();
            }
            using var upsert = connection.CreateCommand();
            upsert.Transaction = transaction;
            upsert.CommandText = "INSERT INTO settings (key, kind, int_value, float_value, text_value) VALUES ($key, $kind, $int, $float, $text) "
                + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, float_value = excluded.float_value, text_value = excluded.text_value;";
            var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var pInt = upsert.Parameters.Add("$int", SqliteType.Integer);
            var pFloat = upsert.Parameters.Add("$float", SqliteType.Real);
            var pText = upsert.Parameters.Add("$text", SqliteType.Text);
            using var delete = connection.CreateCommand();
            delete.Transaction = transaction;
            delete.CommandText = "DELETE FROM settings WHERE key = $key;";
            var pDeleteKey = delete.Parameters.Add("$key", SqliteType.Text);
            foreach (var key in changed)
            {
                if (values.TryGetValue(key, out var v))
                {
                    pKey.Value = key;
                    pKind.Value = (long)v.Kind;
                    pInt.Value = v.Kind == Kind.Int ? v.Int : DBNull.Value;
                    pFloat.Value = v.Kind == Kind.Float ? v.Float : DBNull.Value;
                    pText.Value = v.Kind == Kind.String ? v.Text ?? string.Empty : DBNull.Value;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    pDeleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            transaction.Commit();
            changed.Clear();
            clearAll = false;
            LastWriteFailed = false;
        }
        catch (SqliteException e)
        {
            if (!LastWriteFailed)
                Log.Error("Settings could not be written to " + FilePath + ": " + e.Message);
            LastWriteFailed = true;
        }
    }
}
