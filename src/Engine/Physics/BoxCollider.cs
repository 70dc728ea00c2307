using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    /// <summary>Centre in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Full size in local units; each component at least 0.0001.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override Vector3 LocalCentroid => center;

    internal override float Volume(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return s.X * s.Y * s.Z;
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var extent = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        var at = position + JitterConvert.Rotate(rotation, center * scale);
        if (AtOrigin(at, rotation))
            into.Add(new BoxProxy(this, extent.ToJ()));
        else
            into.Add(Offset(new BoxShape(extent.ToJ()), at, rotation));
    }
}
