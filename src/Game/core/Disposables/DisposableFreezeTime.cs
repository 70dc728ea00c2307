using Engine.Timing;

namespace Brennoc.Extensions;

/// <summary>Stops game time for the guard's life and restores the scale it found.</summary>
public sealed class DisposableFreezeTime : IDisposable
{
    private readonly float _previousTimeScale;

    public DisposableFreezeTime()
    {
        _previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void Dispose() => Time.TimeScale = _previousTimeScale;
}
