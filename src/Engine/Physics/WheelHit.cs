using System.Numerics;

namespace Engine.Physics;

/// <summary>The ground contact of a wheel in the last physics step.</summary>
public struct WheelHit
{
    /// <summary>World point where the tyre touches the ground.</summary>
    public Vector3 Point;

    /// <summary>Ground normal at <see cref="Point"/>.</summary>
    public Vector3 Normal;

    /// <summary>The wheel's rolling direction along the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>The wheel's sideways direction along the ground (to its right).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the wheel to the ground, in newtons.</summary>
    public float Force;

    /// <summary>Slip along the rolling direction, m/s: positive spinning, negative locking.</summary>
    public float ForwardSlip;

    /// <summary>Slip across the rolling direction, m/s; positive sliding to the right.</summary>
    public float SidewaysSlip;

    /// <summary>The ground collider.</summary>
    public Collider Collider;
}
