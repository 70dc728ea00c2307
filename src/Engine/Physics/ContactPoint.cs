using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a solid contact, as the receiving collider sees it.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal, pointing from the other collider toward this one (the way this one is pushed).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces at the point; negative when they overlap.</summary>
    public float Separation { get; }

    /// <summary>The receiving collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }
}
