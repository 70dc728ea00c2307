using Engine.UI;

namespace Brennoc.Extensions;

/// <summary>Locks (disables) or unlocks a button for the guard's life, the opposite afterwards.</summary>
public sealed class DisposableLockButton : IDisposable
{
    private readonly Button _button;
    private readonly bool _isStartingLocked;

    public DisposableLockButton(Button button, bool isStartingLocked)
    {
        _button = button;
        _isStartingLocked = isStartingLocked;
        _button.Enabled = !isStartingLocked;
    }

    public void Dispose() => _button.Enabled = _isStartingLocked;
}
