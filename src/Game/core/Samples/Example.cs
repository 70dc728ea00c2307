using Brennoc.Extensions;
using Engine.SceneGraph;

namespace Brennoc;

/// <summary>Sample: times an empty block with the stopwatch guard.</summary>
public sealed class Example : Behaviour
{
    protected override void Start()
    {
        using (new DisposableLogStopwatch())
        {
        }
    }
}
