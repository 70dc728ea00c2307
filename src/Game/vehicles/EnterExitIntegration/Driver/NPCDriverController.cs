using System.Numerics;
using Brennoc;
using Engine.Animation;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Events;

namespace Driveable;

/// <summary>
/// Makes a driver pulled out of a vehicle run away on foot: turned round, running to the nearest
/// walkway of the navigation mesh (area "Footpath") and then walking along walkways, each next point
/// ahead, a random one when nothing lies ahead. Works on the shared slower update tick, and searches only
/// at its start and when it nears the end of its path.
/// </summary>
public class NPCDriverController : Behaviour
{
    /// <summary>Name of the walkway area.</summary>
    public const string FootpathAreaName = "Footpath";

    private const float OnFootpathDistance = 0.5f;
    private const float NextPointRefusal = 1f;
    private const float NearPathEnd = 2f;
    private const int ClosestTries = 5;
    private const int RandomTries = 10;

    /// <summary>The agent on this object, taken at creation.</summary>
    public NavMeshAgent? agent;

    /// <summary>The animator on this object, may be absent.</summary>
    public Animator? animator;

    /// <summary>The vehicle the driver came from (kept for reference; the running does not use it).</summary>
    public Transform? carTransform;

    /// <summary>Bit mask of the walkway area.</summary>
    public int footpathAreaMask;

    /// <summary>Running to a walkway.</summary>
    public bool isRunningToFootpath;

    /// <summary>Walking along walkways.</summary>
    public bool isRunningOnFootpath;

    /// <summary>Position at the last moving tick.</summary>
    public Vector3 lastPosition;

    /// <summary>Unit direction of the last movement.</summary>
    public Vector3 lastMovementDirection;

    /// <summary>Farthest probe distance, metres.</summary>
    public float maxDistance = 200f;

    /// <summary>Nearest probe distance of the first search, metres.</summary>
    public float minDistance = 20f;

    /// <summary>How far from a probe point a walkway point may lie; also the random search radius.</summary>
    public float searchRadius = 200f;

    /// <summary>Distance between probe points, metres.</summary>
    public float stepSize = 10f;

    /// <summary>The vehicle, editor data (may be unset).</summary>
    public GameObject? carObject;

    /// <summary>Run when the component starts.</summary>
    public CallbackList OnStartEvent = new();

    private static readonly int SpeedHash = Animator.StringToHash("Speed");

    private readonly NavMeshPath scratch = new();
    private Action? tick;

