using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A solid or trigger volume. On an object with a <see cref="Rigidbody"/>, or below one, it moves with that
/// body; without one it is static scenery that follows its transform when game code moves it. Sizes are in
/// the object's local units and scale with its transform.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool enabled = true;
    [SerializeField] private bool isTrigger;
    [SerializeField] private PhysicMaterial? material;

    internal bool registered;
    internal Rigidbody? attachedBody;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int syncedVersion = -1;
    // Index in the world's static collider list while static.
    internal int staticSlot = -1;
    internal Vector3 builtScale;
    internal bool shapeDirty;
    internal PhysicsWorld? world;
    internal Transform? cachedTransform;
    // A moving trigger's still surroundings, one per shape (see PhysicsWorld.Triggers).
    internal List<PhysicsWorld.Surroundings>? triggerSurroundings;

    // The overlap query that last took this collider into its results (see PhysicsWorld.Overlap).
    internal int overlapMark;

    /// <summary>Whether the collider takes part in the world. Default true.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (value && GameObject.ActiveInHierarchy && !IsDestroyed)
                PhysicsWorld.Current?.AddCollider(this);
            else if (!value)
                world?.RemoveCollider(this);
        }
    }

    /// <summary>
    /// A trigger reports overlaps (<c>OnTriggerEnter</c> ...) and blocks nothing. May change at run time;
    /// the change takes effect at the next physics step.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            if (registered && world is not null)
            {
                world.DropContacts(this);
                if (value)
                    world.triggerColliders.Add(this);
                else
                    world.triggerColliders.Remove(this);
            }
        }
    }

    /// <summary>Surface friction and bounciness; null is the default surface. Read when the collider joins its body.</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    /// <summary>Whether the collider's shapes are in the world now (enabled, on an active object, in a running world).</summary>
    public bool IsInWorld => registered;

    /// <summary>World-space bounds centre of the collider's shapes (its transform's position when not in the world).</summary>
    public Vector3 BoundsCenter
    {
        get
        {
            GetWorldBounds(out var min, out var max);
            return (min + max) * 0.5f;
        }
    }

    /// <summary>World-space bounds size of the collider's shapes.</summary>
    public Vector3 BoundsSize
    {
        get
        {
            GetWorldBounds(out var min, out var max);
            return max - min;
        }
    }

    private void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        world?.Refresh();
        if (shapes.Count == 0)
        {
            min = max = Transform.Position;
            return;
        }
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            JBoundingBox.CreateMerged(in box, in other, out box);
        }
        min = box.Min.ToN();
        max = box.Max.ToN();
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="position"/>; the position itself when it lies
    /// inside, or when the collider is not in the world.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        world?.Refresh();
        var best = position;
        float bestDistance = float.MaxValue;
        var point = SupportPrimitives.CreatePoint();
        var p = position.ToJ();
        var identity = JQuaternion.Identity;
        foreach (var shape in shapes)
        {
            var body = shape.RigidBody;
            if (body is null)
                continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            var support = shape;
            if (!NarrowPhase.Distance(in point, in support, in identity, in orientation, in p, in bodyPosition, out _, out var onShape, out _, out float distance))
                return position;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToN();
            }
        }
        return best;
    }

    /// <summary>Layer index of the collider's object.</summary>
    internal int Layer => (cachedObject ??= GameObject).Layer;

    internal GameObject? cachedObject;

    /// <summary>False for colliders without shapes of their own (wheels).</summary>
    internal virtual bool HasShapes => true;

    /// <summary>Whether the collider moves under game control although it has no body (a character's capsule).</summary>
    internal virtual bool MovesWithoutBody => false;

    /// <summary>
    /// Adds this collider's shapes, placed at <paramref name="position"/>/<paramref name="rotation"/> in the
    /// Jitter2 body's frame, with the collider transform's world <paramref name="scale"/>.
    /// </summary>
    internal abstract void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Volume in m³ at <paramref name="scale"/>, for the default centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Local centre of the volume, before scale.</summary>
    internal abstract Vector3 LocalCentroid { get; }

    /// <summary>Called by subclasses when a size or the centre changed: the shapes are rebuilt before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        if (registered)
            world?.MarkShapeDirty(this);
    }

    /// <summary>Whether a shape at this placement needs no offset wrapper.</summary>
    internal static bool AtOrigin(Vector3 position, Quaternion rotation)
        => position.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-7f;

    internal RigidBodyShape Offset(RigidBodyShape plain, Vector3 position, Quaternion rotation)
        => new OffsetProxy(this, plain, position.ToJ(), rotation.ToJMatrix());

    internal override void EngineEnable()
    {
        if (enabled)
            PhysicsWorld.Current?.AddCollider(this);
    }

    internal override void EngineDisable() => world?.RemoveCollider(this);

    internal override void EngineDestroy() => world?.RemoveCollider(this);
}
