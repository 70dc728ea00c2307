using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world when none) at
/// <see cref="Anchor"/>, a point in this object's local space. The joint is made when both bodies are in the
/// world, with their poses of that moment as the rest pose, and is removed when either leaves.
/// </summary>
public abstract class Joint : Component
{
    [SerializeField] private Rigidbody? connectedBody;
    [SerializeField] private Vector3 anchor;
    [SerializeField] private Vector3 axis = Vector3.UnitX;

    private PhysicsWorld? world;
    private Rigidbody? ownBody;
    private bool created;

    /// <summary>The other body; null ties the joint to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Remake();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Remake();
        }
    }

    /// <summary>The main axis in this object's local space (the hinge axis, the twist axis of a ball joint).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Remake();
        }
    }

    /// <summary>Whether the joint acts in the world now.</summary>
    public bool IsActive => created;

    /// <summary>Rebuilds the joint at the next step (after a change of its settings).</summary>
    protected void Remake()
    {
        if (world is null)
            return;
        Release(world);
        world.MarkJointsDirty();
    }

    internal bool Involves(Rigidbody rb) => rb == ownBody || rb == connectedBody;

    internal void TryCreate(PhysicsWorld w)
    {
        if (created)
            return;
        var own = GetComponent<Rigidbody>();
        if (own?.body is null)
            return;
        if (connectedBody is not null && (connectedBody.body is null || connectedBody.IsDestroyed))
            return;
        ownBody = own;
        var worldAnchor = Transform.TransformPoint(anchor);
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitX));
        Create(w.jitter, own.body, connectedBody?.body ?? w.jitter.NullBody, worldAnchor, worldAxis);
        created = true;
    }

    internal void Release(PhysicsWorld w)
    {
        if (!created)
            return;
        Destroy(w.jitter);
        created = false;
        ownBody = null;
    }

    internal void Forget()
    {
        created = false;
        ownBody = null;
        world = null;
    }

    private protected abstract void Create(Jitter2.World jitter, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis);

    private protected abstract void Destroy(Jitter2.World jitter);

    internal override void EngineEnable()
    {
        world = PhysicsWorld.Current;
        world?.AddJoint(this);
    }

    internal override void EngineDisable()
    {
        world?.RemoveJoint(this);
        world = null;
    }

    internal override void EngineDestroy() => EngineDisable();
}
