using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// World settings and queries. Queries see colliders at their poses of the last step, and at transforms
/// game code moved since when <see cref="AutoSyncTransforms"/> is on. A ray or shape cast never reports a
/// collider it starts inside; cast hits come by distance, ties by collider instance id; overlap results
/// by collider instance id. Layer masks default to every layer but Ignore Raycast.
/// </summary>
public static class Physics
{
    private static readonly Vector3 defaultGravity = new(0f, -9.81f, 0f);
    private static readonly uint[] layerMasks = CreateMasks();
    private static readonly HashSet<long> ignoredPairs = new();
    private static readonly List<Collider> overlapResults = new();
    private static readonly List<RaycastHit> hitResults = new();

    /// <summary>Gravity in m/s². Default (0, -9.81, 0).</summary>
    public static Vector3 Gravity { get; set; } = defaultGravity;

    /// <summary>Whether ray and shape casts report triggers when a query says <see cref="QueryTriggerInteraction.UseGlobal"/>. Default false.</summary>
    public static bool CastsHitTriggers { get; set; }

    /// <summary>Whether overlap queries report triggers when a query says <see cref="QueryTriggerInteraction.UseGlobal"/>. Default true.</summary>
    public static bool OverlapsHitTriggers { get; set; } = true;

    /// <summary>Whether each query first moves colliders to transforms game code changed. Default true.</summary>
    public static bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Mask of every layer but Ignore Raycast.</summary>
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;

    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = Layers.AllLayers;

    private static uint[] CreateMasks()
    {
        var masks = new uint[32];
        Array.Fill(masks, uint.MaxValue);
        return masks;
    }

