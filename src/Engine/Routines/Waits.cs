namespace Engine.Routines;

/// <summary>Waits for seconds of game time, counted from the moment it is yielded; stands still at time scale 0. Reusable.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> game seconds; 0 or less resumes on the next frame.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>
    /// Length of the wait in game seconds, read when it is yielded: a kept wait may be given another length
    /// before it is yielded again (the routines already waiting on it keep their own end).
    /// </summary>
    public float Seconds { get; set; }
}

/// <summary>Waits for seconds of real (unscaled) time, counted from the moment it is yielded. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates a wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in real seconds.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame on which the condition is true, checked after the updates.</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> condition;

    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <inheritdoc />
    public override bool KeepWaiting => !condition();
}

/// <summary>Resumes on the first frame on which the condition is false, checked after the updates.</summary>
public sealed class WaitWhile : RoutineWait
{
    private readonly Func<bool> condition;

    /// <summary>Creates the wait.</summary>
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <inheritdoc />
    public override bool KeepWaiting => condition();
}
