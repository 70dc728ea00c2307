namespace Brennoc.Extensions;

/// <summary>Runs one callback when made and another when disposed.</summary>
public sealed class DisposableGeneric : IDisposable
{
    private readonly Action? _onEndAction;

    public DisposableGeneric(Action? onStartAction, Action? onEndAction)
    {
        onStartAction?.Invoke();
        _onEndAction = onEndAction;
    }

    public void Dispose() => _onEndAction?.Invoke();
}
