using System.Numerics;
using Engine.Maths;

namespace Engine.SceneGraph;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are computed on
/// demand and cached until something above changes. Axes: +X right, +Y up, +Z forward.
/// </summary>
public sealed partial class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldPosition;

    // At most one per transform (the physics world's record of the static colliders on it).
    internal ITransformWatcher? watcher;

    // At most one per transform: the tally of the group it belongs to (an animator's view test counts
    // the changes of the transforms that carry its renderers).
    internal ChangeTally? changeTally;

    /// <summary>Increases on every change of this transform's own local pose or parent.</summary>
    public int ChangeCount { get; private set; }

    /// <summary>Increases on every change of any transform's local pose or parent: unchanged means nothing moved.</summary>
    internal static int AnyChangeCount { get; private set; }

    /// <summary>The parent, or null at the root. Setting it keeps the world pose.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, worldPositionStays: true);
    }

    /// <summary>The topmost transform above this one (itself at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    /// <summary>Number of children, destroyed ones included until the end of their frame.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The children in sibling order. Do not keep the list.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    /// <summary>Rotation relative to the parent; normalised on set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = SafeNormalize(value);
            Changed();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return worldPosition;
        }
        set
        {
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            Changed();
        }
    }

    /// <summary>World rotation; normalised on set.</summary>
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set
        {
            var q = SafeNormalize(value);
            localRotation = parent is null ? q : SafeNormalize(Quaternion.Inverse(parent.Rotation) * q);
            Changed();
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>World +Z of this transform. Setting it turns the transform to look along the value.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    /// <summary>World +X of this transform.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>World +Y of this transform.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix (row vectors: p' = p * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = SafeNormalize(rotation);
        Changed();
    }

    /// <summary>
    /// Sets the parts of the local pose that are given, as one change (the animation writes a bone's
    /// position, rotation and scale together).
    /// </summary>
    internal void SetLocalPose(bool setPosition, Vector3 position, bool setRotation, Quaternion rotation, bool setScale, Vector3 scale)
    {
        if (setPosition)
            localPosition = position;
        if (setRotation)
            localRotation = SafeNormalize(rotation);
        if (setScale)
            localScale = scale;
        Changed();
    }

    /// <summary>Local point to world, with scale.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>World point to local, with scale.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Local direction to world, rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World direction to local, rotation only.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world, with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>World vector to local, with rotation and scale but no translation.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Moves by <paramref name="translation"/>, in world axes or (default) this transform's own.</summary>
    public void Translate(Vector3 translation, Space space = Space.Self)
        => Position += space == Space.World ? translation : TransformDirection(translation);

    /// <summary>Rotates by Euler angles in degrees, about this transform's own axes (default) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (space == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, in this transform's own axes (default) or the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self)
            axis = TransformDirection(axis);
        Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving and turning the transform.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, with world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f || float.IsNaN(lengthSquared))
            return Quaternion.Identity;
        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    private void Changed()
    {
        ChangeCount++;
        AnyChangeCount++;
        if (changeTally is not null)
            changeTally.Changes++;
        watcher?.PoseMayHaveChanged(this);
        MarkDirty();
    }

    // A new parent invalidates this transform's world pose whatever its cache said, and its children's.
    private void ParentChanged()
    {
        ChangeCount++;
        AnyChangeCount++;
        if (changeTally is not null)
            changeTally.Changes++;
        worldDirty = true;
        watcher?.PoseMayHaveChanged(this);
        foreach (var child in children)
            child.MarkDirty();
    }

    // Runs down every clean branch below a moved transform (a car and its driver's bones), so it walks the
    // children by index rather than through the list's enumerator.
    private void MarkDirty()
    {
        if (worldDirty)
            return;
        worldDirty = true;
        watcher?.PoseMayHaveChanged(this);
        var below = children;
        for (int i = 0; i < below.Count; i++)
            below[i].MarkDirty();
    }

    /// <summary>Computes the cached world pose now if it is stale.</summary>
    internal void RefreshWorldPose() => EnsureWorld();

    private void EnsureWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            worldPosition = localPosition;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = SafeNormalize(parent.Rotation * localRotation);
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
        }
        worldDirty = false;
    }

    /// <inheritdoc />
    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Transform)source;
        localPosition = s.localPosition;
        localRotation = s.localRotation;
        localScale = s.localScale;
        Changed();
    }
}

/// <summary>The frame a movement or rotation is expressed in.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World = 0,

    /// <summary>The transform's own axes.</summary>
    Self = 1,
}
