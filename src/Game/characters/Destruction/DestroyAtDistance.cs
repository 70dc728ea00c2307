using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.Traffic;

/// <summary>
/// Removes its object once the player has left it behind (farther than the distance at a check, twice a
/// second) or after its lifetime of checks with a player present, first telling traffic its colliders
/// are gone. An object that is or holds the player is never removed.
/// </summary>
public sealed class DestroyAtDistance : Behaviour
{
    public float destroyDistanceSqr = 25f;
    public Transform? playerTransform;
    public float checkInterval = 0.5f;
    public float nextCheckTime;
    public float destructionTimer;
    public float maxLifetime = 120f;
    public Transform? cachedTransform;

    private PlayerLookup lookup;
    private readonly List<Collider> colliders = new();

    protected override void Awake()
    {
        destroyDistanceSqr *= destroyDistanceSqr;
        cachedTransform = Transform;
        nextCheckTime = Time.TimeSinceStart + 0.1f;
    }

    protected override void OnEnable()
    {
        destructionTimer = 0f;
        UpdatePlayerReference();
        nextCheckTime = Time.TimeSinceStart + 0.1f;
    }

    /// <summary>Takes the active player; answers false when there is none.</summary>
    public bool UpdatePlayerReference()
    {
        playerTransform = lookup.Find();
        return playerTransform is not null;
    }

    protected override void Update()
    {
        if (Time.TimeSinceStart < nextCheckTime)
            return;
        nextCheckTime = Time.TimeSinceStart + checkInterval;
        if (!UpdatePlayerReference())
            return;
        // The car the player drives (or anything holding the player) must never vanish under them.
        if (playerTransform!.IsChildOf(cachedTransform!))
            return;
        destructionTimer += checkInterval;
        if (Vector3.DistanceSquared(cachedTransform!.Position, playerTransform.Position) > destroyDistanceSqr || destructionTimer >= maxLifetime)
        {
            colliders.Clear();
            CollectColliders(cachedTransform, colliders);
            if (colliders.Count > 0)
                TrafficSystem.Instance?.NotifyCollidersRemoved(colliders);
            Destroy(GameObject);
        }
    }

    internal static void CollectColliders(Transform root, List<Collider> into)
    {
        into.AddRange(root.GameObject.GetComponents<Collider>());
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.ActiveSelf)
                CollectColliders(child, into);
        }
    }
}
