using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Keeps the headless rendering state: clears the registries and settings at shutdown.</summary>
internal sealed class RenderingSystem : EngineSystem
{
    public override int Order => 900;

    protected internal override void OnEndOfFrame() => DebugDraw.Expire();

    protected internal override void OnShutdown() => ResetAll();

    internal static void ResetAll()
    {
        RenderRegistry.Reset();
        RenderSettings.Reset();
        QualitySettings.Reset();
        Screen.Reset();
        PrimitiveMeshes.Reset();
        DebugDraw.Reset();
    }
}
