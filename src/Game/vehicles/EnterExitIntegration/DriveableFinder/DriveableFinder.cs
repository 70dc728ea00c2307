using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Driveable.Core;
using Engine.SceneGraph;
using Engine.Timing;

namespace Driveable;

/// <summary>
/// On the on-foot player character: once per second of game time casts a sphere just ahead and names
/// the first upright vehicle or traffic car it hits to <see cref="DriveableEnterExit"/>. After an exit it
/// takes the walking double's place and removes the double. Scans stop while the clock stands still and
/// while the character is hidden.
/// </summary>
public class DriveableFinder : Behaviour
{
    private const int MaxHits = 32;

    /// <summary>The scene's enter-exit owner, taken at creation.</summary>
    public DriveableEnterExit? enterExit;

    /// <summary>Radius of the sphere cast, metres. Default 2.5.</summary>
    public float spherecastRadius = 2.5f;

    /// <summary>Length of the sphere cast, metres. Default 1.</summary>
    public float spherecastDistance = 1f;

    /// <summary>Whether the current scan found a vehicle.</summary>
    public bool driveableFound;

    /// <summary>Game time gathered since the last scan, seconds.</summary>
    public float delayToCastSphere;

    /// <summary>Whether a vehicle is in front; false at the start of every scan.</summary>
    public static Action<bool>? OnDriveableFoundAction;

    /// <summary>The id of the vehicle found (for a traffic car, the id of its hit collider's transform).</summary>
    public static Action<int>? OnDriveableEnterAction;

    private EventBinding<OnTPSActive>? tpsEventBinding;
    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private readonly Collider[] touched = new Collider[MaxHits];

    /// <inheritdoc />
    protected override void Awake() => enterExit = DriveableEnterExit.GetInstance();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        tpsEventBinding ??= new EventBinding<OnTPSActive>(e => SetTransform(e.transform));
        EventBus<OnTPSActive>.Register(tpsEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (tpsEventBinding is not null)
            EventBus<OnTPSActive>.Deregister(tpsEventBinding);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        delayToCastSphere += Time.DeltaTime;
        if (delayToCastSphere < 1f)
            return;
        delayToCastSphere = 0f;
        Scan();
    }

    // The cast's hits in the order a cast reports them: what the sphere already touches where it starts
    // (distance 0, by collider instance id), then what it meets on its way (by distance). The physics
    // layer's casts leave out what they start inside, which would hide a car the player stands beside.
    private void Scan()
    {
        driveableFound = false;
        OnDriveableFoundAction?.Invoke(false);
        var origin = Transform.Position;
        int touching = Physics.OverlapSphereNonAlloc(origin, spherecastRadius, touched, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < touching; i++)
        {
            if (TryTake(touched[i]))
                return;
        }
        int count = Physics.SphereCastNonAlloc(origin, spherecastRadius, Transform.Forward, hits, spherecastDistance);
        for (int i = 0; i < count; i++)
        {
            if (TryTake(hits[i].Collider))
                return;
        }
        if (enterExit.IsAlive())
            enterExit.driveable = null;
        OnDriveableFoundAction?.Invoke(false);
    }

    private bool TryTake(Collider? collider)
    {
        var hitTransform = collider?.Transform;
        if (!hitTransform.IsAlive())
            return false;
        if (hitTransform.GetComponent<TrafficVehicleDriveable>() is not null)
        {
            if (IsUpsideDown(hitTransform))
                return false;
            Found(hitTransform, hitTransform.InstanceId);
            return true;
        }
        if (hitTransform.GetComponent<IDriveable>() is { } vehicle)
        {
            var root = vehicle.Root;
            if (!root.IsAlive() || IsUpsideDown(root))
                return false;
            Found(root, vehicle.DriveableInstanceID);
            return true;
        }
        return false;
    }

    private void Found(Transform named, int id)
    {
        if (enterExit.IsAlive())
            enterExit.driveable = named;
        driveableFound = true;
        OnDriveableFoundAction?.Invoke(true);
        OnDriveableEnterAction?.Invoke(id);
    }

    /// <summary>True when <paramref name="parent"/>'s up direction points below the horizon.</summary>
    public bool IsUpsideDown(Transform parent) => Vector3.Dot(parent.Up, Vector3.UnitY) < 0f;

    /// <summary>Takes <paramref name="transform"/>'s position and rotation and destroys its object (the walking double after an exit).</summary>
    public void SetTransform(Transform? transform)
    {
        if (!transform.IsAlive())
            return;
        Transform.Position = transform.Position;
        Transform.Rotation = transform.Rotation;
        EngineObject.Destroy(transform.GameObject);
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        OnDriveableFoundAction = null;
        OnDriveableEnterAction = null;
    });
}
