using System.Collections;
using Brennoc.Singleton;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Events;
using Engine.Maths;
using Engine.Routines;
using Engine.Runtime;
using Engine.SceneGraph;

/// <summary>
/// The scene's keeper of the police wanted level: adds up the stars that crimes report over the bus (at
/// most one per star image), shows them with the highest one blinking, announces every new level through
/// <see cref="OnWantedLevelChanged"/>, keeps the list of chasing policemen and lets the level fall back to
/// zero some seconds after nobody chases any more. It also starts an arrest: it hides the policeman that
/// saw the car stand, puts an arresting officer beside the car and, when the car still stands 0.2 s later,
/// hands the officer to the car's pull-out.
/// </summary>
public partial class WantedSystem : Singleton<WantedSystem>
{
    private const int BlinkFlips = 6;
    private const float BlinkStep = 0.2f;

    // Waits hold only their length, so every flip of every blink yields this one.
    private static readonly WaitForSeconds BlinkWait = new(BlinkStep);

    /// <summary>One star per level, in order; child 0 of each is its filled image. The length is the highest level.</summary>
    public GameObject?[]? wantedStars;

    /// <summary>The arresting officer's template; its animator needs the state "Run".</summary>
    public GameObject? policeGetTo;

    /// <summary>The officer of the arrest under way; the car's pull-out destroys it and clears this when done.</summary>
    public GameObject? cloneCharacter;

    /// <summary>Hash of the state "Run".</summary>
    public static readonly int runHash = Animator.StringToHash("Run");

    /// <summary>The current level, 0 to the number of stars.</summary>
    public int wantedLevel;

    // The blink of the star just reached: kept steps run on routines nobody holds, stopped through their
    // step; a new blink takes a step that is free.
    private StarBlink? blinking;
    private readonly List<StarBlink> blinks = new(4);
    private GameObject?[]? starChildren;
    // The check for an empty chase, on kept steps as the blinks are.
    private EmptyChaseCheck? checking;
    private readonly List<EmptyChaseCheck> checks = new(4);
    private DriveableCar? currentDriveable;
    private Routine? carProcessRoutine;

    /// <summary>An arrest is under way.</summary>
    public bool isArrestInProgress;

    /// <summary>Fired after every increase.</summary>
    public CallbackList OnWantedLevelIncreasedEvent = new();

    /// <summary>Fired after every decrease.</summary>
    public CallbackList OnWantedLevelDecreasedEvent = new();

    private EventBinding<OnWantedLevelIncrease>? wantedLevelIncreaseEventBinding;
    private EventBinding<OnWantedLevelDecrease>? wantedLevelDecreaseEventBinding;

    /// <summary>The policemen chasing the player, in the order they joined; no object twice.</summary>
    public List<GameObject?> chaserList = new();

    /// <summary>
    /// Receives the new level after every increase and decrease, also when it did not change, in the
    /// order the handlers were added, before the raising call returns.
    /// </summary>
    public static event Action<int>? OnWantedLevelChanged;

    private static WantedSystem? existing;

    /// <summary>The scene's wanted system without making one when there is none.</summary>
    public static WantedSystem? FindExisting()
    {
        if (!existing.IsAlive())
            existing = GameObject.FindFirstObjectByType<WantedSystem>();
        return existing.IsAlive() ? existing : null;
    }

    /// <summary>The car of the arrest under way, or none.</summary>
    public DriveableCar? CurrentDriveable => currentDriveable;

    /// <inheritdoc />
    protected override void Awake()
    {
        // A pull-out left running by the previous scene no longer exists.
        AICharacterControl.isAnyPolicemanRemoving = false;
        chaserList = new List<GameObject?>();
        if (wantedStars is { Length: > 0 })
        {
            starChildren = new GameObject?[wantedStars.Length];
            for (int i = 0; i < wantedStars.Length; i++)
            {
                var star = wantedStars[i];
                starChildren[i] = star.IsAlive() && star.Transform.ChildCount > 0 ? star.Transform.GetChild(0).GameObject : null;
            }
        }
    }

