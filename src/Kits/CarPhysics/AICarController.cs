using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.CarPhysics;

/// <summary>
/// Drives a car toward a target: steers at it, keeps its distance, backs out when stuck. Every
/// <see cref="searchInterval"/> seconds it looks for a target within <see cref="searchRadius"/>, asking
/// <see cref="TargetFilter"/> which of the colliders found it should chase; the colliders looked at are
/// those below <see cref="CandidateRoot"/> when it is set, else every collider the world has within the
/// radius (lowest instance id first, as the world's queries answer). When the target is within
/// <see cref="catchDistance"/> and slower than <see cref="catchSpeed"/> it stops and raises
/// <see cref="CaughtSlowTarget"/>, once per life.
/// </summary>
public sealed class AICarController : Behaviour
{
    /// <summary>What it chases; null parks the car.</summary>
    public Transform? target;

    /// <summary>Radius of the periodic target search, metres.</summary>
    public float searchRadius = 80f;

    /// <summary>Seconds between target searches.</summary>
    public float searchInterval = 1f;

    /// <summary>Layers searched.</summary>
    public int searchLayers = Layers.AllLayers;

    /// <summary>A target closer than this and slower than <see cref="catchSpeed"/> is caught, metres.</summary>
    public float catchDistance = 10f;

    /// <summary>A target slower than this within <see cref="catchDistance"/> is caught, m/s.</summary>
    public float catchSpeed = 10f;

    /// <summary>Distance at which it stops closing in, metres.</summary>
    public float stopDistance = 6f;

    /// <summary>Largest throttle it uses, 0..1.</summary>
    public float maxThrottle = 0.9f;

    private Collider[] found = new Collider[64];
    private readonly List<Collider> candidates = new();
    private float nextSearch;
    private float stuckTime;
    private float reverseTime;
    private bool caughtRaised;
    private CarController? car;

    /// <summary>Raised in the destroy step of any AI car.</summary>
    public static event Action<AICarController>? Destroyed;

    /// <summary>Answers, for a collider the search found, the transform to chase, or null to skip it.</summary>
    public Func<Collider, Transform?>? TargetFilter { get; set; }

    /// <summary>
    /// Answers the object on and below which every collider that can be a target sits (for a police car, the
    /// player's), or null while there is none. When set, the search tests only those colliders against its
    /// sphere instead of asking the world for all within it: a city has hundreds of colliders within the
    /// radius, nearly all of which the filter turns down.
    /// </summary>
    public Func<Transform?>? CandidateRoot { get; set; }

    /// <summary>Answers the body whose speed counts for a target; by default the body on the target or above it.</summary>
    public Func<Transform, Rigidbody?>? TargetBodyResolver { get; set; }

    /// <summary>Raised once per life when a slow target is caught.</summary>
    public event Action<AICarController>? CaughtSlowTarget;

    /// <summary>The car it drives: on this object or below it.</summary>
    public CarController? Car => car.IsAlive() ? car : car = GetComponentInChildren<CarController>(includeInactive: true);

    /// <summary>Whether the current target has been caught (it stays so while the target stays close and slow).</summary>
    public bool HasCaughtTarget { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => nextSearch = Time.TimeSinceStart;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.TimeSinceStart < nextSearch || TargetFilter is null)
            return;
        nextSearch = Time.TimeSinceStart + searchInterval;
        if (CandidateRoot is not null)
            SearchCandidates(CandidateRoot());
        else
            SearchWorld();
    }

    private void SearchWorld()
    {
        var centre = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, searchRadius, found, searchLayers);
        // A full buffer may have left the target out: ask again with room for all.
        while (n == found.Length)
        {
            Array.Clear(found, 0, n);
            found = new Collider[found.Length * 2];
            n = Physics.OverlapSphereNonAlloc(centre, searchRadius, found, searchLayers);
        }
        var own = Transform.Root;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            if (c.IsAlive() && c.Transform.Root != own && Take(c))
                break;
        }
        // Let go of the colliders found, so that the buffer keeps no destroyed object alive.
        Array.Clear(found, 0, n);
    }

    // The colliders below the candidate root that the world query would report (in the world, on a
    // searched layer, triggers as overlap queries take them), touching the sphere, lowest id first.
    private void SearchCandidates(Transform? root)
    {
        if (!root.IsAlive())
            return;
        var own = Transform.Root;
        if (root.Root == own)
            return;
        candidates.Clear();
        Gather(root);
        if (candidates.Count == 0)
            return;
        SortById(candidates);
        var centre = Transform.Position;
        float radiusSquared = searchRadius * searchRadius;
        foreach (var c in candidates)
        {
            if (Vector3.DistanceSquared(c.ClosestPoint(centre), centre) <= radiusSquared && Take(c))
                break;
        }
        candidates.Clear();
    }

    private void Gather(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.IsInWorld && (searchLayers & (1 << go.Layer)) != 0
                && (!c.IsTrigger || Physics.OverlapsHitTriggers))
                candidates.Add(c);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Gather(children[i]);
    }

    private static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].InstanceId > c.InstanceId; j--)
                list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    private bool Take(Collider c)
    {
        var candidate = TargetFilter!(c);
        if (!candidate.IsAlive())
            return false;
        target = candidate;
        return true;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var c = Car;
        if (!c.IsAlive())
            return;
        c.CanControl = false;
        if (!target.IsAlive())
        {
            Park(c);
            return;
        }
        var toTarget = target.Position - c.Transform.Position;
        toTarget.Y = 0;
        float distance = toTarget.Length();
        float targetSpeed = TargetSpeed(target);
        HasCaughtTarget = distance < catchDistance && targetSpeed < catchSpeed;
        if (HasCaughtTarget)
        {
            Park(c);
            if (!caughtRaised)
            {
                caughtRaised = true;
                CaughtSlowTarget?.Invoke(this);
            }
            return;
        }
        var local = c.Transform.InverseTransformDirection(toTarget);
        float angle = MathF.Atan2(local.X, local.Z) * EngineMath.Rad2Deg;
        if (reverseTime > 0f)
        {
            reverseTime -= Time.DeltaTime;
            c.ThrottleInput = 0f;
            c.BrakeInput = 0.8f;
            c.SteerInput = -MathF.Sign(angle);
            return;
        }
        c.SteerInput = EngineMath.Clamp(angle / Math.Max(1f, c.maxSteerAngle), -1f, 1f);
        bool closing = distance > stopDistance;
        c.ThrottleInput = closing ? maxThrottle * (MathF.Abs(angle) > 90f ? 0.4f : 1f) : 0f;
        c.BrakeInput = closing ? 0f : 1f;
        c.HandbrakeInput = 0f;
        // Pushing against something and not moving: back out for a moment.
        if (closing && c.Speed < 2f)
            stuckTime += Time.DeltaTime;
        else
            stuckTime = 0f;
        if (stuckTime > 2f)
        {
            stuckTime = 0f;
            reverseTime = 1.5f;
        }
    }

    private static void Park(CarController c)
    {
        c.SteerInput = 0f;
        c.ThrottleInput = 0f;
        c.BrakeInput = 0f;
        c.HandbrakeInput = 0f;
    }

    private float TargetSpeed(Transform t)
    {
        var body = TargetBodyResolver is not null ? TargetBodyResolver(t) : t.GameObject.GetComponentInParent<Rigidbody>();
        return body.IsAlive() ? body.Velocity.Length() : 0f;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Destroyed?.Invoke(this);

    internal static void ResetStatics() => Destroyed = null;
}