    internal static void ResetSettings()
    {
        Gravity = defaultGravity;
        CastsHitTriggers = false;
        OverlapsHitTriggers = true;
        AutoSyncTransforms = true;
        Array.Fill(layerMasks, uint.MaxValue);
        ignoredPairs.Clear();
    }

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), "A layer is a number from 0 to 31.");
        if (ignore)
        {
            layerMasks[layer1] &= ~(1u << layer2);
            layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1u << layer2;
            layerMasks[layer2] |= 1u << layer1;
        }
    }

    /// <summary>Whether the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal static bool LayersCollide(int layer1, int layer2) => (layerMasks[layer1] & (1u << layer2)) != 0;

    /// <summary>The mask of layers that colliders on <paramref name="layer"/> collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => (int)layerMasks[layer];

    /// <summary>Makes two colliders pass through each other (or collide again). Kept until undone or shutdown.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKey(a, b);
        if (ignore)
        {
            ignoredPairs.Add(key);
            PhysicsWorld.Current?.DropContacts(a);
        }
        else
        {
            ignoredPairs.Remove(key);
        }
    }

    /// <summary>Whether the pair was set to pass through each other.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    internal static bool HasIgnoredPairs => ignoredPairs.Count > 0;

    internal static bool IsIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b)
    {
        int x = Math.Min(a.InstanceId, b.InstanceId);
        int y = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Moves bodies and static colliders to the transforms game code changed, now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.Refresh();

    private static PhysicsWorld? Ready()
    {
        var world = PhysicsWorld.Current;
        if (world is not null && AutoSyncTransforms)
            world.Refresh();
        return world;
    }

    private static bool CastTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && CastsHitTriggers);

    private static bool OverlapTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && OverlapsHitTriggers);

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider hit by a ray, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = Ready();
        return world is not null && world.Raycast(origin, direction, out hit, maxDistance, layerMask, CastTriggers(queryTriggerInteraction));
    }

    /// <summary>Every collider a ray hits (the nearest point of each), by distance.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = Ready();
        if (world is null)
            return Array.Empty<RaycastHit>();
        world.RaycastAll(origin, direction, maxDistance, layerMask, CastTriggers(queryTriggerInteraction), hitResults);
        return hitResults.Count == 0 ? Array.Empty<RaycastHit>() : hitResults.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/>, into <paramref name="results"/>; answers how many were written (the nearest ones when it is too short).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = Ready();
        if (world is null)
            return 0;
        world.RaycastAll(origin, direction, maxDistance, layerMask, CastTriggers(queryTriggerInteraction), hitResults);
        return CopyHits(results);
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> touches when swept from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = Ready();
        return world is not null && world.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, CastTriggers(queryTriggerInteraction));
    }

    /// <summary>
    /// Like <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>,
    /// leaving out the colliders of <paramref name="ignoreBody"/>: a body that looks ahead from its own front
    /// need not have its own shapes tested.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignoreBody)
    {
        hit = default;
        var world = Ready();
        return world is not null && world.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, CastTriggers(queryTriggerInteraction), ignoreBody: ignoreBody);
    }

    /// <summary>Every collider a swept sphere touches, by distance, ties by collider instance id.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = Ready();
        if (world is null)
            return Array.Empty<RaycastHit>();
        world.SphereCastAll(origin, radius, direction, maxDistance, layerMask, CastTriggers(queryTriggerInteraction), hitResults);
        return hitResults.Count == 0 ? Array.Empty<RaycastHit>() : hitResults.ToArray();
    }

    /// <summary>Like <see cref="SphereCastAll"/>, into <paramref name="results"/>; answers how many were written.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = Ready();
        if (world is null)
            return 0;
        world.SphereCastAll(origin, radius, direction, maxDistance, layerMask, CastTriggers(queryTriggerInteraction), hitResults);
        return CopyHits(results);
    }

    private static int CopyHits(RaycastHit[] results)
    {
        int n = Math.Min(results.Length, hitResults.Count);
        for (int i = 0; i < n; i++)
            results[i] = hitResults[i];
        hitResults.Clear();
        return n;
    }

    /// <summary>The colliders touching or inside a sphere, by instance id.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = OverlapSphereList(position, radius, layerMask, queryTriggerInteraction, firstOnly: false);
        return n == 0 ? Array.Empty<Collider>() : overlapResults.ToArray();
    }

    /// <summary>Like <see cref="OverlapSphere"/>, into <paramref name="results"/>; answers how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        OverlapSphereList(position, radius, layerMask, queryTriggerInteraction, firstOnly: false);
        return CopyColliders(results);
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        bool any = OverlapSphereList(position, radius, layerMask, queryTriggerInteraction, firstOnly: true) > 0;
        overlapResults.Clear();
        return any;
    }

    /// <summary>The colliders touching or inside a box of <paramref name="halfExtents"/>, turned by <paramref name="orientation"/>, by instance id.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = Ready();
        overlapResults.Clear();
        if (world is null || !Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(halfExtents))
            return Array.Empty<Collider>();
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        var box = SupportPrimitives.CreateBox(half.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var bounds = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        int n = world.Overlap(ref box, orientation, center, bounds, layerMask, OverlapTriggers(queryTriggerInteraction), overlapResults, firstOnly: false);
        return n == 0 ? Array.Empty<Collider>() : overlapResults.ToArray();
    }

    private static int OverlapSphereList(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, bool firstOnly)
    {
        overlapResults.Clear();
        var world = Ready();
        if (world is null || !(radius > 0f) || !Rigidbody.IsFinite(position))
            return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var r = new Vector3(radius);
        var bounds = new JBoundingBox((position - r).ToJ(), (position + r).ToJ());
        return world.Overlap(ref sphere, Quaternion.Identity, position, bounds, layerMask, OverlapTriggers(q), overlapResults, firstOnly);
    }

    private static int CopyColliders(Collider[] results)
    {
        int n = Math.Min(results.Length, overlapResults.Count);
        for (int i = 0; i < n; i++)
            results[i] = overlapResults[i];
        overlapResults.Clear();
        return n;
    }
}
