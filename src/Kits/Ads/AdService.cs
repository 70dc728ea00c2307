using Engine.Logging;

namespace Kits.Ads;

/// <summary>
/// The advert service's entry: start-up with a completion callback and the request configuration.
/// Adverts may be loaded before the start completes, as with the real service. Main thread.
/// </summary>
public static class AdService
{
    private static readonly List<Action<StartStatus?>> waiting = new();
    private static bool starting;

    /// <summary>Whether the start has completed in this run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The configuration applied to every request. Default: nothing tagged.</summary>
    public static RequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>
    /// Starts the service. <paramref name="onComplete"/> runs on the main thread in a later frame with the
    /// adapter status map, or with null when the start failed. A call after completion answers again, later.
    /// </summary>
    public static void Initialize(Action<StartStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized)
        {
            AdsRuntime.NextFrame(() => AdsRuntime.Call(() => onComplete(BuildStatus()), "initialisation"));
            return;
        }
        waiting.Add(onComplete);
        if (starting)
            return;
        starting = true;
        AdsRuntime.AfterLatency(Complete);
    }

    /// <summary>Applies <paramref name="configuration"/> to later requests.</summary>
    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        RequestConfiguration = configuration;
    }

    private static void Complete()
    {
        starting = false;
        StartStatus? status = null;
        if (AdsSimulation.InitializationFails)
        {
            Log.Warning("The advert service failed to start.");
        }
        else
        {
            IsInitialized = true;
            status = BuildStatus();
        }
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callbacks)
            AdsRuntime.Call(() => callback(status), "initialisation");
    }

    private static StartStatus BuildStatus()
    {
        bool reachable = AdsSimulation.NetworkReachable;
        var map = new Dictionary<string, AdapterStatus>(StringComparer.Ordinal)
        {
            ["SimulatedNetwork"] = reachable
                ? new AdapterStatus(AdapterState.Ready, "Ready.", AdsSimulation.LatencySeconds)
                : new AdapterStatus(AdapterState.NotReady, "The network cannot be reached.", AdsSimulation.LatencySeconds),
        };
        return new StartStatus(map);
    }

    internal static void Reset()
    {
        waiting.Clear();
        starting = false;
        IsInitialized = false;
        RequestConfiguration = new RequestConfiguration();
    }
}
