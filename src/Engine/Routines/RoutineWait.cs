namespace Engine.Routines;

/// <summary>
/// A custom wait yielded from a routine: the routine resumes on the first frame (after the updates) on
/// which <see cref="KeepWaiting"/> answers false.
/// </summary>
public abstract class RoutineWait
{
    /// <summary>True while the routine should keep waiting. Asked once per frame.</summary>
    public abstract bool KeepWaiting { get; }
}
