using Engine.Runtime;

namespace Kits.CarPhysics;

/// <summary>Clears the kit's process-wide state at every runtime shutdown, so that each run starts clean.</summary>
internal static class CarPhysicsStartup
{
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterResets()
    {
        EngineRuntime.RegisterStaticReset(CarController.ResetStatics);
        EngineRuntime.RegisterStaticReset(Kordo_Inputs.Reset);
        EngineRuntime.RegisterStaticReset(CarPhysicsOptions.Reset);
        EngineRuntime.RegisterStaticReset(KordoSettings.Reset);
        EngineRuntime.RegisterStaticReset(TiltInput.Reset);
        EngineRuntime.RegisterStaticReset(CarSceneManager.ResetStatics);
        EngineRuntime.RegisterStaticReset(AICarController.ResetStatics);
    }
}
