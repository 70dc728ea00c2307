using System.Collections;
using Engine.SceneGraph;

namespace Engine.Routines;

/// <summary>
/// A running routine: an <see cref="IEnumerator"/> stepped by the engine on a host behaviour. Yield
/// null (one frame), a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, a <see cref="RoutineWait"/>,
/// another <see cref="Routine"/> (waits for it to end) or an <see cref="IEnumerator"/> (runs it nested).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal float deadline;
    internal int stampFrame;
    internal int stampFixed;
    internal object? waitObject;
    internal int slot = -1;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Host { get; }

    /// <summary>True until the routine finishes, is stopped, or its host goes away.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True once the routine has ended for any reason.</summary>
    public bool IsDone => !IsRunning;
}

internal enum WaitKind
{
    None,
    Frame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Routine,
    Custom,
}