    /// <inheritdoc />
    protected override void Start() => PrepareOfficer();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        wantedLevelIncreaseEventBinding = new EventBinding<OnWantedLevelIncrease>(e => IncreaseWantedLevel(e.wantedLevel));
        wantedLevelDecreaseEventBinding = new EventBinding<OnWantedLevelDecrease>(e => DecreaseWantedLevel(e.wantedLevel));
        EventBus<OnWantedLevelIncrease>.Register(wantedLevelIncreaseEventBinding);
        EventBus<OnWantedLevelDecrease>.Register(wantedLevelDecreaseEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (wantedLevelIncreaseEventBinding is not null)
            EventBus<OnWantedLevelIncrease>.Deregister(wantedLevelIncreaseEventBinding);
        if (wantedLevelDecreaseEventBinding is not null)
            EventBus<OnWantedLevelDecrease>.Deregister(wantedLevelDecreaseEventBinding);
        StopBlink();
        StopEmptyCheck();
        Stop(ref carProcessRoutine);
        if (cloneCharacter.IsAlive())
        {
            Destroy(cloneCharacter);
            cloneCharacter = null;
            isArrestInProgress = false;
        }
        chaserList.RemoveAll(static go => !go.IsAlive());
    }

    private void IncreaseWantedLevel(int amount)
    {
        int stars = wantedStars?.Length ?? 0;
        wantedLevel = Math.Min(wantedLevel + amount, stars);
        RefreshStars();
        if (wantedLevel == 1 && chaserList.Count == 0)
            RestartEmptyCheck();
        else if (wantedLevel >= 2)
            StopEmptyCheck();
        OnWantedLevelIncreasedEvent.Invoke();
        OnWantedLevelChanged?.Invoke(wantedLevel);
    }

    private void DecreaseWantedLevel(int amount)
    {
        wantedLevel = Math.Max(wantedLevel - amount, 0);
        RefreshStars();
        OnWantedLevelDecreasedEvent.Invoke();
        OnWantedLevelChanged?.Invoke(wantedLevel);
    }

    private void RefreshStars()
    {
        if (starChildren is not null)
        {
            for (int i = 0; i < starChildren.Length; i++)
            {
                var star = starChildren[i];
                if (star.IsAlive())
                    star.SetActive(i < wantedLevel);
            }
        }
        StopBlink();
        if (wantedLevel > 0 && starChildren is not null && wantedLevel <= starChildren.Length && starChildren[wantedLevel - 1].IsAlive())
            BlinkStar(wantedLevel - 1);
    }

    private void StopBlink()
    {
        blinking?.Cancel();
        blinking = null;
    }

    private void BlinkStar(int index)
    {
        var step = FreeStep(blinks);
        var star = starChildren is not null && index < starChildren.Length ? starChildren[index] : null;
        blinking = step;
        RunRoutine(step.Begin(this, star));
    }

    // A step kept for the next routine that needs one: free unless its routine is still under way.
    private interface IKeptStep
    {
        bool Idle { get; }
    }

    // A free step of those kept, or a new one kept with them.
    private static T FreeStep<T>(List<T> kept)
        where T : class, IKeptStep, new()
    {
        foreach (var step in kept)
        {
            if (step.Idle)
                return step;
        }
        var made = new T();
        kept.Add(made);
        return made;
    }

    /// <summary>
    /// A star's blink, step by step as a routine runs it: it waits, flips the star, six times, then leaves it
    /// shown; nothing at all for a star that is gone.
    /// </summary>
    private sealed class StarBlink : IEnumerator, IKeptStep
    {
        private const int Fresh = 0;
        private const int Waiting = 1;
        private const int Over = 2;

        private WantedSystem? owner;
        private GameObject? star;
        private int flips;
        private int state = Over;

        // Free unless it waits for its next flip (a start refused for an inactive system leaves it fresh).
        public bool Idle => state != Waiting;

        public object? Current { get; private set; }

