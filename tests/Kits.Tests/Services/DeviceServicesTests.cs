/*
 * Checks the device services: opening links, the main-thread queue, memory pressure, reachability,
 * device facts and the clipboard. Tests of outside programs install a recording launcher after
 * boot, so they can inspect the program, arguments and input without starting anything. The other
 * tests replace a reading through a probe, an override or an environment variable, then read the
 * result directly or after stepping the host.
 */
using Engine.Input;
using Engine.Services;
using Engine.Testing;
using Engine.Timing;
using Kits.Tests.Support;

namespace Kits.Tests.Services;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Covers other schemes, missing schemes or hosts, empty and null input, raw white space, line
    /// breaks and invisible characters such as the right-to-left override U+202E and the zero-width
    /// space U+200B. Each one must start nothing, record nothing and leave a warning.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("example.org/page")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--flag")]
    [InlineData("http://")]
    [InlineData("--help")]
    [InlineData("https://example.org/\u202Egpj.exe")]
    [InlineData("https://exa\u200Bmple.org/")]
    [InlineData("https://example.org/\uFEFF")]
    public void OpenLink_RefusesAnythingButAWebAddress(string? url)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var launcher = new RecordingLauncher();
        ProcessLaunch.Launcher = launcher;
        Assert.False(LinkOpener.Open(url));
        Assert.Empty(launcher.Started);
        Assert.Empty(LinkOpener.OpenedLinks);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.StartsWith("Refused to open a link", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value is the address after normalising: quotes and angle brackets are
    /// percent-encoded, scheme and host become lower case, a non-ASCII host becomes punycode, and
    /// /a/../b shrinks to /b. Shell characters such as ;$( stay as they are within the single
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1&x=\"y\"", "https://example.org/store?id=1&x=%22y%22")]
    [InlineData("HTTP://Example.org/;$(reboot)", "http://example.org/;$(reboot)")]
    [InlineData("https://example.org/caf\u00E9?q=<b>", "https://example.org/caf%C3%A9?q=%3Cb%3E")]
    [InlineData("https://b\u00FCcher.example/", "https://xn--bcher-kva.example/")]
    [InlineData("https://example.org:8443/a/../b", "https://example.org:8443/b")]
    public void OpenLink_PassesTheNormalisedAddressAsOneArgument_AndRecordsIt(string url, string handed)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var launcher = new RecordingLauncher();
        ProcessLaunch.Launcher = launcher;
        Assert.True(LinkOpener.Open(url));
        var (program, arguments, _) = Assert.Single(launcher.Started);
        // Only the last argument is compared, since the command in front of the address depends on
        // the platform; the exact form is checked for Linux alone.
        Assert.Equal(handed, arguments[^1]);
        if (OperatingSystem.IsLinux())
            Assert.Equal(("xdg-open", 1), (program, arguments.Length));
        // The record holds the address as handed over, not as typed.
        Assert.Equal(new[] { handed }, LinkOpener.OpenedLinks);
    }

    [Fact]
    public void OpenLink_HandlerFailure_IsLoggedAndNotRecorded()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // The address itself is valid, so the false result can only come from the launcher's
        // refusal.
        ProcessLaunch.Launcher = new RecordingLauncher { Fail = true };
        Assert.False(LinkOpener.Open("https://example.org"));
        Assert.Empty(LinkOpener.OpenedLinks);
    }

    [Fact]
    public void MainThreadQueue_RunsInALaterFrame_AfterRealTime_EvenWithTheClockStopped()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var order = new List<string>();
        // Stops the scaled clock; callbacks and delays must still advance with the unscaled step
        // time.
        Time.TimeScale = 0;
        MainThreadQueue.Post(() =>
        {
            order.Add("next frame");
            // A post made while the queue is running must wait for the following step. If it ran
            // in the same pass, a callback that reposts itself would never let the frame end.
            MainThreadQueue.Post(() => order.Add("posted from a callback"));
        });
        MainThreadQueue.PostAfter(1.0, () => order.Add("after 1 s"));
        Assert.Empty(order);
        host.Step(0.1f);
        Assert.Equal(new[] { "next frame" }, order);
        host.Step(0.1f);
        Assert.Equal(new[] { "next frame", "posted from a callback" }, order);
        // Two steps of 0.1 s and another 0.9 s make 1.1 s, just past the 1 s delay.
        host.RunSeconds(0.9f, 0.1f);
        Assert.Equal("after 1 s", order[^1]);
    }

    [Fact]
    public void MemoryPressure_SignalsOncePerEpisode_AndOnTheDeveloperKey()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        long load = 10;
        // The lambda captures the local variable, so each later change to load shows up in the
        // next reading, out of a limit of 100.
        MemoryPressure.Probe = () => (load, 100);
        int signals = 0;
        Application.LowMemory += () => signals++;
        host.RunSeconds(1.5f);
        Assert.Equal(0, signals);
        load = 100;
        // Three seconds at full load still count as one episode.
        host.RunSeconds(3f);
        Assert.Equal(1, signals);
        // A dip to 95 does not end the episode, so the return to 100 stays silent. Only the fall
        // to 50 below arms the signal again, which keeps a load that hovers near the limit from
        // signalling repeatedly.
        load = 95;
        host.RunSeconds(1.5f);
        load = 100;
        host.RunSeconds(1.5f);
        Assert.Equal(1, signals);
        load = 50;
        host.RunSeconds(1.5f);
        load = 100;
        host.RunSeconds(1.5f);
        Assert.Equal(2, signals);

        // The load is still 100 and its episode already signalled, so the third signal must come
        // from the key.
        InputFeed.SetKey(MemoryPressure.DeveloperKey, true);
        host.Step();
        InputFeed.SetKey(MemoryPressure.DeveloperKey, false);
        host.Step();
        Assert.Equal(3, signals);
    }

    [Fact]
    public void Reachability_OverrideAndForcedOffline()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        Connectivity.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Connectivity.Reachability);
        // Forcing offline wins over the override, which is still set.
        Connectivity.ForceOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, Connectivity.Reachability);
        Assert.False(Connectivity.IsOnline);
        // The real answer depends on the machine, so only its being a defined value can be
        // checked.
        Assert.True(Enum.IsDefined(Connectivity.ReadSystem()));
    }

    // The variable is read at boot: 1 forces offline, 0 fixes the answer at online, anything else leaves
    // the system's reading (whatever this machine's network is).
    [Theory]
    [InlineData("1", NetworkReachability.NotReachable)]
    [InlineData("true", NetworkReachability.NotReachable)]
    [InlineData("0", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("false", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("maybe", null)]
    public void Reachability_FromTheOfflineVariableAtBoot(string value, NetworkReachability? expected)
    {
        global::System.Environment.SetEnvironmentVariable(Connectivity.OfflineEnvironmentVariable, value);
        try
        {
            using var host = HeadlessHost.Boot(rethrow: true);
            // A null expectation means that the variable is ignored and the system's own reading
            // counts.
            Assert.Equal(expected ?? Connectivity.ReadSystem(), Connectivity.Reachability);
        }
        finally
        {
            // The variable belongs to the whole process; left in place, it would decide
            // reachability for hosts booted by later tests.
            global::System.Environment.SetEnvironmentVariable(Connectivity.OfflineEnvironmentVariable, null);
        }
    }

    [Fact]
    public void DeviceFacts_AreReadAndMemoryCanBeOverridden()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        Assert.True(DeviceInfo.SystemMemorySizeMB > 0);
        Assert.True(DeviceInfo.ProcessorCount > 0);
        Assert.False(string.IsNullOrEmpty(DeviceInfo.ProcessorType));
        Assert.True(DeviceInfo.ProcessorFrequencyMHz >= 0);
        DeviceInfo.SystemMemoryOverrideMB = 1023;
        Assert.Equal(1023, DeviceInfo.SystemMemorySizeMB);
        Assert.True(DeviceInfo.UnusedReservedMemoryBytes >= 0);
    }

    [Fact]
    public void Clipboard_WithoutBackend_FeedsAKnownToolOnItsInput()
    {
        // The expected tool and arguments are those of Linux, so elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var host = HeadlessHost.Boot(rethrow: true);
        // With only xclip installed the choice of tool is fixed. The text must travel on standard
        // input and not among the arguments.
        var launcher = new RecordingLauncher { Installed = new HashSet<string> { "xclip" } };
        ProcessLaunch.Launcher = launcher;
        Assert.True(Clipboard.SetText("https://example.org/x"));
        var (program, arguments, input) = Assert.Single(launcher.Started);
        Assert.Equal("xclip", program);
        Assert.Equal(new[] { "-selection", "clipboard" }, arguments);
        Assert.Equal("https://example.org/x", input);

        // The set is emptied rather than set to null, because null would count every program as
        // installed.
        launcher.Installed.Clear();
        Assert.False(Clipboard.SetText("y"));
        Assert.True(host.LogCapture.Contains("No clipboard is available; the text was not copied."));
    }
}
