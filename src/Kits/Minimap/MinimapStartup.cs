using Engine.Runtime;

namespace Kits.Minimap;

/// <summary>Clears the kit's process-wide state at every runtime shutdown.</summary>
internal static class MinimapStartup
{
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterResets() => EngineRuntime.RegisterStaticReset(MapLayers.Reset);
}
