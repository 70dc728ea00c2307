namespace Kits.Analytics;

/// <summary>How the desktop analytics service behaves: the dependency answer and its delay. Reset at shutdown.</summary>
public static class AnalyticsSimulation
{
    /// <summary>The answer of the dependency check. Default: available.</summary>
    public static DependencyStatus DependencyAnswer { get; set; } = DependencyStatus.Available;

    /// <summary>Seconds of real time before the dependency check answers. Default 0.2.</summary>
    public static double LatencySeconds { get; set; } = 0.2;

    /// <summary>Name of the event file in the data folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    internal static void Reset()
    {
        DependencyAnswer = DependencyStatus.Available;
        LatencySeconds = 0.2;
    }
}
