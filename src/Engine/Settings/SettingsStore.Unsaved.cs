/*
 * Carries pending changes from one run to the next through a JSON file. When the final flush
 * leaves writes pending, KeepUnsaved saves them from the shared values, changed, clearAll and
 * rewriteAll state, so it must run before Close empties that state. Open calls RestoreUnsaved
 * after connecting, which replays the entries through DeleteAll, Set and DeleteKey. The JSON file
 * stays on disk until WriteThrough has committed and calls DropUnsaved, so a run that ends before
 * that leaves it for the next start.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Settings;

// Changes the quit could not write (the file locked, read-only or on a full disk) are kept in a small JSON
// file beside it and written through at the next start, so that they are not lost with the process.
public static partial class SettingsStore
{
    /// <summary>Suffix of the file beside the store that holds changes a quit could not write.</summary>
    public const string UnsavedSuffix = ".unsaved";

    // Whether changes were restored from the unsaved file this run (it is removed once they are written).
    private static bool unsavedRestored;

    /// <summary>
    /// Needs FilePath to be set: with a null path this would be the bare suffix.
    /// </summary>
    private static string UnsavedPath => FilePath + UnsavedSuffix;

    private static void KeepUnsaved()
    {
        string path = UnsavedPath;
        // In either case the stored rows no longer count, so every value is kept and the restore
        // wipes first. With a=1 and b=2 in memory and only b changed, both are written; without
        // these flags only b is.
        bool wholeStore = clearAll || rewriteAll;
        int count = 0;
        // Written under a temporary name and moved into place once complete, so an interrupted
        // write never leaves half a file under the final name.
        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteBoolean("clearAll", wholeStore);
                json.WriteStartArray("set");
                foreach (var (key, value) in values)
                {
                    if (!wholeStore && !changed.Contains(key))
                        continue;
                    count++;
                    json.WriteStartObject();
                    json.WriteString("key", key);
                    switch (value.Kind)
                    {
                        case Kind.Int:
                            json.WriteNumber("int", value.Int);
                            break;
                        case Kind.Float:
                            json.WriteNumber("float", value.Float);
                            break;
                        default:
                            json.WriteString("text", value.Text ?? string.Empty);
                            break;
                    }
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteStartArray("delete");
                if (!wholeStore)
                {
                    foreach (var key in changed)
                    {
                        // A changed key that is missing from values was deleted; one still present
                        // was already written under "set".
                        if (values.ContainsKey(key))
                            continue;
                        count++;
                        json.WriteStringValue(key);
                    }
                }
                json.WriteEndArray();
                json.WriteEndObject();
                // Empties the writer's buffer into the stream first, since the flush to disk
                // covers only what the stream has received.
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            Log.Warning("Settings could not be written to " + FilePath + " at quit (" + (problem ?? "it could not be opened") + "); "
                + count.ToString(CultureInfo.InvariantCulture) + " change(s) were kept in " + path + " and are written at the next start.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the partial copy is removed; an earlier file under the final name is not
            // touched.
            TryDelete(temporary);
            Log.Error("Settings could not be written to " + FilePath + " at quit (" + (problem ?? "it could not be opened") + ") nor kept in " + path
                + " (" + e.Message + "); the changes of this run are lost.");
        }
    }

    // Applies the changes an earlier quit could not write, as if they had just been made.
    private static void RestoreUnsaved()
    {
        string path = UnsavedPath;
        if (!File.Exists(path))
            return;
        int count = 0;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            // Entries are collected before any is applied, so a bad one halfway through leaves the
            // settings in memory unchanged. A null Value marks a deletion.
            var restored = new List<(string Key, Value? Value)>();
            bool wipe = root.GetProperty("clearAll").GetBoolean();
            foreach (var entry in root.GetProperty("set").EnumerateArray())
            {
                string key = entry.GetProperty("key").GetString() ?? throw new InvalidDataException("an entry has no key");
                string? why = null;
                Value value;
                // The property name tells the kind: "int", "float", or else "text", which must
                // then be present.
                if (entry.TryGetProperty("int", out var whole))
                    why = Validate(Kind.Int, whole.GetInt64(), 0, out value);
                else if (entry.TryGetProperty("float", out var real))
                    why = Validate(Kind.Float, 0, real.GetDouble(), out value);
                else
                    value = new Value(Kind.String, 0, 0, entry.GetProperty("text").GetString() ?? string.Empty);
                if (why is not null)
                    throw new InvalidDataException("'" + Shorten(key) + "': " + why);
                restored.Add((key, value));
            }
            foreach (var entry in root.GetProperty("delete").EnumerateArray())
                restored.Add((entry.GetString() ?? throw new InvalidDataException("a deleted key is not a text"), null));
            // The wipe comes before the entries, or it would remove what they had just set.
            if (wipe)
                DeleteAll();
            foreach (var (key, value) in restored)
            {
                count++;
                if (value is Value v)
                    Set(key, v);
                else
                    DeleteKey(key);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Missing properties, wrong JSON types and numbers out of range all end here. Moving
            // the file away keeps the next start from failing on it again.
            string? aside = SetAside(path, out string? error);
            Log.Error("The unsaved settings in " + path + " could not be read (" + Shorten(e.Message, 200) + ")"
                + (aside is null ? "; it could not be moved aside (" + error + ")." : "; it was moved to " + aside + "."));
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays in place, and because unsavedRestored is still false, a later commit
            // does not delete it.
            Log.Error("The unsaved settings in " + path + " could not be read: " + e.Message);
            return;
        }
        unsavedRestored = true;
        Log.Info(count.ToString(CultureInfo.InvariantCulture) + " setting change(s) that an earlier run could not write were restored from " + path + ".");
    }

    /// <summary>
    /// Called after a commit, when the restored changes are in the settings file. Without a restore
    /// in this run it does nothing, so a file that could not be read is not removed.
    /// </summary>
    private static void DropUnsaved()
    {
        if (!unsavedRestored)
            return;
        unsavedRestored = false;
        TryDelete(UnsavedPath);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed removal is only logged, so it does not interrupt the write or the quit that
            // asked for it.
            Log.Warning("Could not remove " + path + ": " + e.Message);
        }
    }
}
