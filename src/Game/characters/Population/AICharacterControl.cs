using System.Collections;
using System.Numerics;
using Driveable;
using Engine.Animation;
using Engine.Audio;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.ThirdPerson;

/// <summary>
/// A pedestrian or a policeman on foot: walks about its own navigation area, steps aside for others, stops
/// and stares at a player vehicle that comes close, flees when hurt, and dies when a moving vehicle hits
/// it. Policemen also chase and start arrests. The agent moves the character; the mover beside it turns
/// and animates it.
/// </summary>
public partial class AICharacterControl : Behaviour
{
    private const float ScareDistance = 3f;
    private const float CalmDistance = 5f;
    private const float IdleSpeed = 0.1f;

    /// <summary>Root under which the ragdoll's bodies and colliders lie.</summary>
    public Transform? playerRoot;

    /// <summary>Clips of which one plays at death.</summary>
    public AudioClip?[] deathSoundClips = Array.Empty<AudioClip?>();

    private Vector3 minBoundsPoint;
    private Vector3 maxBoundsPoint;
    private float boundsSize = float.NegativeInfinity;

    /// <summary>Shown over the body at death.</summary>
    public GameObject? Emoji;

    /// <summary>Blob shadow, hidden at death.</summary>
    public GameObject? Shadow;

    /// <summary>The character's animator, taken at creation.</summary>
    public Animator? animator;

    /// <summary>Last measured distance to the player (measured only while the player is not on foot).</summary>
    public float DistanceFromPlayer;

    /// <summary>Navigation area (0..31) the character lives in.</summary>
    public int areaIndex;

    private AudioSource? m_AudioSource;

    /// <summary>The character's own body, made kinematic at death.</summary>
    public Rigidbody? m_Rigidbody;

    /// <summary>Radius of the look-out for other characters and length of the side step (m). Default 2.</summary>
    public float avoidanceRadius = 2f;

    /// <summary>Layers searched for other characters.</summary>
    public int agentLayer;

    /// <summary>Seconds after a side step before the next look-out. Default 1.</summary>
    public float recalculationCooldown = 1f;

    private float lastRecalculationTime;

    /// <summary>A policeman.</summary>
    public bool isPolice;

    /// <summary>The wanted level as last announced (policemen only).</summary>
    public int currentWantedLevel;

    /// <summary>The walking animator controller, captured at creation.</summary>
    public FSMAI originalFSMAI = new();

    /// <summary>The combat animator controller.</summary>
    public FSMAI fSMAI = new();

    private MeleeAI? controlAIMelee;
    private ShooterAI? controlAIShooter;
    private bool isWaitingForTargetNull;
    private bool hasCalledPolice;
    private bool isPursuing;
    private float defaultSpeed;
    private float defaultStoppingDistance;
    private bool isWaitingForVelocity;

    /// <summary>A police pull-out of the player is running; no new arrest starts meanwhile.</summary>
    public static bool isAnyPolicemanRemoving;

    private const float velocityThreshold = 1.0f;
    private const float velocityCheckDelay = 2.0f;

    // Checks that need not be made every frame are made every few frames, spread over the crowd (see
    // CheckStagger): the look-out for others ahead, and the new destination of one who has stopped.
    private const int LookOutEvery = 4;
    private const int MuckAboutEvery = 4;
    private readonly int checkPhase = CheckStagger.NextPhase();

    // The frame's queries of the whole crowd (ground, headroom, look-out) are made together by the first of
    // them to update, before any turns: the physics bodies are then brought up to date for them once, and
    // each one's turn is taken up with its agent's move at the next step instead of once more in between.
    // Room for a dense crowd and the kept policemen, so that it does not grow while a level plays.
    private static readonly List<AICharacterControl> crowd = new(64);
    private static int crowdLookedAt = -1;
    private int nearbyAt = -1;
    private int nearbyCount;

    private NavMeshAgent? agent;
    private ThirdPersonCharacter? character;
    private readonly Collider[] nearby = new Collider[16];
    private Action<int>? wantedHandler;

    /// <summary>The navigation agent, taken at creation.</summary>
    public NavMeshAgent? Agent => agent;

    /// <summary>The mover, taken at creation.</summary>
    public ThirdPersonCharacter? Character => character;

    /// <summary>Chasing the player (policemen).</summary>
    public bool IsPursuing => isPursuing;

    /// <summary>The arrest wait is running (policemen).</summary>
    public bool IsWaitingForVelocity => isWaitingForVelocity;

    /// <summary>The character has raised its one wanted star.</summary>
    public bool HasCalledPolice => hasCalledPolice;

    /// <summary>
    /// Placed by the spawner, which counts it: a policeman so placed is counted off the population once,
    /// when it dies or leaves the scene.
    /// </summary>
    public bool countedBySpawner;

