using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Maths;
using Engine.Settings;

namespace Brennoc.Extensions;

// Values the settings store has no type for (booleans, 64-bit integers, vectors, colours, arrays of
// these, text arrays), kept as integers, floats or Base64 texts; plus JSON records and JSON files.
// Stored forms are fixed byte for byte: every word is 4 bytes, little-endian, behind one type byte.
public static partial class BrennocExtensions
{
    /// <summary>The first byte of every stored array: what its elements are.</summary>
    public enum ArrayType
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    // Byte cursor into the record being written or read (1 = just behind the type byte), and the scratch
    // word of the last conversion. Main thread only; every array operation resets the cursor first.
    private static int idx;
    private static byte[]? byteBlock;
    private static int endianDiff1;
    private static int endianDiff2;

    // JSON options that read and write public fields as well as properties, as the resource loader does.
    private static readonly JsonSerializerOptions PrefsJson = new() { IncludeFields = true };

    [Serializable]
    private sealed class JsonDictionary
    {
        public List<string> keyList = new();
        public List<string> valueList = new();
    }

    // ---- values keyed by a number, booleans, 64-bit integers ----

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> followed by <paramref name="id"/> in decimal.</summary>
    public static void SetIntByID(string key, int value, int id) => SettingsStore.SetInt(KeyWithId(key, id), value);

    /// <summary>The integer under <paramref name="key"/> + <paramref name="id"/>; 0 when absent.</summary>
    public static int GetIntByID(string key, int id) => SettingsStore.GetInt(KeyWithId(key, id));

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> followed by <paramref name="id"/> in decimal.</summary>
    public static void SetFloatByID(string key, float value, int id) => SettingsStore.SetFloat(KeyWithId(key, id), value);

    /// <summary>The float under <paramref name="key"/> + <paramref name="id"/>; 0 when absent.</summary>
    public static float GetFloatByID(string key, int id) => SettingsStore.GetFloat(KeyWithId(key, id));

    private static string KeyWithId(string key, int id) => key + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stores 1 or 0; false when the store failed.</summary>
    public static bool SetBool(string name, bool value)
    {
        try
        {
            SettingsStore.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>True exactly when the stored integer is 1 (absent: false).</summary>
    public static bool GetBool(string name) => SettingsStore.GetInt(name) == 1;

    /// <summary>True exactly when the stored integer is 1; an absent key reads as <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string name, bool defaultValue) => SettingsStore.GetInt(name, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores the low half under key + "_lowBits", then the high half under key + "_highBits".</summary>
    public static void SetLong(string key, long value)
    {
        SplitLong(value, out int lowBits, out int highBits);
        SettingsStore.SetInt(key + "_lowBits", lowBits);
        SettingsStore.SetInt(key + "_highBits", highBits);
    }

    /// <summary>The 64-bit value stored by <see cref="SetLong"/>; an absent half reads as 0.</summary>
    public static long GetLong(string key) => JoinLong(SettingsStore.GetInt(key + "_lowBits"), SettingsStore.GetInt(key + "_highBits"));

    /// <summary>As <see cref="GetLong(string)"/>, an absent half reading as the matching half of <paramref name="defaultValue"/>.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        SplitLong(defaultValue, out int lowDefault, out int highDefault);
        return JoinLong(SettingsStore.GetInt(key + "_lowBits", lowDefault), SettingsStore.GetInt(key + "_highBits", highDefault));
    }

    private static void SplitLong(long input, out int lowBits, out int highBits)
    {
        lowBits = unchecked((int)input);
        highBits = (int)(input >> 32);
    }

    private static long JoinLong(int lowBits, int highBits) => ((long)highBits << 32) | (uint)lowBits;

    // ---- single vectors, rotations and colours (stored as float arrays) ----

    public static bool SetVector2(string key, Vector2 vector) => SetFloatArray(key, new[] { vector.X, vector.Y });

    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, new[] { vector.X, vector.Y, vector.Z });

    public static bool SetQuaternion(string key, Quaternion vector) => SetFloatArray(key, new[] { vector.X, vector.Y, vector.Z, vector.W });

    public static bool SetColor(string key, Color color) => SetFloatArray(key, new[] { color.R, color.G, color.B, color.A });

