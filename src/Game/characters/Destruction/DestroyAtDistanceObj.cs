using System.Numerics;
using Engine.SceneGraph;

/// <summary>Removed by the scene's <see cref="DestroyAtDistanceManager"/> once the player has left it behind; always survives its first check.</summary>
public sealed class DestroyAtDistanceObj : Behaviour
{
    public float destroyDistanceSqr = 25f;
    public Transform? playerTransform;
    public Transform? cachedTransform;
    public bool isFirstCheckAfterEnable = true;

    private PlayerLookup lookup;

    protected override void Awake()
    {
        destroyDistanceSqr *= destroyDistanceSqr;
        cachedTransform = Transform;
    }

    protected override void OnEnable()
    {
        isFirstCheckAfterEnable = true;
        UpdatePlayerReference();
        DestroyAtDistanceManager.Instance?.Register(this);
    }

    protected override void OnDisable() => DestroyAtDistanceManager.Instance?.Unregister(this);

    public bool UpdatePlayerReference()
    {
        playerTransform = lookup.Find();
        return playerTransform is not null;
    }

    /// <summary>One check: gone when the player is farther than the distance, unless this is the first check since enabling.</summary>
    public void CheckDistance()
    {
        if (!UpdatePlayerReference())
            return;
        if (Vector3.DistanceSquared(cachedTransform!.Position, playerTransform!.Position) > destroyDistanceSqr && !isFirstCheckAfterEnable)
            Destroy(GameObject);
        isFirstCheckAfterEnable = false;
    }
}
