/*
 * Writes one damaged JSON record per case into a temporary folder, points the resource loader at
 * it and loads the record by its type. Each case then has to pass twice: the loaded object
 * satisfies the case's predicate, and the log holds a message naming both the file and the fault.
 * Boot comes first, then the expected error and the new root, and the load last.
 */
using Engine.Assets;
using Engine.Logging;
using Engine.Testing;
using Kits.Haptics;
using Kits.Traffic;

namespace Content.Tests.Records;

using Resources = Engine.Assets.Resources;

// Each record type the game loads, read from a file with a non-finite, huge or unknown value: the bad
// entry is skipped or the field keeps its default, and the log names the file and the field.
public class RecordValidationTests
{
    /// <summary>
    /// Each row gives the resource path, the file's text, a test of the loaded record and the text
    /// to be logged. Values can fail by size as well as by name: 1e39 is above the largest float,
    /// about 3.4e38, so it is reported as Infinity, while 1e12 exceeds a 32-bit integer and is
    /// clamped.
    /// </summary>
    public static TheoryData<string, string, Func<object?, bool>, string> Cases() => new()
    {
        {
            VehiclePool.DefaultResourcePath,
            "{ \"Vehicles\": [ { \"Template\": \"Car_Sedan_0\", \"CruiseSpeed\": 40 }, { \"Template\": \"Car_Van_2\", \"CruiseSpeed\": \"NaN\" } ] }",
            r => r is VehiclePool p && p.Vehicles.Count == 1 && p.Vehicles[0].Template == "Car_Sedan_0",
            "Vehicles[1].CruiseSpeed is not a finite number (NaN); the entry Vehicles[1] is skipped."
        },
        {
            VehiclePool.DefaultResourcePath,
            "{ \"Vehicles\": [ { \"Template\": \"Car_Van_2\", \"Weight\": 1e39 }, { \"Template\": \"Car_Sedan_0\" } ] }",
            r => r is VehiclePool p && p.Vehicles.Count == 1 && p.Vehicles[0].Template == "Car_Sedan_0",
            "Vehicles[0].Weight is not a finite number (Infinity); the entry Vehicles[0] is skipped."
        },
        {
            VehiclePool.DefaultResourcePath,
            "{ \"Vehicles\": [ { \"Template\": \"Car_Police\", \"Type\": 99 } ] }",
            r => r is VehiclePool p && p.Vehicles.Count == 0,
            "Vehicles[0].Type is not a known TrafficVehicleType (99); the entry Vehicles[0] is skipped."
        },
        {
            "HE/Tap",
            "{ \"Name\": \"Tap\", \"DurationSeconds\": \"Infinity\" }",
            r => r is HapticClip c && c.DurationSeconds == new HapticClip().DurationSeconds,
            "DurationSeconds is not a finite number (Infinity); it keeps its default"
        },
        {
            VehicleSpecsSO.ResourcePathPrefix + "0",
            "{ \"specs\": [62, \"NaN\", 68, 60] }",
            r => r is VehicleSpecsSO s && s.specs.SequenceEqual([62f, 68f, 60f]),
            "specs[1] is not a finite number (NaN); the entry specs[1] is skipped."
        },
        {
            SetupSO.ResourcePath,
            "{\n  \"sVehicleIndex\": 1e12\n}",
            r => r is SetupSO s && s.sVehicleIndex == int.MaxValue,
            "line 2: the whole number 1e12 is outside the 32-bit range; it is clamped to 2147483647."
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadValue_IsSkippedOrDefaulted_AndNamed(string path, string json, Func<object?, bool> expected, string logged)
    {
        // The random part gives each case its own folder, so runs cannot read or delete one
        // another's files.
        var root = Path.Combine(Path.GetTempPath(), "opencity-game-records-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, path + ".json");
        // A path such as HE/Tap has a folder of its own, so the file's parent is created and not
        // just the root.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        try
        {
            using var host = HeadlessHost.Boot();
            // Announced before the load, since the load is what logs it.
            host.ExpectError(logged);
            Resources.Root = root;

            // Load needs the type at compile time, so the path selects it. Unlisted paths fall
            // through to VehicleSpecsSO, so a case for another record type needs its own arm here.
            object? record = path switch
            {
                VehiclePool.DefaultResourcePath => Resources.Load<VehiclePool>(path),
                "HE/Tap" => Resources.Load<HapticClip>(path),
                SetupSO.ResourcePath => Resources.Load<SetupSO>(path),
                _ => Resources.Load<VehicleSpecsSO>(path),
            };

            Assert.True(expected(record), "not mended: " + json);
            // One entry must carry both the full file path and the message, at a level other than
            // Info.
            Assert.Contains(host.LogCapture.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(file, StringComparison.Ordinal) && e.Message.Contains(logged, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
