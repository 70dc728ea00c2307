using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// Reads a record's whole numbers: a number too large for 32 bits is clamped to the nearest end of the
/// range, and the place is noted so that the loader can warn with the file and line, rather than the
/// whole record being refused for one field. Numbers written as text are read the same way.
/// </summary>
internal sealed class WholeNumberConverter : JsonConverter<int>
{
    [ThreadStatic]
    private static List<(long Offset, string Text, int Clamped)>? notes;

    /// <summary>Starts noting clamps for one file read on this thread.</summary>
    public static void BeginNotes() => notes = new List<(long, string, int)>();

    /// <summary>The clamps noted since <see cref="BeginNotes"/> (byte offset of the number, its text, the value used); noting stops.</summary>
    public static List<(long Offset, string Text, int Clamped)> EndNotes()
    {
        var taken = notes ?? new List<(long, string, int)>();
        notes = null;
        return taken;
    }

    /// <summary>The 1-based line of <paramref name="offset"/> in <paramref name="bytes"/>.</summary>
    public static int LineOf(ReadOnlySpan<byte> bytes, long offset)
        => bytes[..(int)Math.Min(offset, bytes.Length)].Count((byte)'\n') + 1;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out int value))
                return value;
            return Clamp(Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan), reader.TokenStartIndex);
        }
        if (reader.TokenType == JsonTokenType.String && (options.NumberHandling & JsonNumberHandling.AllowReadingFromString) != 0)
        {
            string text = reader.GetString() ?? string.Empty;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                return value;
            return Clamp(text, reader.TokenStartIndex);
        }
        throw new JsonException("A whole number was expected.");
    }

    // A number that is whole but out of range is clamped; anything else (a fraction, not a number) is malformed.
    private static int Clamp(string text, long offset)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || double.IsNaN(number) || Math.Floor(number) != number)
            throw new JsonException("'" + (text.Length > 40 ? text[..40] + "..." : text) + "' is not a whole number.");
        int clamped = number > 0 ? int.MaxValue : int.MinValue;
        notes?.Add((offset, text, clamped));
        return clamped;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
