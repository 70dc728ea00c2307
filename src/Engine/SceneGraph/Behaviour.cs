using System.Collections;
using Engine.Routines;

namespace Engine.SceneGraph;

/// <summary>
/// A component with an enabled flag and life-cycle callbacks. Callback order per component: creation
/// (<see cref="Awake"/>, once), <see cref="OnEnable"/>, <see cref="Start"/> (once, before its first frame),
/// then per frame <see cref="Update"/>, <see cref="LateUpdate"/>; per physics step <see cref="FixedUpdate"/>;
/// <see cref="OnDisable"/>; <see cref="OnDestroy"/>. A behaviour takes part in a per-frame pass only when
/// its type overrides that pass. A callback that throws is caught, logged with the component, and the
/// frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;

    // Whether OnEnable ran and OnDisable has not yet: the behaviour is live in the frame loop.
    internal bool isLive;

    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal PassMask passes;

    /// <summary>
    /// The behaviour's own enabled flag. Changing it runs <see cref="OnEnable"/> or <see cref="OnDisable"/>
    /// inside the call when the object is active. Default: true.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!IsDestroyed)
                World.RefreshBehaviour(this);
        }
    }

    /// <summary>True when enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool HasStarted => started;

    /// <summary>Creation: runs once, when the object is first active, before <see cref="OnEnable"/>.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs each time the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the behaviour's first frame, after the code that made it has set its fields.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Per-frame pass, in game time.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Per-frame pass after every <see cref="Update"/> and routine resumption.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Per physics step (0.02 s of game time by default), before the physics world steps.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Runs each time the behaviour stops being enabled on an active object, and before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the behaviour or its object is destroyed (at the end of the frame for a deferred destroy).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs on every live behaviour when the application is about to quit.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs on every live behaviour when the window gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Runs on every live behaviour when the application goes to the background (true) or returns (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// Starts a routine hosted by this behaviour; its first step runs inside this call. Refused with a
    /// warning (answering null) when the object is inactive or the behaviour destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartRoutine(IEnumerator)"/> does, for a caller that
    /// keeps no hold on it (it ends by itself, or with its host): the engine then runs it on a routine that
    /// has ended before, so that a routine started again and again costs no new one.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => RoutineScheduler.Run(this, routine);

    /// <summary>Stops the routine of this behaviour that runs <paramref name="body"/> (one started by <see cref="RunRoutine"/>); nothing when none does.</summary>
    public void StopRoutineOf(IEnumerator body) => RoutineScheduler.Stop(this, body);

    /// <summary>Stops a routine; harmless when it already ended or is null.</summary>
    public void StopRoutine(Routine? routine) => RoutineScheduler.Stop(routine);

    /// <summary>Stops every routine hosted by this behaviour.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => DelayedCalls.Add(this, methodName, delaySeconds, -1f);

    /// <summary>
    /// Calls <paramref name="methodName"/> after <paramref name="delaySeconds"/>, then every
    /// <paramref name="repeatSeconds"/> of game time, until cancelled or the behaviour is destroyed.
    /// </summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "A repetition needs a positive interval.");
        DelayedCalls.Add(this, methodName, delaySeconds, repeatSeconds);
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    /// <summary>Cancels this behaviour's pending delayed calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    /// <summary>Whether a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);
}

public abstract partial class Behaviour
{
    // The frame loop reaches the protected callbacks through these.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void SetEnabledSilently(bool value) => enabled = value;
}

public abstract partial class Behaviour
{
    internal List<Routine>? routines;
}
