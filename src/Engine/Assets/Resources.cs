using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// Config records by resource path: JSON files under the resources folder, read into typed records. Every
/// load of a path in a process answers the same writable instance. A missing path answers null with a
/// warning; a malformed file answers null with an error naming the file and the problem. A record read from
/// a file is checked field by field: numbers that are not finite, enum values that name no member and
/// numbers outside a <see cref="RecordRangeAttribute"/> are mended (the list entry skipped, the field kept
/// at its default, the number clamped), each with a warning naming the file and the field. A whole number
/// too large for 32 bits is clamped to the range, with a warning naming the file and the line.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object?>> providers = new(StringComparer.Ordinal);
    private static readonly HashSet<string> failed = new(StringComparer.Ordinal);

    /// <summary>The options records are read with: public fields included, comments and trailing commas allowed, enums by name or number.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = CreateOptions();

    /// <summary>The resources folder; set at boot.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new WholeNumberConverter());
        options.Converters.Add(new NamedAssetConverterFactory());
        return options;
    }

    /// <summary>
    /// Registers an asset made in code under a resource path (sounds, templates, records built by
    /// content); loads of that path answer it instead of a file.
    /// </summary>
    public static void Register(string path, Func<object?> provider)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(provider);
        providers[Normalize(path)] = provider;
        cache.Remove(Normalize(path));
    }

    /// <summary>
    /// The record at <paramref name="path"/> ("ScriptableObjects/Setup/Setup", no extension) as
    /// <typeparamref name="T"/>, or null when it is missing, malformed or of another type.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var obj = Load(path, typeof(T));
        if (obj is null)
            return null;
        if (obj is T typed)
            return typed;
        Log.Warning("Resource '" + path + "' is a " + obj.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }

    /// <summary>The record at <paramref name="path"/> read as <paramref name="type"/>; see <see cref="Load{T}"/>.</summary>
    public static object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = Normalize(path);
        if (cache.TryGetValue(key, out var cached))
            return cached;
        if (providers.TryGetValue(key, out var provider))
        {
            var made = provider();
            if (made is not null)
                cache[key] = made;
            return made;
        }
        if (!IsSafe(key))
        {
            Log.Warning("Resource path '" + path + "' is not a path inside the resources folder.");
            return null;
        }
        var file = Path.Combine(Root, key + ".json");
        if (!File.Exists(file))
        {
            Log.Warning("Resource '" + path + "' was not found.");
            return null;
        }
        if (failed.Contains(key))
            return null;
        try
        {
            // Read whole, so that a clamped number's place can be given as a line of the file.
            var bytes = File.ReadAllBytes(file);
            object? record;
            WholeNumberConverter.BeginNotes();
            try
            {
                record = JsonSerializer.Deserialize(bytes, type, JsonOptions);
            }
            finally
            {
                foreach (var (offset, text, clamped) in WholeNumberConverter.EndNotes())
                {
                    Log.Warning("Resource file " + file + " line " + WholeNumberConverter.LineOf(bytes, offset).ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + ": the whole number " + (text.Length > 40 ? text[..40] + "..." : text) + " is outside the 32-bit range; it is clamped to "
                        + clamped.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
                }
            }
            if (record is null)
            {
                Log.Error("Resource file " + file + " holds no record.");
                failed.Add(key);
                return null;
            }
            try
            {
                RecordCheck.Mend(record, file);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.Reflection.TargetException)
            {
                Log.Warning("Resource file " + file + " could not be checked field by field: " + e.Message);
            }
            cache[key] = record;
            return record;
        }
        catch (JsonException e)
        {
            Log.Error("Resource file " + file + " is malformed: " + e.Message);
        }
        catch (NotSupportedException e)
        {
            Log.Error("Resource file " + file + " cannot be read as " + type.Name + ": " + e.Message);
        }
        catch (IOException e)
        {
            Log.Error("Resource file " + file + " could not be read: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("Resource file " + file + " could not be read: " + e.Message);
        }
        failed.Add(key);
        return null;
    }

    /// <summary>
    /// Every record of <typeparamref name="T"/> in <paramref name="folder"/>, ordered by name; files that
    /// fail to read are left out (and logged).
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var key = Normalize(folder);
        var result = new List<T>();
        var prefix = key.Length == 0 ? string.Empty : key + "/";
        foreach (var path in providers.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && !p[prefix.Length..].Contains('/')).Order(StringComparer.Ordinal))
        {
            if (Load(path, typeof(T)) is T t)
                result.Add(t);
        }
        if (!IsSafe(key))
            return result.ToArray();
        var dir = Path.Combine(Root, key);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                if (Load(prefix + Path.GetFileNameWithoutExtension(file), typeof(T)) is T t && !result.Contains(t))
                    result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>Number of <see cref="UnloadUnusedAssets"/> calls since boot.</summary>
    public static int UnusedAssetUnloads { get; private set; }

    /// <summary>
    /// Frees assets that nothing references: every system drops its cached copies of meshes and textures
    /// not used in the last frame (they are made again when next drawn), then unreachable managed objects
    /// are collected. Loaded config records stay cached, so their run-time fields (a player's selection
    /// held in a record) survive; registered templates, sprites and clips stay too. Main thread only.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        UnusedAssetUnloads++;
        Runtime.EngineRuntime.NotifyUnloadUnusedAssets();
        GC.Collect();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static bool IsSafe(string key)
    {
        if (Path.IsPathRooted(key))
            return false;
        foreach (var part in key.Split('/'))
        {
            if (part == ".." || part == ".")
                return false;
        }
        return key.IndexOfAny(Path.GetInvalidPathChars()) < 0;
    }

    internal static void Reset()
    {
        UnusedAssetUnloads = 0;
        cache.Clear();
        providers.Clear();
        failed.Clear();
    }
}
