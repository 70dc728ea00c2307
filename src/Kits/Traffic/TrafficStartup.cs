using Engine.Runtime;

namespace Kits.Traffic;

/// <summary>Clears the kit's process-wide state at every runtime shutdown.</summary>
internal static class TrafficStartup
{
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterResets() => EngineRuntime.RegisterStaticReset(TrafficSystem.ResetStatics);
}
