using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray (or the swept shape) touches the collider.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at <see cref="Point"/>, pointing out of the hit collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled from the query's origin to the hit.</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The hit collider's body, or null for static scenery.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public readonly Transform Transform => Collider.Transform;
}
