/*
 * Fixes the storage format and the failure rules of the preference helpers. Setters turn arrays,
 * vectors, colours and longs into texts or integers in SettingsStore, and getters decode them
 * again. An absent key gives the default, while a record of the wrong type or a damaged one logs
 * an error and gives an empty or zero result. Later tests cover JSON records, dictionaries and
 * files. Each test boots its own host, whose log capture provides the error counts.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.Logging;
using Engine.Maths;
using Engine.Settings;
using Engine.Testing;
using static Brennoc.Extensions.BrennocExtensions;

namespace Game.Tests.core;

public class PrefsEncoderTests
{
    private static int Errors(HeadlessHost host) => host.LogCapture.Count(LogLevel.Error);

    /// <summary>
    /// Compares the stored text literally, because a round trip alone would still pass if writer
    /// and reader changed together, and values saved earlier would then become unreadable.
    /// </summary>
    [Fact]
    public void StoredTexts_MatchTheFixedByteLayouts()
    {
        using var host = HeadlessHost.Boot();
        SetIntArray("ints", new[] { 1, 2 });
        SetFloatArray("floats", new[] { 1.0f, -2.5f });
        SetFloatArray("noFloats", Array.Empty<float>());
        SetBoolArray("bools", new[] { true, false, true });
        SetStringArray("texts", new[] { "ab", "c" });
        SetStringArray("noTexts", Array.Empty<string>());

        Assert.Equal("AQEAAAACAAAA", SettingsStore.GetString("ints"));
        Assert.Equal("AAAAgD8AACDA", SettingsStore.GetString("floats"));
        Assert.Equal("AA==", SettingsStore.GetString("noFloats"));
        Assert.Equal("AgMAAAAF", SettingsStore.GetString("bools"));
        // String elements are joined after the separator without marks between them, so the reader
        // depends on the lengths stored in front of it.
        Assert.Equal("AwIB|abc", SettingsStore.GetString("texts"));
        Assert.Equal("Aw==|", SettingsStore.GetString("noTexts"));
        Assert.Equal(new[] { "ab", "c" }, GetStringArray("texts"));
        Assert.Empty(GetStringArray("noTexts"));
        Assert.Equal(new[] { true, false, true }, GetBoolArray("bools"));
    }

    /// <summary>
    /// 4294967301 is 2^32 + 5, which gives a low half of 5 and a high half of 1. The low half is
    /// stored as a signed int, so the maximum long has -1 there, and reading must not let that sign
    /// spill into the high half.
    /// </summary>
    [Theory]
    [InlineData(4294967301L, 5, 1)]
    [InlineData(-2L, -2, -1)]
    [InlineData(long.MaxValue, -1, int.MaxValue)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    public void SetLong_StoresTwoHalves_AndReadsBack(long value, int low, int high)
    {
        using var host = HeadlessHost.Boot();
        SetLong("coins", value);

        Assert.Equal(low, SettingsStore.GetInt("coins_lowBits"));
        Assert.Equal(high, SettingsStore.GetInt("coins_highBits"));
        Assert.Equal(value, GetLong("coins"));
        // Both halves are present, so the default of 77 must play no part.
        Assert.Equal(value, GetLong("coins", 77));
    }

    [Fact]
    public void Readers_WithDefaults_UseThemOnlyForAbsentKeys()
    {
        using var host = HeadlessHost.Boot();
        // Only a stored 1 counts as true, so 2 reads as false.
        SettingsStore.SetInt("two", 2);
        // Only the low half is stored, so the high half comes from the default: 3 from 3L << 32,
        // joined with 9.
        SettingsStore.SetInt("big_lowBits", 9);

        Assert.False(GetBool("two"));
        Assert.True(GetBool("absent", true));
        Assert.Equal((3L << 32) | 9, GetLong("big", 3L << 32));
        // The default is one element and a count: 7 repeated three times.
        Assert.Equal(new[] { 7, 7, 7 }, GetIntArray("absent", 7, 3));
        Assert.Equal(Quaternion.Identity, GetQuaternion("absent"));
        // An absent colour is fully transparent, with alpha 0 and not 1.
        Assert.Equal(new Color(0, 0, 0, 0), GetColor("absent"));

        SetIntByID("score", 12, 3);
        SetFloatByID("time", 1.5f, 0);
        // The id is appended to the key, so "score" with id 3 is stored under "score3".
        Assert.Equal(12, SettingsStore.GetInt("score3"));
        Assert.Equal(12, GetIntByID("score", 3));
        Assert.Equal(1.5f, GetFloatByID("time", 0));
    }

    [Fact]
    public void VectorsAndColours_RoundTrip_ShortRecordsReadAsZero()
    {
        using var host = HeadlessHost.Boot();
        SetVector3("pos", new Vector3(1, -2, 3.5f));
        SetQuaternion("rot", new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        SetColor("tint", new Color(0.25f, 0.5f, 0.75f, 1f));
        SetVector2("flat", new Vector2(4, 5));
        SetVector3Array("path", new[] { Vector3.One, Vector3.UnitZ });

        Assert.Equal(new Vector3(1, -2, 3.5f), GetVector3("pos"));
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), GetQuaternion("rot"));
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), GetColor("tint"));
        // The key exists, so the stored value wins over the default.
        Assert.Equal(new Vector2(4, 5), GetVector2("flat", Vector2.One));
        Assert.Equal(new[] { Vector3.One, Vector3.UnitZ }, GetVector3Array("path"));
        // A two-element float record is too short for a vector of three.
        Assert.Equal(Vector3.Zero, GetVector3("flat"));
        // A record too short for the requested type reads as zero silently. Only wrong types and
        // damaged data are logged.
        Assert.Equal(0, Errors(host));
    }

    [Fact]
    public void TypedReaders_RefuseOtherTypesAndBadLengths_WithOneError()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("is not a Float array").ExpectError("Corrupt preference file");
        SetIntArray("ints", new[] { 1, 2 });
        SetVector2Array("pairs", new[] { new Vector2(1, 2) });
        // Type byte 1 marks an int array, but the two bytes after it cannot make up a whole
        // four-byte int.
        SettingsStore.SetString("short", Convert.ToBase64String(new byte[] { 1, 0, 0 }));

        Assert.Empty(GetFloatArray("ints"));
        Assert.True(host.LogCapture.Contains("ints is not a Float array"));
        // The default is for absent keys only, so a record of another type gives zero and not
        // Vector2.One.
        Assert.Equal(Vector2.Zero, GetVector2("pairs", Vector2.One));
        Assert.True(host.LogCapture.Contains("pairs is not a Float array"));
        // A corrupt record likewise gives an empty array and not three sevens.
        Assert.Empty(GetIntArray("short", 7, 3));
        Assert.True(host.LogCapture.Contains("Corrupt preference file for short"));
        // Three bad reads give three errors, so each is reported exactly once.
        Assert.Equal(3, Errors(host));
    }

    [Fact]
    public void CorruptRecords_AreLoggedAndAnswerEmpty_WithoutThrowingOrAllocating()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Corrupt preference file");
        SettingsStore.SetString("notBase64", "%%% not base64 %%%");
        // A boolean record that claims 2^31 - 1 elements but holds one byte of them.
        SettingsStore.SetString("hugeBools", Convert.ToBase64String(new byte[] { 2, 0xFF, 0xFF, 0xFF, 0x7F, 0x01 }));
        // Four FF bytes make a count of -1, which has to be refused before an array of that size
        // is created.
        SettingsStore.SetString("negativeBools", Convert.ToBase64String(new byte[] { 2, 0xFF, 0xFF, 0xFF, 0xFF }));
        // The record claims one string of 9 characters, but only 3 follow the separator.
        SettingsStore.SetString("textsPastEnd", Convert.ToBase64String(new byte[] { 3, 9 }) + "|abc");

        Assert.Empty(GetIntArray("notBase64"));
        Assert.Empty(GetBoolArray("notBase64"));
        Assert.Empty(GetStringArray("notBase64"));
        Assert.Empty(GetBoolArray("hugeBools"));
        Assert.Empty(GetBoolArray("negativeBools"));
        Assert.Empty(GetStringArray("textsPastEnd"));
        // One error for each of the six reads above. The prefix is checked so that errors from
        // elsewhere do not count.
        Assert.Equal(6, host.LogCapture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Corrupt preference file for ", StringComparison.Ordinal)));
    }

    [Fact]
    public void StringArrays_KeepSeparatorsAndEmpties_RefuseLongOrNullElementsStoringNothing()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Strings cannot be longer than 255").ExpectError("Can't save null entries");
        // Each length is stored in a single byte, so 255 characters is the longest element that
        // fits.
        var fits = new string('x', 255);
        Assert.True(SetStringArray("ok", new[] { "a|b", "", fits }));
        // Elements are cut out by length and not by splitting, so a separator inside an element
        // and an empty element both survive.
        Assert.Equal(new[] { "a|b", "", fits }, GetStringArray("ok"));

        // The first element is valid, yet the key must stay absent: a refused array is not stored
        // in part.
        Assert.False(SetStringArray("long", new[] { "fine", new string('x', 256) }));
        Assert.False(SettingsStore.HasKey("long"));
        Assert.True(host.LogCapture.Contains("Strings cannot be longer than 255 characters when setting long"));

        Assert.False(SetStringArray("nulls", new[] { "a", null! }));
        Assert.False(SettingsStore.HasKey("nulls"));
        Assert.True(host.LogCapture.Contains("Can't save null entries in the string array when setting nulls"));
    }

    [Fact]
    public void BoolArrays_PackEightToAByte()
    {
        using var host = HeadlessHost.Boot();
        // Nine values need two packed bytes. With one type byte and four count bytes that makes 7,
        // and the ninth value lands in the lowest bit of the last byte.
        var nine = new[] { false, false, false, false, false, false, false, false, true };
        SetBoolArray("nine", nine);

        var bytes = Convert.FromBase64String(SettingsStore.GetString("nine"));
        Assert.Equal(7, bytes.Length);
        Assert.Equal(1, bytes[6]);
        Assert.Equal(nine, GetBoolArray("nine"));
        // For an absent key the default is repeated to the requested length, as with the int
        // arrays.
        Assert.Equal(new[] { true, true }, GetBoolArray("absent", true, 2));
    }

    [Fact]
    public void ShowArrayType_NamesTheStoredKind()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Corrupt preference file");
        SetColorArray("colours", new[] { Color.Red });
        SetStringArray("names", new[] { "a" });
        // Type 9 has no name, so the message shows the number itself.
        SettingsStore.SetString("odd", Convert.ToBase64String(new byte[] { 9 }));
        SettingsStore.SetString("broken", "@@@");

        ShowArrayType("colours");
        ShowArrayType("names");
        ShowArrayType("odd");
        ShowArrayType("absent");
        ShowArrayType("broken");

        var info = host.LogCapture.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray();
        Assert.Contains("colours is a Color array", info);
        Assert.Contains("names is a String array", info);
        Assert.Contains("odd is a 9 array", info);
        // An absent key produces no information line, and a broken one is reported as an error
        // instead.
        Assert.DoesNotContain(info, m => m.StartsWith("absent", StringComparison.Ordinal) || m.StartsWith("broken", StringComparison.Ordinal));
        Assert.True(host.LogCapture.Contains("Corrupt preference file for broken"));
    }

    /// <summary>
    /// Holds public fields, not properties, so the JSON and file helpers must read and write
    /// fields. The names match the JSON keys used below.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int level;
    }

    [Fact]
    public void JsonRecordsAndDictionaries_RoundTrip_BadTextFallsBackToDefault()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Corrupt preference file");
        SettingsStore.SetString("record", "{\"name\":\"Ann\",\"level\":4}");
        SettingsStore.SetString("junk", "{not json");

        var record = GetJsonFromPrefs<Record>("record");
        Assert.Equal("Ann", record!.name);
        Assert.Equal(4, record.level);
        Assert.Null(GetJsonFromPrefs<Record>("absent"));
        // Absent and unreadable records both give null, but only the unreadable one is logged.
        Assert.Null(GetJsonFromPrefs<Record>("junk"));
        Assert.True(host.LogCapture.Contains("Corrupt preference file for junk"));

        var saved = SaveDictionaryJson(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, LoadDictionaryJson<string, int>(saved));
        // Each key and value is itself a JSON text inside a JSON string, hence the double
        // escaping. The same key appears twice and the later value, 2, wins.
        var twice = "{\"keyList\":[\"\\\"k\\\"\",\"\\\"k\\\"\"],\"valueList\":[\"1\",\"2\"]}";
        Assert.Equal(2, LoadDictionaryJson<string, int>(twice)["k"]);
        // Two keys but one value: the key without a partner is dropped, leaving a single entry.
        var shortValues = "{\"keyList\":[\"\\\"k\\\"\",\"\\\"m\\\"\"],\"valueList\":[\"1\"]}";
        Assert.Single(LoadDictionaryJson<string, int>(shortValues));
    }

    [Fact]
    public void BinaryFiles_RoundTrip_KeepTheOldFileOnFailure_AndRefuseOtherTypes()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Error saving data to").ExpectError("Error loading data from");
        var path = Path.Combine(host.DataFolder, "save.bin");
        SaveAsBinary(new Record { name = "Bo", level = 2 }, path);
        Assert.Equal("Bo", LoadFromBinary<Record>(path)!.name);

        // A value that cannot be written fails before the old file is touched.
        SaveAsBinary<object>(new { Loop = (Func<int>)(() => 1) }, path);
        // Loop holds a delegate, which cannot be serialized. The failure is logged and does not
        // reach the caller as an exception.
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Error saving data to " + path + ": ", StringComparison.Ordinal));
        // The earlier record must still load after the failed save.
        Assert.Equal(2, LoadFromBinary<Record>(path)!.level);

        // The file holds a Record, so asking for a dictionary gives null and not a wrongly filled
        // object.
        Assert.Null(LoadFromBinary<Dictionary<string, int>>(path));
        var missing = Path.Combine(host.DataFolder, "none.bin");
        Assert.Null(LoadFromBinary<Record>(missing));
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Error loading data from " + missing + ": ", StringComparison.Ordinal));
    }
}
