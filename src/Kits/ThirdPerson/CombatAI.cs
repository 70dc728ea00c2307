using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// The shared brain of the armed AI characters (<see cref="MeleeAI"/>, <see cref="ShooterAI"/>): chases
/// its target through the <see cref="ThirdPersonMotor"/>, along the paths of a <see cref="NavMeshAgent"/>
/// on the same object when there is one (the agent only plans; the motor moves and the agent is re-seated
/// where the character stands) or straight at it otherwise, attacks within <see cref="AttackRange"/>, and
/// holds off (stands facing it) when the target cannot be reached. A target farther than
/// <see cref="LoseTargetRange"/>, dead, or destroyed is dropped. With a <see cref="TargetTag"/> it looks
/// for a target of that tag within <see cref="DetectionRange"/> twice a second.
/// </summary>
public abstract class CombatAI : Behaviour
{
    /// <summary>The AI's own health, kept by the game (for example copied from a health controller). Default 100.</summary>
    public float Health = 100f;

    /// <summary>Tag of objects the AI takes as a target by itself when it has none; empty: only a given target.</summary>
    public string TargetTag = string.Empty;

    /// <summary>How far the AI notices a tagged target, m. Default 15.</summary>
    public float DetectionRange = 15f;

    /// <summary>Beyond this distance the target is dropped, m. Default 40.</summary>
    public float LoseTargetRange = 40f;

    /// <summary>Whether the AI runs (rather than walks) while chasing. Default true.</summary>
    public bool RunWhileChasing = true;

    /// <summary>Seconds between two path requests while chasing. Default 0.25.</summary>
    public float RepathInterval = 0.25f;

    [SerializeField] private Transform? target;
    private float nextRepath;
    private float nextSearch;
    private bool holding;

    /// <summary>The motor moved, found at creation.</summary>
    public ThirdPersonMotor? Motor { get; private set; }

    /// <summary>The agent that plans the paths, found at creation; none steers straight.</summary>
    public NavMeshAgent? Agent { get; private set; }

    /// <summary>The target now, or none (also once it is destroyed).</summary>
    public Transform? CurrentTarget => target.IsAlive() ? target : null;

    /// <summary>Whether the AI stands off because the target cannot be reached.</summary>
    public bool IsHoldingOff => holding && CurrentTarget is not null;

    /// <summary>Whether the AI is within attack range of its target now.</summary>
    public bool IsInAttackRange { get; private set; }

    /// <summary>Distance at which the AI stops and attacks, m.</summary>
    public abstract float AttackRange { get; }

    /// <summary>
    /// Only turns toward the target and attacks it in range; walking and the navigation agent stay with
    /// another component (a walking character's own controller), so no motor is needed and the agent is
    /// left as it is. Set before the component is created (on a template). Default false.
    /// </summary>
    public bool AttackOnly;