        public StarBlink Begin(WantedSystem system, GameObject? blinked)
        {
            owner = system;
            star = blinked;
            flips = 0;
            state = Fresh;
            Current = null;
            return this;
        }

        // Stopped for a newer blink or with the system: its routine ends at once, as a stopped one does.
        public void Cancel()
        {
            if (state == Waiting)
                owner!.StopRoutineOf(this);
            End();
        }

        public bool MoveNext()
        {
            if (state == Over)
                return false;
            if (state == Fresh)
            {
                if (!star.IsAlive())
                    return End();
                state = Waiting;
                Current = BlinkWait;
                return true;
            }
            if (star.IsAlive())
                star.SetActive(!star.ActiveSelf);
            if (++flips < BlinkFlips)
                return true;
            if (star.IsAlive())
                star.SetActive(true);
            if (owner!.blinking == this)
                owner.blinking = null;
            return End();
        }

        private bool End()
        {
            state = Over;
            Current = null;
            star = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void RestartEmptyCheck()
    {
        StopEmptyCheck();
        var step = FreeStep(checks);
        checking = step;
        RunRoutine(step.Begin(this));
    }

    private void StopEmptyCheck()
    {
        checking?.Cancel();
        checking = null;
    }

    // The wait is over: with still nobody chasing, the stars go.
    private void EmptyCheckDone(EmptyChaseCheck step)
    {
        if (checking == step)
            checking = null;
        chaserList.RemoveAll(static go => !go.IsAlive());
        if (chaserList.Count > 0)
            return;
        if (wantedLevel > 0)
            DecreaseWantedLevel(wantedLevel);
    }

    /// <summary>
    /// The empty-chase check, step by step as a routine runs it: 10-20 s at one star, 5-10 s above (drawn when
    /// it starts), then the check.
    /// </summary>
    private sealed class EmptyChaseCheck : IEnumerator, IKeptStep
    {
        private const int Fresh = 0;
        private const int Waiting = 1;
        private const int Over = 2;

        private readonly WaitForSeconds wait = new(0f);
        private WantedSystem? owner;
        private int state = Over;

        // Free unless it waits (a start refused for an inactive system leaves it fresh).
        public bool Idle => state != Waiting;

        public object? Current { get; private set; }

        public EmptyChaseCheck Begin(WantedSystem system)
        {
            owner = system;
            state = Fresh;
            Current = null;
            return this;
        }

        // Stopped for a newer check or with the system: its routine ends at once, as a stopped one does.
        public void Cancel()
        {
            if (state == Waiting)
                owner!.StopRoutineOf(this);
            state = Over;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case Fresh:
                    wait.Seconds = owner!.wantedLevel == 1 ? Rng.Range(10f, 20f) : Rng.Range(5f, 10f);
                    Current = wait;
                    state = Waiting;
                    return true;
                case Waiting:
                    state = Over;
                    Current = null;
                    owner!.EmptyCheckDone(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Adds a chasing policeman; nothing when it is gone or already listed. Called every frame while he chases.</summary>
    public void AddPolice(GameObject? go)
    {
        if (!go.IsAlive() || chaserList.Contains(go))
            return;
        chaserList.Add(go);
    }

    /// <summary>
    /// Takes a policeman off the chase. While others still chase, a give-up (<paramref name="decreaseWantedLevel"/>)
    /// costs one star at once; when the list becomes empty the empty-chaser check starts again instead.
    /// </summary>
    public void RemovePolice(GameObject? go, bool decreaseWantedLevel)
    {
        if (!go.IsAlive())
            return;
        chaserList.RemoveAll(static g => !g.IsAlive());
        bool removed = chaserList.Remove(go);
        if (chaserList.Count > 0)
        {
            if (removed && decreaseWantedLevel)
                DecreaseWantedLevel(1);
            return;
        }
        RestartEmptyCheck();
    }

    private void Stop(ref Routine? routine)
    {
        if (routine is not null)
            StopRoutine(routine);
        routine = null;
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        OnWantedLevelChanged = null;
        existing = null;
    });
}
