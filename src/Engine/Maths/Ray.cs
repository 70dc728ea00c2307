using System.Numerics;

namespace Engine.Maths;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>Creates a ray; <paramref name="direction"/> is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vectors.Normalize(direction);
    }

    /// <summary>Where the ray starts, in world units.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction (zero only when made from a zero vector).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets <paramref name="plane"/>: true with the distance along the ray when it hits in
    /// front of its origin; false when it runs parallel or the plane lies behind (distance then 0, or the
    /// negative distance behind).
    /// </summary>
    public bool IntersectPlane(System.Numerics.Plane plane, out float distance)
    {
        float facing = Vector3.Dot(plane.Normal, Direction);
        float height = System.Numerics.Plane.DotCoordinate(plane, Origin);
        if (MathF.Abs(facing) < 1e-7f)
        {
            distance = 0f;
            return false;
        }
        distance = -height / facing;
        return distance >= 0f;
    }

    /// <inheritdoc />
    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    /// <summary>Whether two rays are equal.</summary>
    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    /// <summary>Whether two rays differ.</summary>
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    /// <inheritdoc />
    public override string ToString() => "Origin: " + Origin + ", Dir: " + Direction;
}
