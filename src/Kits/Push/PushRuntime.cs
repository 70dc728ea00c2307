using Engine.Runtime;

namespace Kits.Push;

/// <summary>The push kit's frame hook: the developer key, and clearing state at shutdown. Installed at boot or on first use.</summary>
internal sealed class PushRuntime : EngineSystem
{
    private static PushRuntime? instance;

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void Install() => Ensure();

    internal static void Ensure()
    {
        if (instance is not null)
            return;
        if (!EngineRuntime.IsRunning)
            throw new InvalidOperationException("Boot the engine runtime before using the push kit.");
        instance = new PushRuntime();
        EngineRuntime.AddSystem(instance);
    }

    protected override void OnUpdate() => PushMessaging.PollDeveloperKey();

    protected override void OnShutdown()
    {
        PushMessaging.Reset();
        instance = null;
    }
}