    /// <inheritdoc />
    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        if (agent.IsAlive())
        {
            agent.AreaMask = NavMesh.AllAreas;
            agent.Speed = 3.5f;
        }
        // An area that does not exist has index -1, which gives bit 31.
        footpathAreaMask = 1 << (NavMesh.GetAreaFromName(FootpathAreaName) & 31);
        if (carObject.IsAlive())
            carTransform = carObject.Transform;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (agent.IsAlive())
        {
            agent.Enabled = true;
            agent.ResetPath();
            SetSpeed(0f);
        }
        lastPosition = Transform.Position;
        var forward = Transform.Forward;
        lastMovementDirection = forward.Length() > 1e-5f ? -Vector3.Normalize(forward) : Vector3.Zero;
        Face(lastMovementDirection);
        StartRunning();
        tick ??= UpdateMe;
        UpdateManager.OnUpdate += tick;
    }

    /// <inheritdoc />
    protected override void OnDisable() => UpdateManager.OnUpdate -= tick;

    /// <inheritdoc />
    protected override void Start() => OnStartEvent?.Invoke();

    /// <summary>Keeps the vehicle the driver came from.</summary>
    public void SetCarTransform(Transform? car) => carTransform = car;

    /// <summary>Walks along walkways when on one; else runs to the walkway the probes find, or stops when there is none.</summary>
    public void StartRunning()
    {
        var owner = DriveableEnterExit.GetInstance();
        if (owner.IsAlive() && owner.driveable.IsAlive())
            carTransform = owner.driveable;
        if (!agent.IsAlive())
            return;
        if (!agent.Enabled)
            agent.Enabled = true;
        if (IsOnFootpath())
        {
            StartRunningOnFootpath();
            return;
        }
        var p = FindFootpathInDirection();
        if (IsZero(p))
            p = FindClosestFootpathPoint();
        var here = Transform.Position;
        if (!IsZero(p) && Vector3.Distance(p, here) > OnFootpathDistance && Usable(here, p, agent.AreaMask) && agent.SetPath(scratch))
        {
            lastMovementDirection = Vector3.Normalize(p - here);
            Face(lastMovementDirection);
            isRunningToFootpath = true;
            isRunningOnFootpath = false;
            agent.IsStopped = false;
            return;
        }
        agent.IsStopped = true;
    }

    /// <summary>From a walkway: walks on walkways only from now on, toward its next point.</summary>
    public void StartRunningOnFootpath()
    {
        if (!IsOnFootpath() || !agent.IsAlive())
            return;
        isRunningToFootpath = false;
        isRunningOnFootpath = true;
        agent.AreaMask = footpathAreaMask;
        SetNextFootpathDestination();
    }

    /// <summary>The next walkway point ahead, else a random one; keeps the old path when neither can be reached.</summary>
    public void SetNextFootpathDestination()
    {
        if (!agent.IsAlive())
            return;
        var here = Transform.Position;
        var t = GetNextFootpathPoint();
        if (!(Valid(t, here) && Usable(here, t, footpathAreaMask) && agent.SetPath(scratch)))
        {
            var r = GetRandomFootpathPoint();
            if (Valid(r, here) && Usable(here, r, footpathAreaMask))
                agent.SetPath(scratch);
        }
        agent.IsStopped = false;
    }

    /// <summary>True when a walkway point lies within half a metre.</summary>
    public bool IsOnFootpath() => NavMesh.SamplePosition(Transform.Position, out _, OnFootpathDistance, footpathAreaMask);

    /// <summary>The first reachable walkway point probed backward, right, left and forward, from <see cref="minDistance"/> out to <see cref="maxDistance"/>; the zero point when none.</summary>
    public Vector3 FindFootpathInDirection()
    {
        var here = Transform.Position;
        for (int d = 0; d < 4; d++)
        {
            var direction = d switch
            {
                0 => -Transform.Forward,
                1 => Transform.Right,
                2 => -Transform.Right,
                _ => Transform.Forward,
            };
            for (float s = minDistance; s <= maxDistance; s += stepSize)
            {
                if (NavMesh.SamplePosition(here + direction * s, out var hit, searchRadius, footpathAreaMask) && Usable(here, hit.Position, NavMesh.AllAreas))
                    return hit.Position;
                if (stepSize <= 0f)
                    break;
            }
        }
        return Vector3.Zero;
    }

    /// <summary>The nearest reachable walkway point more than half a metre away, searched at 1, 2, 4, 8 and 16 times <see cref="searchRadius"/>; the zero point when none.</summary>
    public Vector3 FindClosestFootpathPoint()
    {
        var here = Transform.Position;
        float radius = searchRadius;
        for (int i = 0; i < ClosestTries; i++, radius *= 2f)
        {
            if (NavMesh.SamplePosition(here, out var hit, radius, footpathAreaMask)
                && Vector3.Distance(hit.Position, here) > OnFootpathDistance
                && Usable(here, hit.Position, NavMesh.AllAreas))
                return hit.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>The first walkway point ahead (along the movement) reachable on walkways, more than a metre away; the zero point when none.</summary>
    public Vector3 GetNextFootpathPoint()
    {
        var here = Transform.Position;
        var velocity = agent.IsAlive() ? agent.Velocity : Vector3.Zero;
        var d = IsZero(velocity) ? lastMovementDirection : Vector3.Normalize(velocity);
        if (stepSize <= 0f)
            return Vector3.Zero;
        for (float s = stepSize; s <= maxDistance; s += stepSize)
        {
            if (NavMesh.SamplePosition(here + d * s, out var hit, searchRadius, footpathAreaMask)
                && Usable(here, hit.Position, footpathAreaMask)
                && Vector3.Distance(hit.Position, here) > NextPointRefusal)
                return hit.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>A random walkway point within <see cref="searchRadius"/> reachable on walkways, ten tries; the zero point when none.</summary>
    public Vector3 GetRandomFootpathPoint()
    {
        var here = Transform.Position;
        for (int i = 0; i < RandomTries; i++)
        {
            var candidate = here + Rng.InsideUnitSphere() * searchRadius;
            if (NavMesh.SamplePosition(candidate, out var hit, searchRadius, footpathAreaMask) && Usable(here, hit.Position, footpathAreaMask))
                return hit.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>The tick: a new destination near the end of the path, and the animator's "Speed" from the agent.</summary>
    public void UpdateMe()
    {
        if (!GameObject.ActiveInHierarchy || !Enabled || !agent.IsAlive())
            return;
        if (agent.Enabled && !agent.PathPending && agent.RemainingDistance < NearPathEnd)
        {
            if (isRunningToFootpath)
                StartRunningOnFootpath();
            else if (isRunningOnFootpath)
                SetNextFootpathDestination();
        }
        var velocity = agent.Velocity;
        if ((isRunningToFootpath || isRunningOnFootpath) && velocity.LengthSquared() > 0.01f)
        {
            lastMovementDirection = Vector3.Normalize(velocity);
            lastPosition = Transform.Position;
            SetSpeed(velocity.Length());
        }
        else
        {
            SetSpeed(0f);
        }
    }

    // A usable path: complete or partial; kept in the scratch path for the agent to take.
    private bool Usable(Vector3 from, Vector3 to, int mask)
    {
        NavMesh.CalculatePath(from, to, mask, scratch);
        return scratch.Status is NavMeshPathStatus.PathComplete or NavMeshPathStatus.PathPartial;
    }

    private static bool Valid(Vector3 point, Vector3 here) => !IsZero(point) && Vector3.Distance(point, here) > NextPointRefusal;

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    // Faces a direction on the ground; a zero direction leaves the facing as it is.
    private void Face(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-10f)
            return;
        Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat));
    }

    private void SetSpeed(float value)
    {
        if (animator.IsAlive())
            animator.SetFloat(SpeedHash, value);
    }
}
