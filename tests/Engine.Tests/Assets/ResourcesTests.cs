/*
 * Loads JSON files by extensionless path and checks that loads are shared, and what a caller gets
 * when the path or file is bad. Each test builds its own temporary root with MakeRoot, boots a
 * host, sets Resources.Root and deletes the folder at the end.
 */
using Engine.Assets;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class ResourcesTests
{
    public sealed class SampleRecord
    {
        public int sVehicleIndex;
        public string name = "";
        public List<float> values = new();
    }

    private static string MakeRoot(params (string Path, string Json)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "opencity-res-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, json) in files)
        {
            var full = Path.Combine(root, path + ".json");
            // A path such as Records/Setup has a folder part, which must exist before the file can
            // be written.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return root;
    }

    [Fact]
    public void Load_AnswersOneSharedWritableInstancePerPath()
    {
        // The comma before the closing brace is not strict JSON, so this load also shows that the
        // reader tolerates it.
        var root = MakeRoot(("Records/Setup", "{ \"sVehicleIndex\": 2, \"name\": \"setup\", \"values\": [1, 2.5], }"));
        using var host = HeadlessHost.Boot();
        Resources.Root = root;
        var a = Resources.Load<SampleRecord>("Records/Setup")!;
        Assert.Equal(2, a.sVehicleIndex);
        Assert.Equal(new[] { 1f, 2.5f }, a.values);
        // Writing to the loaded record changes what later loads return, since they hand back the
        // same instance.
        a.sVehicleIndex = 5;
        Assert.Same(a, Resources.Load<SampleRecord>("Records/Setup"));
        Assert.Equal(5, Resources.Load<SampleRecord>("Records/Setup")!.sVehicleIndex);
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("Records/Missing", "was not found", Engine.Logging.LogLevel.Warning)]
    [InlineData("Records/Broken", "Broken.json is malformed", Engine.Logging.LogLevel.Error)]
    [InlineData("../outside", "not a path inside", Engine.Logging.LogLevel.Warning)]
    public void Load_BadPathOrFile_AnswersNothingAndLogs(string path, string expected, Engine.Logging.LogLevel level)
    {
        var root = MakeRoot(("Records/Broken", "{ \"sVehicleIndex\": oops }"));
        using var host = HeadlessHost.Boot();
        // Declared for all three rows, although just the Broken row expects an Error entry.
        host.ExpectError("is malformed");
        Resources.Root = root;
        Assert.Null(Resources.Load<SampleRecord>(path));
        Assert.Contains(host.LogCapture.Entries, e => e.Level == level && e.Message.Contains(expected, StringComparison.Ordinal));
        Directory.Delete(root, true);
    }
}
