using Engine.Runtime;

namespace Engine.Input;

/// <summary>Takes the input snapshot at the start of every frame, before any callback.</summary>
internal sealed class InputSystem : EngineSystem
{
    public override int Order => -1000;

    protected internal override void OnFrameStart() => Input.BeginFrame();

    protected internal override void OnShutdown() => Input.Reset();
}
