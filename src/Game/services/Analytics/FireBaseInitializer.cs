using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Kits.Analytics;

/// <summary>
/// Starts analytics: asks the service to check its dependencies and, when they are available, hands over
/// to <see cref="FirebaseAnalyticsHandler"/>. The first instance is <see cref="Instance"/> and keeps its
/// object across scene loads when that object is a root; a later one stays but does nothing.
/// </summary>
public sealed class FireBaseInitializer : Behaviour
{
    private static bool resetRegistered;

    /// <summary>The first initializer created.</summary>
    public static FireBaseInitializer? Instance { get; private set; }

    /// <summary>The last dependency answer; the catch-all failure until one arrives.</summary>
    public DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Whether analytics was handed over to the handler.</summary>
    public bool _firebaseInitialized;

    /// <inheritdoc />
    protected override void Awake()
    {
        RegisterReset();
        if (Instance.IsAlive())
            return;
        Instance = this;
        if (Transform.Parent is null)
            DontDestroyOnLoad(GameObject);
        OnFireBase();
    }

    /// <summary>Asks for the dependency check; the answer continues on the main thread.</summary>
    public void OnFireBase() => AnalyticsApp.CheckDependencies(OnDependencyAnswer);

    /// <summary>Marks analytics as started and lets the handler switch it on.</summary>
    public void InitializeFirebase()
    {
        _firebaseInitialized = true;
        var handler = FirebaseAnalyticsHandler.Instance;
        if (!handler.IsAlive())
        {
            Log.Error("Analytics is available but no FirebaseAnalyticsHandler exists; analytics events stay off for this run.");
            return;
        }
        handler!.InitializeFirebase_Analytics();
    }

    private void OnDependencyAnswer(DependencyStatus status)
    {
        if (!this.IsAlive())
            return;
        _dependencyStatus = status;
        if (status == DependencyStatus.Available)
            InitializeFirebase();
        else
            Log.Error("Could not resolve all Firebase dependencies: " + AnalyticsApp.Describe(status));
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
            resetRegistered = false;
        });
    }
}
