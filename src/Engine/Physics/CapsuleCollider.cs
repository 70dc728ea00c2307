using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="Height"/> long overall (ends included) along
/// the local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z), of <see cref="Radius"/>, centred at <see cref="Center"/>.
/// </summary>
public class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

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

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Overall length, ends included, in local units; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Axis of the capsule: 0 X, 1 Y (default), 2 Z; other values are read as 1.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value;
            MarkShapeDirty();
        }
    }

    internal override Vector3 LocalCentroid => center;

    internal int Axis => direction is 0 or 2 ? direction : 1;

    internal void WorldSize(Vector3 scale, out float r, out float cylinder)
    {
        var s = Vector3.Abs(scale);
        float along = Axis switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = Axis switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        r = MathF.Max(1e-4f, MathF.Abs(radius) * across);
        cylinder = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
    }

    internal Quaternion AxisRotation => Axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override float Volume(Vector3 scale)
    {
        WorldSize(scale, out float r, out float cylinder);
        return MathF.PI * r * r * (cylinder + 4f / 3f * r);
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        WorldSize(scale, out float r, out float cylinder);
        var at = position + JitterConvert.Rotate(rotation, center * scale);
        var turn = rotation * AxisRotation;
        if (AtOrigin(at, turn))
            into.Add(new CapsuleProxy(this, r, cylinder));
        else
            into.Add(Offset(new CapsuleShape(r, cylinder), at, turn));
    }
}
