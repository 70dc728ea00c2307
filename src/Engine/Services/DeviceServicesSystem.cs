using Engine.Runtime;

namespace Engine.Services;

/// <summary>
/// Drives the device services each frame: main-thread callbacks of the platform stand-ins (after the
/// behaviours' updates and routines) and the low-memory watch. Clears their state at shutdown.
/// </summary>
public sealed class DeviceServicesSystem : EngineSystem
{
    /// <summary>Runs after the other update-stage systems, so callbacks see this frame's results.</summary>
    public override int Order => 900;

    /// <inheritdoc />
    protected internal override void OnBoot() => Connectivity.ApplyEnvironment();

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        MemoryPressure.Poll();
        MainThreadQueue.RunDue();
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        MainThreadQueue.Reset();
        MemoryPressure.Reset();
        Connectivity.Reset();
        LinkOpener.Reset();
        ProcessLaunch.Reset();
        Clipboard.Reset();
        DeviceInfo.Reset();
    }
}
