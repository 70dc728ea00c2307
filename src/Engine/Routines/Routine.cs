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
    // The routine's own body, and above it the enumerators it yielded to run nested, innermost last; the
    // list for those is made only when the body first nests one, so a plain routine costs one object.
    private IEnumerator? body;
    private List<IEnumerator>? nested;
    internal WaitKind wait;
    internal float deadline;
    internal int stampFrame;
    internal int stampFixed;
    internal object? waitObject;
    internal int slot = -1;

    // Started by RunRoutine: nobody holds it, so once it has ended the scheduler hands it out again.
    internal bool pooled;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        this.body = body;
    }

    /// <summary>Makes an ended pooled routine a new one of <paramref name="host"/> running <paramref name="next"/>.</summary>
    internal void Renew(Behaviour host, IEnumerator next)
    {
        Host = host;
        body = next;
        nested?.Clear();
        wait = WaitKind.None;
        deadline = 0f;
        stampFrame = 0;
        stampFixed = 0;
        waitObject = null;
        slot = -1;
        IsRunning = true;
    }

    /// <summary>The enumerator stepped next: the innermost nested one, else the body; null once done.</summary>
    internal IEnumerator? Top => nested is { Count: > 0 } inner ? inner[^1] : body;

    /// <summary>Whether <paramref name="enumerator"/> is this routine's own body.</summary>
    internal bool Runs(IEnumerator enumerator) => ReferenceEquals(body, enumerator);

    internal void Push(IEnumerator inner) => (nested ??= new List<IEnumerator>(2)).Add(inner);

    /// <summary>Drops the innermost enumerator; false when that was the body (nothing is left).</summary>
    internal bool Pop()
    {
        if (nested is { Count: > 0 } inner)
        {
            inner.RemoveAt(inner.Count - 1);
            return true;
        }
        body = null;
        return false;
    }

    internal void Clear()
    {
        body = null;
        nested?.Clear();
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Host { get; private set; }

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
