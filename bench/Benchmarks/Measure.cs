using System.Diagnostics;

namespace Benchmarks;

/// <summary>Small timing and allocation helpers shared by the headless suites.</summary>
public static class Measure
{
    /// <summary>Median seconds of one call of <paramref name="action"/> over <paramref name="samples"/> samples of <paramref name="repeat"/> calls each.</summary>
    public static double MedianSeconds(Action action, int samples, int repeat)
    {
        var times = new double[samples];
        for (int s = 0; s < samples; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int r = 0; r < repeat; r++)
                action();
            times[s] = Stopwatch.GetElapsedTime(start).TotalSeconds / repeat;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="action"/>, over <paramref name="calls"/> calls after a warm-up.</summary>
    public static long AllocatedBytesPerCall(Action action, int calls)
    {
        for (int i = 0; i < Math.Min(calls, 10); i++)
            action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
            action();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / calls;
    }

    /// <summary>Formats a ratio for a RESULT line.</summary>
    public static string Ratio(double value) => value.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
}
