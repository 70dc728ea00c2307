using System.Collections;
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.SceneGraph;
using Engine.Timing;

public partial class AICharacterControl
{
    private const float ArrestBack = 1.5f;
    private const float ArrestAhead = 3f;

    private static DriveableEnterExit? enterExitCache;

    // A chasing policeman's path is aimed at the player again every few frames, spread over the police;
    // at once when the chase starts or after anything else gave him another destination.
    private const int ChaseRepathEvery = 4;
    private bool chaseHeld;

    // The scene's vehicle owner, looked up again only once the one found last is gone.
    private static DriveableEnterExit? EnterExit
    {
        get
        {
            if (!enterExitCache.IsAlive())
                enterExitCache = GameObject.FindFirstObjectByType<DriveableEnterExit>();
            return enterExitCache.IsAlive() ? enterExitCache : null;
        }
    }

    /// <summary>Stores the announced wanted level (policemen only).</summary>
    public void CurrentWantedLevel(int wantedLevel)
    {
        if (isPolice)
            currentWantedLevel = wantedLevel;
    }

    /// <summary>Reach of the chase at wanted level <paramref name="level"/>: 10 m per star, 10 to 30 m.</summary>
    public static float Reach(int level) => Math.Clamp(10f * level, 10f, 30f);

    /// <summary>
    /// The police step of the frame: within reach of the player at a wanted level above 0 the policeman
    /// chases (combat controller, faster, closer, in the chaser list) and, when the player's car stands,
    /// waits to start an arrest; out of reach he walks again and leaves the chase.
    /// </summary>
    public void ActivatePoliceBehaviour()
    {
        if (!isPolice)
            return;
        var enterExit = EnterExit;
        var target = enterExit.IsAlive() ? enterExit.GetActivePlayer : null;
        if (!target.IsAlive())
            return;
        int level = currentWantedLevel;
        if (level > 0 && Vector3.Distance(Transform.Position, target.Transform.Position) <= Reach(level))
        {
            if (!isPursuing)
            {
                if (fSMAI.controller.IsAlive() && animator.IsAlive() && fSMAI.controller != animator.RuntimeAnimatorController)
                    fSMAI.Init();
                isPursuing = true;
                chaseHeld = false;
            }
            if (agent.IsAlive())
            {
                agent.Speed = defaultSpeed + 0.15f * level;
                agent.StoppingDistance = MathF.Max(defaultStoppingDistance - 0.5f * level, 0.5f);
            }
            if ((controlAIMelee.IsAlive() || controlAIShooter.IsAlive()) && (!chaseHeld || CheckStagger.Due(checkPhase, ChaseRepathEvery)))
            {
                SetDestination(target.Transform.Position);
                chaseHeld = true;
            }
            WantedSystem.GetInstance()?.AddPolice(GameObject);

            var car = enterExit!.controller == ControllerType.Car ? PlayerCar(target) : null;
            if (car.IsAlive() && CarStands(car) && !isWaitingForVelocity && !isAnyPolicemanRemoving)
                RunRoutine(StandingCarWait(car));
            return;
        }
        if (!isPursuing)
            return;
        if (originalFSMAI.controller.IsAlive() && animator.IsAlive() && originalFSMAI.controller != animator.RuntimeAnimatorController)
            originalFSMAI.Init();
        if (agent.IsAlive())
        {
            agent.Speed = defaultSpeed;
            agent.StoppingDistance = defaultStoppingDistance;
        }
        SetDestination(GetRandomTargetPoint());
        isPursuing = false;
        WantedSystem.GetInstance()?.RemovePolice(GameObject, true);
    }

    private static DriveableCar? playerCarCache;

    // The car the player drives: its root carries the car component, so the one found last is still the
    // answer while it lives on that same root; only then is the player's hierarchy searched.
    private static DriveableCar? PlayerCar(GameObject player)
    {
        var cached = playerCarCache;
        if (cached.IsAlive() && ReferenceEquals(cached.GameObject, player))
            return cached;
        var car = player.GetComponentInChildren<DriveableCar>();
        playerCarCache = car;
        return car;
    }

    private static bool CarStands(DriveableCar? car)
    {
        if (!car.IsAlive())
            return false;
        var controller = car.DriveableController;
        if (!controller.IsAlive())
            return false;
        var body = controller.Rigidbody;
        return !body.IsAlive() || body.Velocity.Length() < velocityThreshold;
    }

    // A policeman waits for a standing car again and again: one wait of his own is started anew each time
    // (a new one only while his last is still under way, which the guard above does not let happen), on a
    // routine nobody holds.
    [NonSerialized]
    private StandingCarWaitStep standingCarWait = new();

    private IEnumerator StandingCarWait(DriveableCar car)
    {
        if (!standingCarWait.Idle)
            standingCarWait = new StandingCarWaitStep();
        return standingCarWait.Begin(this, car);
    }

    // The car has stood for the check delay: the nearest chasing policeman is sent to make the arrest,
    // from a point beside the driver's door.
    private void CarStoodLongEnough(DriveableCar car)
    {
        var point = car.Transform.Position;
        var wanted = WantedSystem.GetInstance();
        if (!wanted.IsAlive())
            return;
        GameObject? nearest = null;
        float best = float.MaxValue;
        var chasers = wanted.chaserList;
        for (int i = 0; i < chasers.Count; i++)
        {
            var chaser = chasers[i];
            if (!chaser.IsAlive() || !chaser.ActiveInHierarchy)
                continue;
            var control = chaser.GetComponent<AICharacterControl>();
            if (!control.IsAlive() || !control.isPolice)
                continue;
            float distance = Vector3.Distance(chaser.Transform.Position, point);
            if (distance < best)
            {
                best = distance;
                nearest = chaser;
            }
        }
        var spawn = point + car.Transform.Forward * ArrestAhead - car.Transform.Right * ArrestBack;
        wanted.EnterProcess(nearest, spawn);
    }

    /// <summary>
    /// The wait for a standing car, step by step as a routine runs it: each frame the car must still stand;
    /// once the check delay has gone by (counted before each frame's wait) the arrest is called. Kept by
    /// its policeman and started anew, so a wait costs nothing.
    /// </summary>
    private sealed class StandingCarWaitStep : IEnumerator
    {
        private AICharacterControl? owner;
        private DriveableCar? car;
        private float elapsed;
        private int state;

        // Not started, or run to its end; a wait stopped half-way (its policeman hidden) is freed by the reset.
        public bool Idle => state != Waiting;

        private const int Fresh = 0;
        private const int Waiting = 1;
        private const int Over = 2;

        public object? Current => null;

        public StandingCarWaitStep Begin(AICharacterControl waiting, DriveableCar standing)
        {
            owner = waiting;
            car = standing;
            elapsed = 0f;
            state = Fresh;
            return this;
        }

        public void Abandon()
        {
            car = null;
            state = Over;
        }

        public bool MoveNext()
        {
            var owner = this.owner!;
            switch (state)
            {
                case Fresh:
                    owner.isWaitingForVelocity = true;
                    break;
                case Waiting:
                    if (elapsed >= velocityCheckDelay)
                    {
                        var stood = car!;
                        Abandon();
                        owner.isWaitingForVelocity = false;
                        owner.CarStoodLongEnough(stood);
                        return false;
                    }
                    break;
                default:
                    return false;
            }
            if (!CarStands(car))
            {
                Abandon();
                owner.isWaitingForVelocity = false;
                return false;
            }
            elapsed += Time.DeltaTime;
            state = Waiting;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
