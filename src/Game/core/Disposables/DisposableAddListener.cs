using Engine.Events;

namespace Brennoc.Extensions;

/// <summary>Adds a listener to a callback list for as long as the guard lives.</summary>
public sealed class DisposableAddListener : IDisposable
{
    private readonly CallbackList _eventHandler;
    private readonly Action _eventAction;

    public DisposableAddListener(CallbackList eventHandler, Action eventAction)
    {
        _eventHandler = eventHandler;
        _eventAction = eventAction;
        _eventHandler.AddListener(_eventAction);
    }

    public void Dispose() => _eventHandler.RemoveListener(_eventAction);
}