    private static Vector2 GetVector2(string key)
    {
        var floats = GetFloatArray(key);
        return floats.Length >= 2 ? new Vector2(floats[0], floats[1]) : Vector2.Zero;
    }

    public static Vector2 GetVector2(string key, Vector2 defaultValue) => SettingsStore.HasKey(key) ? GetVector2(key) : defaultValue;

    public static Vector3 GetVector3(string key)
    {
        var floats = GetFloatArray(key);
        return floats.Length >= 3 ? new Vector3(floats[0], floats[1], floats[2]) : Vector3.Zero;
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) => SettingsStore.HasKey(key) ? GetVector3(key) : defaultValue;

    public static Quaternion GetQuaternion(string key)
    {
        var floats = GetFloatArray(key);
        return floats.Length >= 4 ? new Quaternion(floats[0], floats[1], floats[2], floats[3]) : Quaternion.Identity;
    }

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) => SettingsStore.HasKey(key) ? GetQuaternion(key) : defaultValue;

    public static Color GetColor(string key)
    {
        var floats = GetFloatArray(key);
        return floats.Length >= 4 ? new Color(floats[0], floats[1], floats[2], floats[3]) : new Color(0f, 0f, 0f, 0f);
    }

    public static Color GetColor(string key, Color defaultValue) => SettingsStore.HasKey(key) ? GetColor(key) : defaultValue;

    // ---- typed arrays ----

    public static bool SetIntArray(string key, int[] intArray) => SetValue(key, intArray, ArrayType.Int32, 1, ConvertFromInt);

    public static bool SetFloatArray(string key, float[] floatArray) => SetValue(key, floatArray, ArrayType.Float, 1, ConvertFromFloat);

    public static bool SetVector2Array(string key, Vector2[] vector2Array) => SetValue(key, vector2Array, ArrayType.Vector2, 2, ConvertFromVector2);

    public static bool SetVector3Array(string key, Vector3[] vector3Array) => SetValue(key, vector3Array, ArrayType.Vector3, 3, ConvertFromVector3);

    public static bool SetQuaternionArray(string key, Quaternion[] quaternionArray) => SetValue(key, quaternionArray, ArrayType.Quaternion, 4, ConvertFromQuaternion);

    public static bool SetColorArray(string key, Color[] colorArray) => SetValue(key, colorArray, ArrayType.Color, 4, ConvertFromColor);

    public static int[] GetIntArray(string key) => Read<int>(key, ArrayType.Int32, 1, ConvertToInt);

    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static float[] GetFloatArray(string key) => Read<float>(key, ArrayType.Float, 1, ConvertToFloat);

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    public static Vector2[] GetVector2Array(string key) => Read<Vector2>(key, ArrayType.Vector2, 2, ConvertToVector2);

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static Vector3[] GetVector3Array(string key) => Read<Vector3>(key, ArrayType.Vector3, 3, ConvertToVector3);

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static Quaternion[] GetQuaternionArray(string key) => Read<Quaternion>(key, ArrayType.Quaternion, 4, ConvertToQuaternion);

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static Color[] GetColorArray(string key) => Read<Color>(key, ArrayType.Color, 4, ConvertToColor);

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);

    private static T[] Filled<T>(T value, int size)
    {
        var array = new T[Math.Max(0, size)];
        Array.Fill(array, value);
        return array;
    }

    private static T[] Read<T>(string key, ArrayType arrayType, int vectorNumber, Action<List<T>, byte[]> convert)
    {
        var list = new List<T>();
        GetValue(key, list, arrayType, vectorNumber, convert);
        return list.ToArray();
    }

    private static bool SetValue<T>(string key, IReadOnlyList<T> array, ArrayType arrayType, int vectorNumber, Action<IReadOnlyList<T>, byte[], int> convert)
    {
        ArgumentNullException.ThrowIfNull(array);
        var bytes = new byte[1 + 4 * vectorNumber * array.Count];
        bytes[0] = (byte)arrayType;
        Initialize();
        for (int i = 0; i < array.Count; i++)
            convert(array, bytes, i);
        return SaveBytes(key, bytes);
    }

    private static void GetValue<T>(string key, List<T> list, ArrayType arrayType, int vectorNumber, Action<List<T>, byte[]> convert)
    {
        if (!SettingsStore.HasKey(key))
            return;
        if (!TryDecode(key, SettingsStore.GetString(key), out var bytes))
            return;
        int wordBytes = 4 * vectorNumber;
        if (bytes.Length == 0 || (bytes.Length - 1) % wordBytes != 0)
        {
            LogCorrupt(key);
            return;
        }
        if (bytes[0] != (byte)arrayType)
        {
            Log.Error(key + " is not a " + arrayType + " array");
            return;
        }
        Initialize();
        int count = (bytes.Length - 1) / wordBytes;
        for (int i = 0; i < count; i++)
            convert(list, bytes);
    }

    // ---- boolean arrays ----

    public static bool SetBoolArray(string key, bool[] boolArray)
    {
        ArgumentNullException.ThrowIfNull(boolArray);
        var bytes = new byte[(boolArray.Length + 7) / 8 + 5];
        bytes[0] = (byte)ArrayType.Bool;
        for (int i = 0; i < boolArray.Length; i++)
        {
            if (boolArray[i])
                bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        }
        Initialize();
        ConvertInt32ToBytes(boolArray.Length, bytes);
        return SaveBytes(key, bytes);
    }

    public static bool[] GetBoolArray(string key)
    {
        if (!SettingsStore.HasKey(key))
            return Array.Empty<bool>();
        if (!TryDecode(key, SettingsStore.GetString(key), out var bytes))
            return Array.Empty<bool>();
        if (bytes.Length < 5)
        {
            LogCorrupt(key);
            return Array.Empty<bool>();
        }
        if (bytes[0] != (byte)ArrayType.Bool)
        {
            Log.Error(key + " is not a boolean array");
            return Array.Empty<bool>();
        }
        Initialize();
        int count = ConvertBytesToInt32(bytes);
        // A count the record cannot hold is a damaged record, not a request for a huge array.
        if (count < 0 || (long)count > 8L * (bytes.Length - 5))
        {
            LogCorrupt(key);
            return Array.Empty<bool>();
        }
        var result = new bool[count];
        for (int i = 0; i < count; i++)
            result[i] = (bytes[5 + i / 8] & (1 << (i % 8))) != 0;
        return result;
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    // ---- text arrays ----

    public static bool SetStringArray(string key, string[] stringArray)
    {
        ArgumentNullException.ThrowIfNull(stringArray);
        var header = new byte[stringArray.Length + 1];
        header[0] = (byte)ArrayType.String;
        Initialize();
        for (int i = 0; i < stringArray.Length; i++)
        {
            var element = stringArray[i];
            if (element is null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (element.Length >= 256)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[idx++] = (byte)element.Length;
        }
        try
        {
            SettingsStore.SetString(key, Convert.ToBase64String(header) + "|" + string.Concat(stringArray));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static string[] GetStringArray(string key)
    {
        if (!SettingsStore.HasKey(key))
            return Array.Empty<string>();
        var complete = SettingsStore.GetString(key);
        int separator = complete.IndexOf('|');
        if (separator < 4)
        {
            LogCorrupt(key);
            return Array.Empty<string>();
        }
        if (!TryDecode(key, complete[..separator], out var header))
            return Array.Empty<string>();
        if (header.Length == 0 || header[0] != (byte)ArrayType.String)
        {
            Log.Error(key + " is not a string array");
            return Array.Empty<string>();
        }
        Initialize();
        int count = header.Length - 1;
        var result = new string[count];
        int start = separator + 1;
        for (int i = 0; i < count; i++)
        {
            int length = header[idx++];
            if (start + length > complete.Length)
            {
                LogCorrupt(key);
                return Array.Empty<string>();
            }
            result[i] = complete.Substring(start, length);
            start += length;
        }
        return result;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) => SettingsStore.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>Logs which kind of array the record under <paramref name="key"/> holds; nothing for an absent key.</summary>
    public static void ShowArrayType(string key)
    {
        if (!SettingsStore.HasKey(key))
            return;
        var stored = SettingsStore.GetString(key);
        // A text array keeps its Base64 header before the first "|"; other arrays are Base64 whole.
        int separator = stored.IndexOf('|');
        var encoded = separator >= 0 ? stored[..separator] : stored;
        if (!TryDecode(key, encoded, out var bytes) || bytes.Length == 0)
            return;
        string member = Enum.IsDefined(typeof(ArrayType), (int)bytes[0])
            ? ((ArrayType)bytes[0]).ToString()
            : bytes[0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info(key + " is a " + member + " array");
    }

    // ---- element writers and readers ----

    private static void ConvertFromInt(IReadOnlyList<int> array, byte[] bytes, int i) => ConvertInt32ToBytes(array[i], bytes);

    private static void ConvertFromFloat(IReadOnlyList<float> array, byte[] bytes, int i) => ConvertFloatToBytes(array[i], bytes);

    private static void ConvertFromVector2(IReadOnlyList<Vector2> array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].X, bytes);
        ConvertFloatToBytes(array[i].Y, bytes);
    }

    private static void ConvertFromVector3(IReadOnlyList<Vector3> array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].X, bytes);
        ConvertFloatToBytes(array[i].Y, bytes);
        ConvertFloatToBytes(array[i].Z, bytes);
    }

    private static void ConvertFromQuaternion(IReadOnlyList<Quaternion> array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].X, bytes);
        ConvertFloatToBytes(array[i].Y, bytes);
        ConvertFloatToBytes(array[i].Z, bytes);
        ConvertFloatToBytes(array[i].W, bytes);
    }

    private static void ConvertFromColor(IReadOnlyList<Color> array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].R, bytes);
        ConvertFloatToBytes(array[i].G, bytes);
        ConvertFloatToBytes(array[i].B, bytes);
        ConvertFloatToBytes(array[i].A, bytes);
    }

    private static void ConvertToInt(List<int> list, byte[] bytes) => list.Add(ConvertBytesToInt32(bytes));

    private static void ConvertToFloat(List<float> list, byte[] bytes) => list.Add(ConvertBytesToFloat(bytes));

    private static void ConvertToVector2(List<Vector2> list, byte[] bytes)
    {
        float x = ConvertBytesToFloat(bytes);
        float y = ConvertBytesToFloat(bytes);
        list.Add(new Vector2(x, y));
    }

    private static void ConvertToVector3(List<Vector3> list, byte[] bytes)
    {
        float x = ConvertBytesToFloat(bytes);
        float y = ConvertBytesToFloat(bytes);
        float z = ConvertBytesToFloat(bytes);
        list.Add(new Vector3(x, y, z));
    }

    private static void ConvertToQuaternion(List<Quaternion> list, byte[] bytes)
    {
        float x = ConvertBytesToFloat(bytes);
        float y = ConvertBytesToFloat(bytes);
        float z = ConvertBytesToFloat(bytes);
        float w = ConvertBytesToFloat(bytes);
        list.Add(new Quaternion(x, y, z, w));
    }

    private static void ConvertToColor(List<Color> list, byte[] bytes)
    {
        float r = ConvertBytesToFloat(bytes);
        float g = ConvertBytesToFloat(bytes);
        float b = ConvertBytesToFloat(bytes);
        float a = ConvertBytesToFloat(bytes);
        list.Add(new Color(r, g, b, a));
    }

    // ---- words and the cursor ----

    private static void Initialize()
    {
        endianDiff1 = 0;
        endianDiff2 = 0;
        byteBlock ??= new byte[4];
        idx = 1;
    }

    private static void ConvertInt32ToBytes(int i, byte[] bytes)
    {
        byteBlock = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(byteBlock, i);
        ConvertTo4Bytes(bytes);
    }

    private static void ConvertFloatToBytes(float f, byte[] bytes)
    {
        byteBlock = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(byteBlock, f);
        ConvertTo4Bytes(bytes);
    }

    private static void ConvertTo4Bytes(byte[] bytes)
    {
        var block = byteBlock!;
        bytes[idx] = block[endianDiff1];
        bytes[idx + 1] = block[1 + endianDiff2];
        bytes[idx + 2] = block[2 - endianDiff2];
        bytes[idx + 3] = block[3 - endianDiff1];
        idx += 4;
    }

    private static void ConvertFrom4Bytes(byte[] bytes)
    {
        byteBlock ??= new byte[4];
        byteBlock[endianDiff1] = bytes[idx];
        byteBlock[1 + endianDiff2] = bytes[idx + 1];
        byteBlock[2 - endianDiff2] = bytes[idx + 2];
        byteBlock[3 - endianDiff1] = bytes[idx + 3];
        idx += 4;
    }

    private static int ConvertBytesToInt32(byte[] bytes)
    {
        ConvertFrom4Bytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(byteBlock);
    }

    private static float ConvertBytesToFloat(byte[] bytes)
    {
        ConvertFrom4Bytes(bytes);
        return BinaryPrimitives.ReadSingleLittleEndian(byteBlock);
    }

    private static bool SaveBytes(string key, byte[] bytes)
    {
        try
        {
            SettingsStore.SetString(key, Convert.ToBase64String(bytes));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // A stored text that is not Base64 is a damaged record: logged with its key, never thrown at the caller.
    private static bool TryDecode(string key, string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException)
        {
            LogCorrupt(key);
            bytes = Array.Empty<byte>();
            return false;
        }
    }

    private static void LogCorrupt(string key) => Log.Error("Corrupt preference file for " + key);

    // ---- JSON records, dictionaries and files ----

    /// <summary>
    /// The record stored as JSON text under <paramref name="key"/>; the default of T when the key is absent,
    /// and the default with one error when the text is not JSON of T.
    /// </summary>
    public static T? GetJsonFromPrefs<T>(string key)
    {
        if (!SettingsStore.HasKey(key))
            return default;
        try
        {
            return JsonSerializer.Deserialize<T>(SettingsStore.GetString(key), PrefsJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            LogCorrupt(key);
            return default;
        }
    }

    /// <summary>The dictionary as JSON: "keyList" and "valueList", each entry the JSON text of one key or value.</summary>
    public static string SaveDictionaryJson<TKey, TValue>(Dictionary<TKey, TValue> dictionary)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var saved = new JsonDictionary();
        foreach (var pair in dictionary)
        {
            saved.keyList.Add(JsonSerializer.Serialize(pair.Key, PrefsJson));
            saved.valueList.Add(JsonSerializer.Serialize(pair.Value, PrefsJson));
        }
        return JsonSerializer.Serialize(saved, PrefsJson);
    }

    /// <summary>Reverses <see cref="SaveDictionaryJson"/>; a key named twice keeps its later value.</summary>
    public static Dictionary<TKey, TValue> LoadDictionaryJson<TKey, TValue>(string saveJson)
        where TKey : notnull
    {
        var saved = JsonSerializer.Deserialize<JsonDictionary>(saveJson, PrefsJson) ?? new JsonDictionary();
        var dictionary = new Dictionary<TKey, TValue>();
        // The writer keeps both lists the same length; a damaged text stops at the shorter one.
        int count = Math.Min(saved.keyList.Count, saved.valueList.Count);
        for (int i = 0; i < count; i++)
        {
            var key = JsonSerializer.Deserialize<TKey>(saved.keyList[i], PrefsJson)!;
            dictionary[key] = JsonSerializer.Deserialize<TValue>(saved.valueList[i], PrefsJson)!;
        }
        return dictionary;
    }

    /// <summary>
    /// Saves <paramref name="data"/> to <paramref name="filePath"/>: T's full name on the first line, its JSON
    /// after it. Written to a temporary file that then replaces the old one, so a failed save keeps it.
    /// </summary>
    public static void SaveAsBinary<T>(T data, string filePath)
    {
        string temporary = filePath + ".tmp";
        try
        {
            var text = typeof(T).FullName + "\n" + JsonSerializer.Serialize(data, PrefsJson);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, filePath, overwrite: true);
        }
        catch (Exception e)
        {
            Log.Error("Error saving data to " + filePath + ": " + e.Message);
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// Loads what <see cref="SaveAsBinary"/> wrote. A missing or unreadable file, or one that holds another
    /// type, logs the error and answers the default of T. Only T is ever created, whatever the file names.
    /// </summary>
    public static T? LoadFromBinary<T>(string filePath)
    {
        try
        {
            var text = File.ReadAllText(filePath, Encoding.UTF8);
            int newline = text.IndexOf('\n');
            var typeName = newline >= 0 ? text[..newline] : text;
            if (typeName != typeof(T).FullName)
                throw new InvalidDataException("the file holds " + typeName + ", not " + typeof(T).FullName);
            return JsonSerializer.Deserialize<T>(text[(newline + 1)..], PrefsJson);
        }
        catch (Exception e)
        {
            Log.Error("Error loading data from " + filePath + ": " + e.Message);
            return default;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (IOException)
        {
            // Left behind; the next save replaces it.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
