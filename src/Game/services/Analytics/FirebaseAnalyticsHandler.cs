using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Kits.Analytics;

/// <summary>
/// The game's gate to the analytics service: once the initializer reports that the service's dependencies
/// are in place it switches collection on, sets the session settings and from then on passes named events
/// through. Events that arrive before that are dropped, not queued. The first instance is
/// <see cref="Instance"/>; a later one removes itself (the component only). It does not keep its own object
/// across scene loads: it lives on the kept services root.
/// </summary>
public sealed class FirebaseAnalyticsHandler : Behaviour
{
    private static bool resetRegistered;

    /// <summary>Raised once analytics has started (after <see cref="isInitialized"/> is set).</summary>
    public static event Action? OnFireEvent;

    /// <summary>The first handler created.</summary>
    public static FirebaseAnalyticsHandler? Instance { get; private set; }

    /// <summary>Whether analytics has started; events are dropped until then.</summary>
    public bool isInitialized;

    /// <inheritdoc />
    protected override void Awake()
    {
        RegisterReset();
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    /// <summary>Called by the initializer once the dependencies are available: collection on, session settings, then <see cref="OnFireEvent"/>.</summary>
    public void InitializeFirebase_Analytics()
    {
        PrintStatus("Enabling data collection.", false);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        PrintStatus("Set user properties.", false);
        AnalyticsService.SetUserProperty(AnalyticsService.UserPropertySignUpMethod, "Google");
        AnalyticsService.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        isInitialized = true;
        OnFireEvent?.Invoke();
    }

    /// <summary>Logs <paramref name="eventName"/> without parameters.</summary>
    public void LogFirebaseEvent(string eventName)
    {
        if (isInitialized)
            AnalyticsService.LogEvent(eventName);
    }

    /// <summary>Logs <paramref name="eventName"/> with one text parameter.</summary>
    public void LogFirebaseEvent(string eventName, string parameterName, string parameterValue)
    {
        if (isInitialized)
            AnalyticsService.LogEvent(eventName, parameterName, parameterValue);
    }

    /// <summary>Logs <paramref name="eventName"/> with one text parameter per entry, in the map's order.</summary>
    public void LogFirebaseEvent(string eventName, Dictionary<string, string> parameters)
    {
        if (!isInitialized)
            return;
        var list = new List<AnalyticsParameter>();
        if (parameters is not null)
        {
            foreach (var pair in parameters)
                list.Add(new AnalyticsParameter(pair.Key, pair.Value));
        }
        AnalyticsService.LogEvent(eventName, list.ToArray());
    }

    /// <summary>
    /// Logs <paramref name="eventName"/> with <paramref name="totalParameters"/> text parameters, the i-th named by
    /// entry i of <paramref name="parameterName"/> and valued by entry i of <paramref name="parameterValue"/>. A count
    /// beyond either array is cut to the pairs that exist, with a warning.
    /// </summary>
    public void LogFirebaseEvent_Group(string eventName, int totalParameters, string[] parameterName, string[] parameterValue)
    {
        if (!isInitialized)
            return;
        int available = Math.Min(parameterName?.Length ?? 0, parameterValue?.Length ?? 0);
        int count = Math.Clamp(totalParameters, 0, available);
        if (count != totalParameters)
            Log.Warning(Log.Format("Analytics event {0}: {1} parameters asked for, {2} name and value pairs given; {3} logged.", eventName, totalParameters, available, count));
        var list = new AnalyticsParameter[count];
        for (int i = 0; i < count; i++)
            list[i] = new AnalyticsParameter(parameterName![i], parameterValue![i]);
        AnalyticsService.LogEvent(eventName, list);
    }

    /// <summary>Writes <paramref name="_string"/> as an information line while the ads controller's debug log is on.</summary>
    public void PrintStatus(string _string, bool errorLog)
    {
        var controller = AdsController.Instance;
        if (controller.IsAlive() && controller!.DebugMode)
            Log.Info(_string);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private static void RegisterReset()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            Instance = null;
            OnFireEvent = null;
            resetRegistered = false;
        });
    }
}
