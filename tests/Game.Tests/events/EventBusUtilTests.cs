/*
 * Checks how EventBusUtil handles the event buses as a group: listed at start-up, emptied by
 * ClearAllBuses and emptied again when the host shuts down. Booting the host sets the registry up,
 * and the captured log is compared line by line with TableOrder. A listening component and a plain
 * binding show what clearing means for subscribers.
 */
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.events;

public class EventBusUtilTests
{
    /// <summary>
    /// The order matters as much as the names: start-up lines, EventTypes and the clearing lines
    /// are all compared with it in sequence. Adding, removing or moving an event type means
    /// changing this list too.
    /// </summary>
    private static readonly string[] TableOrder =
    [
        "OnLevelFailed", "OnSettingSave", "OnCoinsCharged", "OnModeSelected", "OnModeSkipLevelSelected",
        "OnSwitchPanel", "OnControllerChanged", "OnTPSActive", "OnProvideIK", "OnDriveableCameraSwitch",
        "OnTrafficToDriveable", "OnActivePlayer", "OnBoostState", "OnTPSSelected", "OnDriverSORemove",
        "OnDriveableSpeed", "OnWantedLevelIncrease", "OnWantedLevelDecrease", "OnEnterLeftSidedAd",
        "OnExitLeftSidedAd", "OnStopRuntimeCommercial", "OnStartRuntimeCommercial",
    ];

    public sealed class FirstScript : Behaviour
    {
        /// <summary>
        /// Leaves a mark in the log, whose position shows when scene code first ran.
        /// </summary>
        protected override void Awake() => Log.Info("first scene component awake");
    }

    // Subscribes while enabled, as the game's components do.
    public sealed class Listener : Behaviour
    {
        public int failures;
        private EventBinding<OnLevelFailed>? levelFailedEventBinding;

        protected override void OnEnable()
        {
            // Each enabling makes a new binding and OnDisable removes that same one through the
            // field, which is how re-enabling restores a subscription lost to a clear.
            levelFailedEventBinding = new EventBinding<OnLevelFailed>(_ => failures++);
            EventBus<OnLevelFailed>.Register(levelFailedEventBinding);
        }

        protected override void OnDisable() => EventBus<OnLevelFailed>.Deregister(levelFailedEventBinding!);
    }

    [Fact]
    public void StartUp_Writes22LinesInTableOrder_BeforeAnySceneComponentRuns()
    {
        using var host = HeadlessHost.Boot(registerContent: () =>
            SceneManager.Register(0, "Start", () => new GameObject("Script").AddComponent<FirstScript>()), firstScene: 0);

        var messages = host.LogCapture.Messages;
        var initialized = messages.Where(m => m.StartsWith("Initialized EventBus<", StringComparison.Ordinal)).ToArray();
        Assert.Equal(TableOrder.Select(n => "Initialized EventBus<" + n + ">"), initialized);
        // Takes the last of the start-up lines, so the comparison below covers all 22 of them.
        int lastLine = messages.ToList().LastIndexOf(initialized[^1]);
        Assert.True(lastLine < messages.ToList().IndexOf("first scene component awake"));
        Assert.Equal(TableOrder, EventBusUtil.EventTypes!.Select(t => t.Name));
        Assert.Equal(typeof(EventBus<OnLevelFailed>), EventBusUtil.EventBusTypes![0]);
    }

    [Fact]
    public void ClearAllBuses_LogsEachBusInOrder_AndEnabledSubscribersHearNothingUntilReEnabled()
    {
        using var host = HeadlessHost.Boot();
        var listener = new GameObject("Listener").AddComponent<Listener>();
        EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "WASTED" });
        Assert.Equal(1, listener.failures);
        // Drops the start-up lines, so that the exact comparison below sees only what
        // ClearAllBuses writes.
        host.LogCapture.Clear();

        EventBusUtil.ClearAllBuses();

        Assert.Equal(
            new[] { "Clearing all buses..." }.Concat(TableOrder.Select(n => "Clearing " + n + " bindings")),
            host.LogCapture.Messages);
        EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "WASTED" });
        // Still 1: the component is enabled, but its binding is gone from the bus and nothing puts
        // it back by itself.
        Assert.Equal(1, listener.failures);

        // OnDisable deregisters a binding the bus has already dropped, which must do no harm;
        // enabling then registers a new one.
        listener.Enabled = false;
        listener.Enabled = true;
        EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "WASTED" });
        Assert.Equal(2, listener.failures);
    }

    [Fact]
    public void Shutdown_EmptiesTheBuses_AndTheRegistry()
    {
        int heard = 0;
        var binding = new EventBinding<OnSettingSave>(() => heard++);
        // Leaving the using block disposes the host, and that shuts it down.
        using (HeadlessHost.Boot())
            EventBus<OnSettingSave>.Register(binding);

        Assert.Null(EventBusUtil.EventTypes);
        // Has to cope with a registry that is null by now.
        EventBusUtil.ClearAllBuses();
        EventBus<OnSettingSave>.Raise(default);
        // The test never deregisters the binding, so silence here means that the shutdown emptied
        // the static bus.
        Assert.Equal(0, heard);
    }
}
