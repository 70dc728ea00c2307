using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Services;

/// <summary>
/// Facts about the machine: memory, processor, graphics and the runtime's own memory
/// use. The memory size is read from the system and can be overridden (device presets and tests); the
/// graphics facts are filled in by the window backend ("unknown" and 0 without one). The screen's
/// orientation is <see cref="Engine.Rendering.Screen.Orientation"/>.
/// </summary>
public static class DeviceInfo
{
    private static int? systemMemoryRead;
    private static (string Name, int MHz)? processorRead;

    /// <summary>When set, answered by <see cref="SystemMemorySizeMB"/> instead of the system's reading. Default: none.</summary>
    public static int? SystemMemoryOverrideMB { get; set; }

    /// <summary>Physical memory in MB (1 GB counted as 1024 MB): the override, else the system's total, read once.</summary>
    public static int SystemMemorySizeMB => SystemMemoryOverrideMB ?? (systemMemoryRead ??= ReadSystemMemoryMB());

    /// <summary>The processor's model name, or its architecture when the name cannot be read.</summary>
    public static string ProcessorType => (processorRead ??= ReadProcessor()).Name;

    /// <summary>Logical processors available to the process.</summary>
    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor's frequency in MHz, or 0 when the system does not say.</summary>
    public static int ProcessorFrequencyMHz => (processorRead ??= ReadProcessor()).MHz;

    /// <summary>The operating system's name and version.</summary>
    public static string OperatingSystemName => RuntimeInformation.OSDescription;

    /// <summary>The graphics device's name; "unknown" until a window backend sets it.</summary>
    public static string GraphicsDeviceName { get; set; } = "unknown";

    /// <summary>Graphics memory in MB; 0 when not known.</summary>
    public static int GraphicsMemorySizeMB { get; set; }

    /// <summary>Bytes the managed heap holds in live and not yet collected objects.</summary>
    public static long AllocatedMemoryBytes => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Bytes the runtime has committed for its heap.</summary>
    public static long ReservedMemoryBytes => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>Committed heap bytes not holding objects (never negative).</summary>
    public static long UnusedReservedMemoryBytes => Math.Max(0, ReservedMemoryBytes - AllocatedMemoryBytes);

    /// <summary>Runs a full, blocking garbage collection.</summary>
    public static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static int ReadSystemMemoryMB()
    {
        // /proc/meminfo gives the machine's total even when the runtime sees a container limit.
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                        continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                        return (int)Math.Min(int.MaxValue, kb / 1024);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Min(int.MaxValue, Math.Max(0, bytes / (1024 * 1024)));
    }

    private static (string, int) ReadProcessor()
    {
        string name = RuntimeInformation.ProcessArchitecture.ToString();
        int mhz = 0;
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    int colon = line.IndexOf(':');
                    if (colon < 0)
                        continue;
                    var key = line[..colon].Trim();
                    var value = line[(colon + 1)..].Trim();
                    if (key == "model name" && value.Length > 0)
                        name = value;
                    else if (key == "cpu MHz" && mhz == 0 && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double f))
                        mhz = (int)Math.Round(f);
                    if (mhz != 0 && name != RuntimeInformation.ProcessArchitecture.ToString())
                        break;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return (name, mhz);
    }

    internal static void Reset()
    {
        SystemMemoryOverrideMB = null;
    }
}