    /// <inheritdoc />
    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        character = GetComponent<ThirdPersonCharacter>();
        m_AudioSource = GetComponent<AudioSource>();
        m_Rigidbody = GetComponent<Rigidbody>();
        controlAIMelee = GetComponent<MeleeAI>();
        controlAIShooter = GetComponent<ShooterAI>();
        animator = GetComponent<Animator>();
        if (agent.IsAlive())
        {
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
            defaultSpeed = agent.Speed;
            defaultStoppingDistance = agent.StoppingDistance;
        }
        lastRecalculationTime = -recalculationCooldown;
        if (fSMAI.controller.IsAlive() && !originalFSMAI.animator.IsAlive() && !originalFSMAI.controller.IsAlive())
        {
            originalFSMAI.animator = animator;
            originalFSMAI.controller = animator.IsAlive() ? animator.RuntimeAnimatorController : null;
            originalFSMAI.Init();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SetDestination(GetRandomTargetPoint());
    }

    // The wanted level is heard from creation to destruction and taken only while enabled: a kept
    // policeman, disabled and enabled again, adds and removes no handler (which would allocate).
    private void ListenToWantedLevel()
    {
        if (wantedHandler is not null)
            return;
        wantedHandler = level =>
        {
            if (IsActiveAndEnabled)
                CurrentWantedLevel(level);
        };
        WantedSystem.OnWantedLevelChanged += wantedHandler;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ListenToWantedLevel();
        crowd.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => crowd.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (wantedHandler is not null)
            WantedSystem.OnWantedLevelChanged -= wantedHandler;
        CountOff();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (crowdLookedAt != Time.FrameCount)
            LookAroundAll();
        if (dead)
            return;
        if (isWaitingForVelocity || !agent.IsAlive() || !agent.Enabled || !agent.IsOnNavMesh)
        {
            MoveCharacter(Vector3.Zero);
            return;
        }
        if (agent.PathPending)
            return;
        MuckAbout();
        LookOut();
        CombatTargetWait();
        ActivatePoliceBehaviour();
        if (!agent.IsAlive())
            return;
        MoveCharacter(agent.RemainingDistance > agent.StoppingDistance ? agent.DesiredVelocity * 0.5f : Vector3.Zero);
        ScareNearPlayer();
    }

    private static void LookAroundAll()
    {
        crowdLookedAt = Time.FrameCount;
        for (int i = 0; i < crowd.Count; i++)
        {
            var member = crowd[i];
            if (member.IsAlive() && !member.dead)
                member.LookAround();
        }
    }

    // The queries this character's update would make this frame, made now (see crowd).
    private void LookAround()
    {
        if (character.IsAlive() && character.Enabled)
            character.LookAround();
        if (isWaitingForVelocity || !agent.IsAlive() || !agent.Enabled || !agent.IsOnNavMesh || agent.PathPending || !LookOutDue)
            return;
        nearbyCount = Physics.OverlapSphereNonAlloc(Transform.Position, avoidanceRadius, nearby, agentLayer);
        nearbyAt = Time.FrameCount;
    }

    /// <summary>
    /// Picks a new destination once the character has come to a stop (looked at every few frames). A
    /// policeman in a chase does not: the chase sets his destination.
    /// </summary>
    protected virtual void MuckAbout()
    {
        if (isPursuing || !CheckStagger.Due(checkPhase, MuckAboutEvery))
            return;
        if (agent.IsAlive() && agent.DesiredVelocity.Length() < IdleSpeed)
            SetDestination(GetRandomTargetPoint());
    }

    private void MoveCharacter(Vector3 move)
    {
        if (character.IsAlive() && character.Enabled)
            character.Move(move, false, false);
    }

    private void CombatTargetWait()
    {
        if (isPolice)
        {
            isWaitingForTargetNull = false;
            return;
        }
        if ((controlAIMelee.IsAlive() && controlAIMelee.CurrentTarget is null) || (controlAIShooter.IsAlive() && controlAIShooter.CurrentTarget is null))
        {
            if (!isWaitingForTargetNull)
                StartRoutine(WaitForTargetNull());
            isWaitingForTargetNull = true;
        }
        else
        {
            isWaitingForTargetNull = false;
        }
    }

    private IEnumerator WaitForTargetNull()
    {
        yield return new WaitForSeconds(Rng.Range(5f, 10f));
        if ((controlAIMelee.IsAlive() && controlAIMelee.CurrentTarget is null) || (controlAIShooter.IsAlive() && controlAIShooter.CurrentTarget is null))
            originalFSMAI.Init();
        isWaitingForTargetNull = false;
    }

