using Engine.Runtime;

namespace Engine.Tweening;

/// <summary>Advances every tween once per frame, after the behaviours' updates and routines.</summary>
internal sealed class TweenSystem : EngineSystem
{
    public override int Order => 100;

    protected internal override void OnUpdate() => TweenRunner.Update();

    protected internal override void OnShutdown() => TweenRunner.Reset();
}
