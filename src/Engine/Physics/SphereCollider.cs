using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Center"/>; the radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;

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

    /// <summary>Radius in local units; at least 0.0001.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    internal override Vector3 LocalCentroid => center;

    internal float WorldRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Max(1e-4f, MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override float Volume(Vector3 scale)
    {
        float r = WorldRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        float r = WorldRadius(scale);
        var at = position + JitterConvert.Rotate(rotation, center * scale);
        if (AtOrigin(at, Quaternion.Identity))
            into.Add(new SphereProxy(this, r));
        else
            into.Add(Offset(new SphereShape(r), at, Quaternion.Identity));
    }
}
