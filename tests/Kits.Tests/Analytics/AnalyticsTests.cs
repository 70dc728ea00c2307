/*
 * Exercises the analytics service on a headless host: events appended to a file as JSON lines, the
 * conditions that drop them, and the dependency check that has to answer first. Tests that need a
 * finished check begin with BootStarted, then log events and read the file back through ReadLines.
 * The service, its file path, the simulated answer and the connectivity switches are static, so a
 * test sets them after booting its host and disposes the host when it ends.
 */
using System.Text.Json;
using Engine.Services;
using Engine.Testing;
using Kits.Analytics;

namespace Kits.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Returns only after the dependency callback has run, so a caller can log at once. A failing
    /// answer still gives back a host, but with the service left off. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static HeadlessHost BootStarted(DependencyStatus answer = DependencyStatus.Available)
    {
        var host = HeadlessHost.Boot(rethrow: true);
        // Fixes the reachability the service sees, because events logged while offline are
        // dropped.
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        AnalyticsSimulation.DependencyAnswer = answer;
        DependencyStatus? status = null;
        AnalyticsApp.CheckDependencies(s => status = s);
        // The callback must not run inside the call itself; the answer arrives only while frames
        // run, which RunUntil does next.
        Assert.Null(status);
        host.RunUntil(() => status is not null, what: "dependency answer");
        Assert.Equal(answer, status);
        return host;
    }

    private static List<JsonElement> ReadLines()
    {
        // No file means nothing was written, so tests that expect every event to be dropped get an
        // empty list rather than an exception.
        if (!File.Exists(AnalyticsService.FilePath))
            return new List<JsonElement>();
        // Clone detaches the element from its JsonDocument, so it stays usable without keeping the
        // document. A line that is not complete JSON makes Parse throw and fails the test.
        return File.ReadAllLines(AnalyticsService.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Events_AreAppendedAsJsonLines_InParameterOrder_AndLogged()
    {
        using var host = BootStarted();
        AnalyticsService.LogEvent("Main_Menu");
        // The divisor is a double, so the value is 0.0025; whole-number division would give 0.
        AnalyticsService.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "SimNet"),
            new AnalyticsParameter("ad_unit_name", "unit/i"),
            new AnalyticsParameter("value", 2500 / 1_000_000.0),
            new AnalyticsParameter("currency", "USD"));
        // With plain strings, the second argument is the parameter's name and the third its value,
        // hence {Mode_1=Level_4} in the log.
        AnalyticsService.LogEvent("Level_Win_", "Mode_1", "Level_4");

        var lines = ReadLines();
        Assert.Equal(3, lines.Count);
        Assert.Equal("Main_Menu", lines[0].GetProperty("event").GetString());
        var ad = lines[1].GetProperty("params");
        // Properties are enumerated in the order they stand in the text, so this checks the
        // written order as well as the names.
        Assert.Equal(new[] { "ad_platform", "ad_unit_name", "value", "currency" }, ad.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.0025, ad.GetProperty("value").GetDouble());
        // The raw text pins the spelling too: 2.5E-03 would parse to the same double and pass the
        // check above.
        Assert.Equal("0.0025", ad.GetProperty("value").GetRawText());
        Assert.Equal("Level_4", lines[2].GetProperty("params").GetProperty("Mode_1").GetString());
        Assert.True(host.LogCapture.Contains("Analytics event Level_Win_ {Mode_1=Level_4}"));
    }

    [Fact]
    public void Events_BeforeStart_AreDropped_NotQueued()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        AnalyticsService.LogEvent("early");
        bool started = false;
        AnalyticsApp.CheckDependencies(_ => started = true);
        // Asking for the check is not enough: until its answer arrives, events are still dropped.
        // With "early" that makes the two counted below.
        AnalyticsService.LogEvent("still_early");
        host.RunUntil(() => started);
        AnalyticsService.LogEvent("late");
        Assert.Equal(new[] { "late" }, ReadLines().Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(2, AnalyticsService.DroppedCount);
    }

    [Fact]
    public void Events_WhileOfflineOrCollectionOff_AreDropped()
    {
        using var host = BootStarted();
        Connectivity.ForceOffline = true;
        AnalyticsService.LogEvent("offline");
        // The network comes back before collection is switched off, so each of the two drops has a
        // single cause. ForceOffline wins over the reachable Override set in BootStarted.
        Connectivity.ForceOffline = false;
        AnalyticsService.SetAnalyticsCollectionEnabled(false);
        AnalyticsService.LogEvent("collection_off");
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("online");
        Assert.Equal(new[] { "online" }, ReadLines().Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void DependencyFailure_KeepsAnalyticsOff()
    {
        using var host = BootStarted(DependencyStatus.UnavailableOther);
        Assert.False(AnalyticsService.IsStarted);
        AnalyticsService.LogEvent("anything");
        Assert.Empty(ReadLines());
        Assert.Equal("UnavailableOther", AnalyticsApp.Describe(DependencyStatus.UnavailableOther));
    }

    /// <summary>
    /// The cases break the naming rule in different ways: no characters, a leading digit, a space,
    /// and a length of 47 characters. The service is started and online, so only the name can cause
    /// the drop.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1starts_with_digit")]
    [InlineData("has space")]
    [InlineData("a_name_that_is_far_longer_than_forty_characters")]
    public void InvalidEventName_IsDroppedWithAWarning(string name)
    {
        using var host = BootStarted();
        AnalyticsService.LogEvent(name);
        Assert.Empty(ReadLines());
        Assert.Contains(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("invalid name"));
    }

    [Fact]
    public void UserProperty_IsWrittenAndKept()
    {
        using var host = BootStarted();
        AnalyticsService.SetUserProperty(AnalyticsService.UserPropertySignUpMethod, "Email");
        AnalyticsService.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        // Single also shows that setting the session timeout writes no line of its own.
        var line = Assert.Single(ReadLines());
        Assert.Equal("sign_up_method", line.GetProperty("user_property").GetString());
        Assert.Equal("Email", AnalyticsService.UserProperties["sign_up_method"]);
        Assert.Equal(TimeSpan.FromMinutes(30), AnalyticsService.SessionTimeout);
    }

    [Fact]
    public async Task DependencyTask_CompletesInALaterFrame()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // The simulated answer is not set here, so the test relies on a fresh host answering
        // Available, even after a test that changed the static value.
        var task = AnalyticsApp.CheckDependenciesAsync();
        Assert.False(task.IsCompleted);
        host.RunUntil(() => task.IsCompleted);
        Assert.Equal(DependencyStatus.Available, await task);
    }
}
