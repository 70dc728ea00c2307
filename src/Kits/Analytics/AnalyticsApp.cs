using Engine.Services;

namespace Kits.Analytics;

/// <summary>The analytics service's start: the asynchronous dependency check, continued on the main thread.</summary>
public static class AnalyticsApp
{
    /// <summary>
    /// Checks (and would fix) what analytics needs. <paramref name="onMainThread"/> runs on the main thread in
    /// a later frame with the status; <see cref="DependencyStatus.Available"/> starts the service.
    /// </summary>
    public static void CheckDependencies(Action<DependencyStatus> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(onMainThread);
        AnalyticsService.EnsureReset();
        MainThreadQueue.PostAfter(AnalyticsSimulation.LatencySeconds, () =>
        {
            var status = AnalyticsSimulation.DependencyAnswer;
            if (status == DependencyStatus.Available)
                AnalyticsService.Start();
            onMainThread(status);
        });
    }

    /// <summary>The same check as a task; the task completes on the main thread in a later frame.</summary>
    public static Task<DependencyStatus> CheckDependenciesAsync()
    {
        var source = new TaskCompletionSource<DependencyStatus>();
        CheckDependencies(status => source.SetResult(status));
        return source.Task;
    }

    /// <summary>The status's name, for log lines.</summary>
    public static string Describe(DependencyStatus status) => status.ToString();
}