    private void ScareNearPlayer()
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive() || PlayerOnFoot(manager.player))
            return;
        DistanceFromPlayer = Vector3.Distance(Transform.Position, manager.player.Position);
        if (DistanceFromPlayer <= ScareDistance)
            GoScary();
        else if (DistanceFromPlayer > CalmDistance)
            StopScary();
    }

    private static Transform? onFootAskedFor;
    private static int onFootAskedAt = -1;
    private static bool onFoot;

    // Whether the player object is the character on foot (it carries the vehicle finder): asked once a frame
    // for the whole population.
    private static bool PlayerOnFoot(Transform player)
    {
        if (onFootAskedAt != Time.FrameCount || !ReferenceEquals(onFootAskedFor, player))
        {
            onFootAskedFor = player;
            onFootAskedAt = Time.FrameCount;
            onFoot = player.GetComponent<DriveableFinder>().IsAlive();
        }
        return onFoot;
    }

    private void GoScary()
    {
        if (animator.IsAlive())
            animator.SetInteger("NearToPlayer", 1);
        if (agent.IsAlive())
            agent.Speed = 0f;
        var manager = AIContoller.manager;
        if (manager.IsAlive() && manager.player.IsAlive())
        {
            var target = manager.player.Position;
            target.Y = Transform.Position.Y;
            var look = target - Transform.Position;
            if (look.LengthSquared() > 1e-10f)
                Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(look));
        }
    }

    private void StopScary()
    {
        if (animator.IsAlive())
            animator.SetInteger("NearToPlayer", 0);
        if (agent.IsAlive())
            agent.Speed = 1f;
    }

    // Steps aside for another character ahead within the avoidance radius, looking every few frames; the
    // cooldown starts only after a step.
    private bool LookOutDue => Time.TimeSinceStart - lastRecalculationTime >= recalculationCooldown && CheckStagger.Due(checkPhase, LookOutEvery);

    private void LookOut()
    {
        if (!LookOutDue)
            return;
        var position = Transform.Position;
        int count = nearbyAt == Time.FrameCount ? nearbyCount : Physics.OverlapSphereNonAlloc(position, avoidanceRadius, nearby, agentLayer);
        nearbyAt = -1;
        for (int i = 0; i < count; i++)
        {
            var other = nearby[i];
            nearby[i] = null!;
            if (!other.IsAlive() || other.GameObject == GameObject || other.Transform.IsChildOf(Transform))
                continue;
            var toOther = other.Transform.Position - position;
            if (toOther.Length() >= avoidanceRadius)
                continue;
            var toGoal = Vectors.Normalize(agent!.Destination - position);
            if (Vector3.Dot(toGoal, Vectors.Normalize(toOther)) <= 0.5f)
                continue;
            var side = Vectors.Normalize(Vector3.Cross(Vector3.UnitY, toOther));
            if (NavMesh.SamplePosition(position + side * avoidanceRadius, out var hit, avoidanceRadius, NavMesh.AllAreas))
            {
                SetDestination(hit.Position);
                lastRecalculationTime = Time.TimeSinceStart;
                System.Array.Clear(nearby, i, count - i);
                return;
            }
        }
    }

    // A destination off the mesh, or for an agent off it, is skipped rather than refused with a warning.
    private void SetDestination(Vector3 target)
    {
        chaseHeld = false;
        if (agent.IsAlive() && agent.Enabled && agent.IsOnNavMesh && float.IsFinite(target.X))
            agent.SetDestination(target);
    }

    /// <summary>A random point of the character's own area; its own position when the area has no triangles or the sample fails.</summary>
    public Vector3 GetRandomTargetPoint()
    {
        var own = Transform.Position;
        if (boundsSize < 0f)
        {
            if (!AreaBounds.Get(areaIndex, out minBoundsPoint, out maxBoundsPoint))
                return own;
            boundsSize = Vector3.Distance(minBoundsPoint, maxBoundsPoint);
        }
        var point = new Vector3(
            Rng.Range(minBoundsPoint.X, maxBoundsPoint.X),
            Rng.Range(minBoundsPoint.Y, maxBoundsPoint.Y),
            Rng.Range(minBoundsPoint.Z, maxBoundsPoint.Z));
        return NavMesh.SamplePosition(point, out var hit, boundsSize, 1 << (areaIndex & 31)) ? hit.Position : own;
    }

    /// <summary>Turns off the agent's own path and speed setting: used by the death.</summary>
    private void StopAgent()
    {
        if (agent.IsAlive())
            agent.Enabled = false;
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        isAnyPolicemanRemoving = false;
        enterExitCache = null;
        playerCarCache = null;
        crowd.Clear();
        crowdLookedAt = -1;
        onFootAskedFor = null;
        onFootAskedAt = -1;
        onFoot = false;
    });
}
