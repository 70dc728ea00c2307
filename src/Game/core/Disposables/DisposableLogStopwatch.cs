using System.Diagnostics;
using Engine.Logging;

namespace Brennoc.Extensions;

/// <summary>Times a block and logs "took: N ms" when disposed (through the engine log, so the logger switch silences it).</summary>
public sealed class DisposableLogStopwatch : IDisposable
{
    private readonly Stopwatch _stopwatch;

    public DisposableLogStopwatch()
    {
        _stopwatch = Stopwatch.StartNew();
    }

    public void Dispose()
    {
        _stopwatch.Stop();
        Log.Info(Log.Format("took: {0} ms", _stopwatch.ElapsedMilliseconds));
    }
}
