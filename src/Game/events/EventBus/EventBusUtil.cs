using System.Reflection;
using Engine.Logging;
using Engine.Runtime;

/// <summary>
/// The registry of the game's event types, drawn up once before the first scene loads, and the
/// clear-all operation over their buses. Delivery does not depend on it: every bus works from its
/// first use whether listed or not.
/// </summary>
public static class EventBusUtil
{
    /// <summary>The event types found at start-up, in registry order; null until start-up has run.</summary>
    public static IReadOnlyList<Type>? EventTypes { get; set; }

    /// <summary>The bus types (<c>EventBus&lt;T&gt;</c>) of <see cref="EventTypes"/>, in the same order.</summary>
    public static IReadOnlyList<Type>? EventBusTypes { get; set; }

    /// <summary>
    /// Lists every event type of the game's code and writes "Initialized EventBus&lt;Name&gt;" for each.
    /// Run by the start-up hook before the first scene loads. Creates no bus.
    /// </summary>
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    public static void Initialize()
    {
        EngineRuntime.RegisterStaticReset(static () =>
        {
            EventTypes = null;
            EventBusTypes = null;
        });
        EventTypes = PredefinedAssemblyUtil.GetTypes(typeof(IEvent));
        EventBusTypes = InitializeAllBuses();
    }

    private static List<Type> InitializeAllBuses()
    {
        var eventBusTypes = new List<Type>();
        var typedef = typeof(EventBus<>);
        foreach (var eventType in EventTypes!)
        {
            // Only the type handle: the bus's static state is made on its first use.
            var busType = typedef.MakeGenericType(eventType);
            eventBusTypes.Add(busType);
            Log.Info("Initialized EventBus<" + eventType.Name + ">");
        }
        return eventBusTypes;
    }

    /// <summary>
    /// Empties every listed bus, logging "Clearing all buses..." and one line per bus. Enabled
    /// components keep their now unregistered bindings until they are disabled and enabled again.
    /// Does nothing for the buses before start-up has run.
    /// </summary>
    public static void ClearAllBuses()
    {
        Log.Info("Clearing all buses...");
        var busTypes = EventBusTypes;
        if (busTypes is null)
            return;
        for (int i = 0; i < busTypes.Count; i++)
        {
            var clear = busTypes[i].GetMethod("Clear", BindingFlags.Static | BindingFlags.NonPublic);
            clear?.Invoke(null, null);
        }
    }
}
