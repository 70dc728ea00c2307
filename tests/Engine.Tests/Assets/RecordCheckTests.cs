/*
 * Loads small JSON records through Resources and checks how bad field values are mended and
 * reported. Each case writes Garage.json into a fresh temporary folder, boots a headless host,
 * points Resources.Root at the folder and loads the Garage record. The mended object and the
 * captured log are checked together, so a silent mend fails as surely as a wrong one. A second
 * test feeds a well-formed record and expects no log entry other than Info.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class RecordCheckTests
{
    /// <summary>
    /// Red is 0 and Blue is 1, so the numbers 99 and 7 in the bad records match no member.
    /// </summary>
    public enum Paint
    {
        Red,
        Blue,
    }

    public sealed class Car
    {
        public string name = "";
        public float weight = 1f;
        public Paint paint;
    }

    public sealed class Garage
    {
        /// <summary>
        /// Speed and paint default to something other than zero, so a kept default can be told from
        /// a field that was reset: paint stays Blue, not Red.
        /// </summary>
        public float speed = 40f;
        public Paint paint = Paint.Blue;
        public Vector3 offset;

        [RecordRange(1, 10)]
        public int laps = 3;

        [RecordRange(0, 100)]
        public float[] ratings = [];

        public List<Car> cars = new();
    }

    /// <summary>
    /// Each row holds the JSON, a check on the mended record and a piece of the expected warning.
    /// Non-finite scalars fall back to the default, numbers outside a range are clamped, and a list
    /// entry with a non-finite or unknown part is dropped whole: of cars a, b and c just a remains.
    /// 1e39 counts as non-finite because a float ends near 3.4e38. The laps value -99999999999 is
    /// clamped to the 32-bit minimum and ends up as 1.
    /// </summary>
    public static TheoryData<string, Func<Garage, bool>, string> BadRecords() => new()
    {
        { "{ \"speed\": \"NaN\" }", g => g.speed == 40f, "speed is not a finite number (NaN); it keeps its default 40." },
        { "{ \"speed\": \"-Infinity\" }", g => g.speed == 40f, "speed is not a finite number (-Infinity)" },
        { "{ \"speed\": 1e39 }", g => g.speed == 40f, "speed is not a finite number (Infinity)" },
        { "{ \"paint\": 99 }", g => g.paint == Paint.Blue, "paint is not a known Paint (99); it keeps its default Blue." },
        { "{ \"offset\": { \"X\": 1, \"Y\": \"NaN\", \"Z\": 0 } }", g => g.offset == Vector3.Zero, "offset has a part that is not a finite number (Y = NaN)" },
        { "{ \"laps\": 5000 }", g => g.laps == 10, "laps 5000 is outside 1 to 10; it is clamped to 10." },
        { "{\n\"laps\": -99999999999 }", g => g.laps == 1, "line 2: the whole number -99999999999 is outside the 32-bit range; it is clamped to -2147483648." },
        { "{ \"laps\": \"88888888888\" }", g => g.laps == 10, "the whole number 88888888888 is outside the 32-bit range" },
        { "{ \"ratings\": [50, 250, -3] }", g => g.ratings.SequenceEqual([50f, 100f, 0f]), "ratings[1] 250 is outside 0 to 100; it is clamped to 100." },
        { "{ \"ratings\": [50, \"NaN\", 70] }", g => g.ratings.SequenceEqual([50f, 70f]), "ratings[1] is not a finite number (NaN); the entry ratings[1] is skipped." },
        {
            "{ \"cars\": [ { \"name\": \"a\", \"weight\": 2 }, { \"name\": \"b\", \"weight\": \"NaN\" }, { \"name\": \"c\", \"paint\": 7 } ] }",
            g => g.cars.Count == 1 && g.cars[0].name == "a",
            "cars[1].weight is not a finite number (NaN); the entry cars[1] is skipped."
        },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void BadField_IsMended_WithAWarningNamingFileAndField(string json, Func<Garage, bool> mended, string warning)
    {
        var root = Path.Combine(Path.GetTempPath(), "opencity-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "Garage.json"), json);
        try
        {
            using var host = HeadlessHost.Boot();
            Resources.Root = root;

            var garage = Resources.Load<Garage>("Garage");

            Assert.NotNull(garage);
            Assert.True(mended(garage), "not mended: " + json);
            var warnings = host.LogCapture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
            string prefix = "Resource file " + Path.Combine(root, "Garage.json");
            // Other warnings may appear beside the expected one, but the next check demands that
            // each starts with this file's name.
            Assert.Contains(warnings, w => w.StartsWith(prefix, StringComparison.Ordinal) && w.Contains(warning, StringComparison.Ordinal));
            Assert.All(warnings, w => Assert.StartsWith(prefix, w, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void GoodRecord_IsLeftAsRead_WithNoWarning()
    {
        var root = Path.Combine(Path.GetTempPath(), "opencity-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "Garage.json"), "{ \"speed\": 12.5, \"paint\": \"Red\", \"laps\": 10, \"ratings\": [0, 100], \"cars\": [ { \"name\": \"a\", \"paint\": 1 } ] }");
        try
        {
            using var host = HeadlessHost.Boot();
            Resources.Root = root;

            var garage = Resources.Load<Garage>("Garage")!;

            Assert.Equal((12.5f, Paint.Red, 10), (garage.speed, garage.paint, garage.laps));
            Assert.Equal([0f, 100f], garage.ratings);
            // Enum values may be given by name, as Red is, or by number, as 1 is here.
            Assert.Equal(Paint.Blue, Assert.Single(garage.cars).paint);
            Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
