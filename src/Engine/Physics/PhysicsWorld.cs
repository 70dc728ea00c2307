using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The Jitter2 world behind the physics components: registration, transform sync, the step, contact and
/// trigger reports. One per boot, owned by <see cref="PhysicsSystem"/>. Main thread only.
/// </summary>
internal sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    internal static PhysicsWorld? Current { get; private set; }

    internal readonly Jitter2.World jitter;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> staticColliders = new();

    // Static colliders' transforms and the versions last synced, side by side so that the per-step check
    // touches as little memory as it can.
    private struct StaticEntry
    {
        public Transform Transform;
        public int Version;
    }

    private readonly List<StaticEntry> staticEntries = new();

    // The static colliders on one transform, told by the transform when its pose may have changed. The
    // sync looks only at the colliders of the watches queued since the last one.
    private sealed class StaticWatch(PhysicsWorld world, Transform transform) : ITransformWatcher
    {
        public readonly Transform Transform = transform;
        public readonly List<Collider> Colliders = new(1);
        public bool Queued;

        public void PoseMayHaveChanged(Transform changed)
        {
            if (Queued)
                return;
            Queued = true;
            world.movedStatics.Add(this);
        }
    }

    private readonly List<StaticWatch> movedStatics = new();
    private readonly List<int> movedSlots = new();
    internal readonly List<Collider> triggerColliders = new();
    private readonly List<WheelCollider> wheelColliders = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private bool jointsDirty;

    internal PhysicsWorld()
    {
        jitter = new Jitter2.World();
        jitter.Gravity = Physics.Gravity.ToJ();
        jitter.BroadPhaseFilter = this;
        jitter.NarrowPhaseFilter = this;
        jitter.SolveMode = SolveMode.Deterministic;
        queryFilter = new QueryFilter(this);
    }

    internal static PhysicsWorld Open()
    {
        Current?.Close();
        Current = new PhysicsWorld();
        return Current;
    }

    internal void Close()
    {
        if (Current == this)
            Current = null;
        foreach (var rb in bodies)
        {
            rb.body = null;
            rb.world = null;
        }
        foreach (var c in colliders)
        {
            c.registered = false;
            c.world = null;
            c.staticBody = null;
            c.attachedBody = null;
            c.shapes.Clear();
        }
        foreach (var j in joints)
            j.Forget();
        bodies.Clear();
        colliders.Clear();
        foreach (var entry in staticEntries)
            entry.Transform.watcher = null;
        staticColliders.Clear();
        staticEntries.Clear();
        movedStatics.Clear();
        movingStatics.Clear();
        wheelColliders.Clear();
        joints.Clear();
        shapeOwners.Clear();
        pairs.Clear();
        pairIndex.Clear();
        triggerPairs.Clear();
        triggerIndex.Clear();
        triggerColliders.Clear();
        jitter.Dispose();
    }

    internal int BodyCount => bodies.Count;

    internal int ColliderCount => colliders.Count;

    internal static void Report(Component c, string hook, Exception e) => Engine.SceneGraph.World.ReportCallbackFailure(c, hook, e);

    internal static void Warn(string message, EngineObject? context) => Log.Warning(message, context);
}
