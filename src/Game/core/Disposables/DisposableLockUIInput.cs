using Engine.UI;

namespace Brennoc.Extensions;

/// <summary>Keeps a graphic from receiving pointer hits for the guard's life.</summary>
public sealed class DisposableLockUIInput : IDisposable
{
    private readonly Graphic _graphic;

    public DisposableLockUIInput(Graphic graphic)
    {
        _graphic = graphic;
        _graphic.RaycastTarget = false;
    }

    public void Dispose() => _graphic.RaycastTarget = true;
}
