using Engine.SceneGraph;

namespace Brennoc.Extensions;

/// <summary>Sets a behaviour's enabled switch for the guard's life, the opposite afterwards.</summary>
public sealed class DisposableEnableComponent : IDisposable
{
    private readonly Behaviour _component;
    private readonly bool _isStartingEnabled;

    public DisposableEnableComponent(Behaviour component, bool isStartingEnabled)
    {
        _component = component;
        _isStartingEnabled = isStartingEnabled;
        _component.Enabled = isStartingEnabled;
    }

    public void Dispose() => _component.Enabled = !_isStartingEnabled;
}
