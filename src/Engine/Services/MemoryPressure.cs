using Engine.Input;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Services;

/// <summary>
/// Raises <see cref="Application.LowMemory"/> from the runtime's memory pressure and from a developer
/// key. Pressure is read once per <see cref="PollSeconds"/> of real time: the signal fires when the memory
/// load reaches the runtime's high-load threshold, once per episode (it re-arms when the load falls below
/// 90 % of the threshold). Driven by <see cref="DeviceServicesSystem"/>.
/// </summary>
public static class MemoryPressure
{
    private static readonly Func<(long LoadBytes, long HighLoadBytes)> defaultProbe = ReadRuntime;
    private static double lastPoll = double.NegativeInfinity;
    private static bool signalled;

    // The runtime's memory figures cost an allocation to read, so the default probe is sampled on a
    // timer thread and the frame only reads the latest sample.
    private static Timer? sampler;
    private static long sampledLoad;
    private static long sampledHigh;

    /// <summary>The developer key that raises the signal. Default: F9; <see cref="KeyCode.None"/> turns it off.</summary>
    public static KeyCode DeveloperKey { get; set; } = KeyCode.F9;

    /// <summary>Seconds of real time between two pressure readings. Default 1.</summary>
    public static double PollSeconds { get; set; } = 1.0;

    /// <summary>
    /// Reads the memory load and the high-load threshold in bytes. Default: the runtime's last collection
    /// figures; tests replace it.
    /// </summary>
    public static Func<(long LoadBytes, long HighLoadBytes)> Probe { get; set; } = defaultProbe;

    /// <summary>Number of signals raised since boot (pressure and key).</summary>
    public static int SignalCount { get; private set; }

    /// <summary>Runs once per frame: the key, then a pressure reading when one is due.</summary>
    internal static void Poll()
    {
        if (DeveloperKey != KeyCode.None && Input.Input.GetKeyDown(DeveloperKey))
        {
            Log.Info("Low-memory signal raised by the developer key.");
            Raise();
        }
        double now = Time.RealTimeSinceStart;
        if (now - lastPoll < PollSeconds)
            return;
        lastPoll = now;
        var (load, high) = Probe == defaultProbe ? Sampled() : Probe();
        if (high <= 0)
            return;
        if (!signalled && load >= high)
        {
            signalled = true;
            Log.Warning(Log.Format("Memory pressure: load {0} MB of a {1} MB high mark.", load / (1024 * 1024), high / (1024 * 1024)));
            Raise();
        }
        else if (signalled && load < high * 0.9)
        {
            signalled = false;
        }
    }

    private static void Raise()
    {
        SignalCount++;
        Application.SignalLowMemory();
    }

    private static (long, long) Sampled()
    {
        if (sampler is null)
        {
            Sample(null);
            sampler = new Timer(Sample, null, TimeSpan.FromSeconds(PollSeconds), TimeSpan.FromSeconds(Math.Max(0.1, PollSeconds)));
        }
        return (Interlocked.Read(ref sampledLoad), Interlocked.Read(ref sampledHigh));
    }

    private static void Sample(object? state)
    {
        var (load, high) = ReadRuntime();
        Interlocked.Exchange(ref sampledLoad, load);
        Interlocked.Exchange(ref sampledHigh, high);
    }

    private static (long, long) ReadRuntime()
    {
        var info = GC.GetGCMemoryInfo();
        return (info.MemoryLoadBytes, info.HighMemoryLoadThresholdBytes);
    }

    internal static void Reset()
    {
        sampler?.Dispose();
        sampler = null;
        lastPoll = double.NegativeInfinity;
        signalled = false;
        SignalCount = 0;
        DeveloperKey = KeyCode.F9;
        PollSeconds = 1.0;
        Probe = defaultProbe;
    }
}