    /// <summary>Takes <paramref name="newTarget"/> as the target (none clears it).</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        nextRepath = 0f;
        holding = false;
    }

    /// <summary>Marks the AI's motor dead (it stops moving) and switches the AI off.</summary>
    public void MarkDead()
    {
        if (Motor.IsAlive())
            Motor.IsDead = true;
        Enabled = false;
    }

    /// <summary>Called each frame within attack range of a live target, facing it: strike or fire.</summary>
    protected abstract void Attack(Transform currentTarget);

    /// <summary>Called each frame the AI is not attacking: stop striking or firing.</summary>
    protected abstract void StopAttack();

    /// <inheritdoc />
    protected override void Awake()
    {
        Motor = GetComponent<ThirdPersonMotor>();
        Agent = GetComponent<NavMeshAgent>();
        if (AttackOnly)
            return;
        if (Agent is not null)
        {
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
        }
        if (Motor is null)
            Engine.Logging.Log.Warning(GetType().Name + " on " + GameObject.Name + " needs a ThirdPersonMotor on the same object; it will stand.", this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopAttack();
        if (Motor.IsAlive())
        {
            Motor.SetMoveInput(Vector3.Zero);
            Motor.ClearLookDirection();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (AttackOnly)
        {
            TurnAndAttack();
            return;
        }
        var m = Motor;
        if (!m.IsAlive() || m.IsDead)
            return;
        float now = Time.GameTime;
        var t = CurrentTarget;
        if (t is not null && (Dead(t) || Flat(t.Position - Transform.Position).Length() > LoseTargetRange))
        {
            SetTarget(null);
            t = null;
        }
        if (t is null && TargetTag.Length > 0 && now >= nextSearch)
        {
            nextSearch = now + 0.5f;
            var found = GameObject.FindWithTag(TargetTag);
            if (found is not null && found != GameObject && !Dead(found.Transform) && Flat(found.Transform.Position - Transform.Position).Length() <= DetectionRange)
            {
                SetTarget(found.Transform);
                t = found.Transform;
            }
        }
        if (t is null)
        {
            IsInAttackRange = false;
            StopAttack();
            m.SetMoveInput(Vector3.Zero);
            m.ClearLookDirection();
            return;
        }

        var to = Flat(t.Position - Transform.Position);
        float distance = to.Length();
        IsInAttackRange = distance <= AttackRange;
        m.Sprint = false;
        m.Walk = !RunWhileChasing;
        if (IsInAttackRange)
        {
            holding = false;
            m.SetMoveInput(Vector3.Zero);
            m.SetLookDirection(to);
            Attack(t);
            return;
        }
        StopAttack();
        m.ClearLookDirection();
        var direction = ChaseDirection(t, now);
        if (holding)
        {
            m.SetMoveInput(Vector3.Zero);
            m.SetLookDirection(to);
            return;
        }
        m.SetMoveInput(direction);
    }

    // The attack-only step: keep or find a target, face it and attack it within range.
    private void TurnAndAttack()
    {
        if (Motor.IsAlive() && Motor.IsDead)
            return;
        float now = Time.GameTime;
        var t = CurrentTarget;
        if (t is not null && (Dead(t) || Flat(t.Position - Transform.Position).Length() > LoseTargetRange))
        {
            SetTarget(null);
            t = null;
        }
        if (t is null && TargetTag.Length > 0 && now >= nextSearch)
        {
            nextSearch = now + 0.5f;
            var found = GameObject.FindWithTag(TargetTag);
            if (found is not null && found != GameObject && !Dead(found.Transform) && Flat(found.Transform.Position - Transform.Position).Length() <= DetectionRange)
                t = SetAndAnswer(found.Transform);
        }
        var to = t is null ? Vector3.Zero : Flat(t.Position - Transform.Position);
        IsInAttackRange = t is not null && to.Length() <= AttackRange;
        if (!IsInAttackRange)
        {
            StopAttack();
            return;
        }
        if (to.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(Vectors.Normalize(to));
        Attack(t!);
    }

    private Transform SetAndAnswer(Transform found)
    {
        SetTarget(found);
        return found;
    }

    private Vector3 ChaseDirection(Transform t, float now)
    {
        var agent = Agent;
        var here = Transform.Position;
        if (agent is null || !agent.IsActiveAndEnabled)
        {
            holding = false;
            return Vectors.Normalize(Flat(t.Position - here));
        }
        agent.NextPosition = here;
        if (!agent.IsOnNavMesh)
        {
            // Off the mesh the agent cannot plan: walk straight.
            holding = false;
            return Vectors.Normalize(Flat(t.Position - here));
        }
        if (now >= nextRepath)
        {
            nextRepath = now + RepathInterval;
            agent.SetDestination(t.Position);
        }
        if (agent.PathPending)
            return Vector3.Zero;
        if (!agent.HasPath || agent.PathStatus == NavMeshPathStatus.PathInvalid)
        {
            holding = true;
            return Vector3.Zero;
        }
        // A partial path that ends out of attack range of the target: the target is out of reach.
        var corners = agent.Path.CornerSpan;
        var end = corners.Length > 0 ? corners[^1] : here;
        holding = agent.PathStatus == NavMeshPathStatus.PathPartial && Flat(t.Position - end).Length() > AttackRange;
        var steer = Flat(agent.SteeringTarget - here);
        if (steer.LengthSquared() < 1e-4f)
            steer = Flat(t.Position - here);
        return Vectors.Normalize(steer);
    }

    private static bool Dead(Transform t)
    {
        var health = t.GetComponent<HealthController>();
        return health is not null && health.IsDead;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
