using Engine.Runtime;

namespace Kits.Android;

/// <summary>Clears the bridge's run state at shutdown (the stored permission answers stay in the settings store).</summary>
internal static class AndroidBridge
{
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void Install() => EngineRuntime.RegisterStaticReset(static () =>
    {
        AndroidPermissions.Reset();
        AndroidActivity.Reset();
    });
}
