namespace Brennoc.Extensions;

/// <summary>Passes a value to a callback when made and its opposite when disposed.</summary>
public sealed class DisposableSetBoolean : IDisposable
{
    private readonly Action<bool>? _action;
    private readonly bool _startingValue;

    public DisposableSetBoolean(Action<bool>? action, bool startingValue)
    {
        _action = action;
        _startingValue = startingValue;
        _action?.Invoke(startingValue);
    }

    public void Dispose() => _action?.Invoke(!_startingValue);
}
