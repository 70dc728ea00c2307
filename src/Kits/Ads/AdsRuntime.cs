using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Timing;

namespace Kits.Ads;

/// <summary>
/// The kit's frame hook: advances the full-screen advert on screen in real time (frames run on under an
/// advert; the game pauses only where it sets the time scale itself), turns window focus into
/// application-state notices, and clears the kit's state at shutdown. Installed at boot, or on first use.
/// </summary>
internal sealed class AdsRuntime : EngineSystem
{
    private static AdsRuntime? instance;

    public override int Order => 850;

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void Install() => Ensure();

    /// <summary>Makes sure the hook runs in this boot; throws when the runtime is not running.</summary>
    internal static void Ensure()
    {
        if (instance is not null)
            return;
        if (!EngineRuntime.IsRunning)
            throw new InvalidOperationException("Boot the engine runtime before using the ads kit.");
        instance = new AdsRuntime();
        EngineRuntime.AddSystem(instance);
    }

    protected override void OnBoot()
    {
        Application.FocusChanged += OnFocusChanged;
        AdsSimulation.Configure(Environment.GetEnvironmentVariable(AdsSimulation.EnvironmentVariable));
    }

    protected override void OnUpdate()
    {
        AdOverlay.Advance(Time.UnscaledDeltaTime);
    }

    protected override void OnShutdown()
    {
        Application.FocusChanged -= OnFocusChanged;
        AdOverlay.Reset();
        BannerView.ResetAll();
        AdService.Reset();
        AppStateNotices.Reset();
        ConsentState.ClearStatics();
        ConsentForm.Reset();
        AdsSimulation.Reset();
        instance = null;
    }

    private static void OnFocusChanged(bool hasFocus)
    {
        var state = hasFocus ? AppState.Foreground : AppState.Background;
        MainThreadQueue.Post(() => AppStateNotices.Raise(state));
    }

    /// <summary>Runs <paramref name="work"/> in a later frame after the simulated network latency.</summary>
    internal static void AfterLatency(Action work)
    {
        Ensure();
        MainThreadQueue.PostAfter(AdsSimulation.LatencySeconds, work);
    }

    /// <summary>Runs <paramref name="work"/> in the next frame.</summary>
    internal static void NextFrame(Action work)
    {
        Ensure();
        MainThreadQueue.Post(work);
    }

    /// <summary>Calls a game callback, logging (not spreading) its failure.</summary>
    internal static void Call(Action? callback, string what)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e) when (e is not CallbackFailedException)
        {
            Log.Exception("An advert callback (" + what + ") failed: " + e.Message, e);
            if (EngineRuntime.Options.RethrowCallbackFailures)
                throw new CallbackFailedException("An advert callback (" + what + ") failed.", e);
        }
    }
}
