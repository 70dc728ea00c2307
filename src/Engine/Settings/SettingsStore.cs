namespace Engine.Settings;

/// <summary>
/// The player's key-value settings: int, float and string values in a SQLite file in the data folder.
/// Writes land in memory at once and are written through in one transaction at the end of every frame
/// that changed something, and at quit, so a killed process loses at most that frame's changes.
/// <para>
/// Memory is the truth while the game runs. A file that is busy (another program holds its lock),
/// read-only, on a full disk or failing with an input/output error is kept as it is: what can be read is
/// read, the values wait in memory, one line is logged, and they are written through once the file can be
/// written again (tried every half second of real time, never stalling a frame for more than a few
/// milliseconds). Only a file that fails the integrity check or is not a settings store of this shape is
/// set aside as <c>settings.db.corrupt-TIME</c>, with one error, and the store starts from defaults.
/// Values the quit could not write are kept beside the file (<c>settings.db.unsaved</c>) and written
/// through at the next start. Reading a key as another kind than it was written answers the default.
/// Main thread only.
/// </para>
/// </summary>
public static partial class SettingsStore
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

    /// <summary>The file in use, or null when the store runs in memory only.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Whether changes are waiting in memory because the file cannot be written now (they are retried).</summary>
    public static bool LastWriteFailed => problem is not null && HasPendingWrites;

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
        // Before the file could be read the key may be stored there without being in memory yet.
        if (values.Remove(key) || !loaded)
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
        // Storing what the file already holds is no change: no write, and nothing to lose if it cannot be written.
        if (loaded && !readWithoutLock && values.TryGetValue(key, out var held) && held.Equals(value))
            return;
        values[key] = value;
        changed.Add(key);
    }

    private static bool HasPendingWrites => changed.Count > 0 || clearAll || rewriteAll;

    // A stored value read back from a file: the reason it cannot be used, or null with the value.
    private static string? Validate(Kind kind, long whole, double real, out Value value)
    {
        value = default;
        switch (kind)
        {
            case Kind.Int:
                if (whole is < int.MinValue or > int.MaxValue)
                    return "the whole number " + whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside the 32-bit range";
                value = new Value(Kind.Int, whole, 0, null);
                return null;
            case Kind.Float:
                if (!float.IsFinite((float)real))
                    return "the number " + real.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + " is outside the range of a float";
                value = new Value(Kind.Float, 0, real, null);
                return null;
            default:
                return "unknown kind " + ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // Keys and messages from a file are shown shortened and without control characters, so that a hostile
    // file cannot flood or forge log lines.
    private static string Shorten(string text, int max = 60)
    {
        var shown = text.Length > max ? text[..max] + "..." : text;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        }
        return new string(chars);
    }
}
