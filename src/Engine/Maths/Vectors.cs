using System.Numerics;

namespace Engine.Maths;

/// <summary>Vector helpers with the exact guards the game's formulas assume.</summary>
public static class Vectors
{
    /// <summary>The unit vector of <paramref name="v"/>, or zero when its length is at most 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>The unit vector of <paramref name="v"/>, or zero when its length is at most 1e-5.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>Projects onto the plane with normal <paramref name="normal"/>; unchanged for a (near) zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sqr = Vector3.Dot(normal, normal);
        if (sqr < float.Epsilon)
            return v;
        return v - normal * (Vector3.Dot(v, normal) / sqr);
    }

    /// <summary>Projects onto <paramref name="onNormal"/>; zero for a (near) zero direction.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = Vector3.Dot(onNormal, onNormal);
        if (sqr < float.Epsilon)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>Unsigned angle in degrees between two vectors, 0..180; 0 when either is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * EngineMath.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>, -180..180.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return unsigned * (sign == 0 ? 1 : sign);
    }

    /// <summary>Moves toward <paramref name="target"/> by at most <paramref name="maxDistance"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Linear interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, EngineMath.Clamp01(t));

    /// <summary>Critically damped smoothing per component; see <see cref="EngineMath.SmoothDamp"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            EngineMath.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            EngineMath.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            EngineMath.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/> and changes its length by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        float currentLength = current.Length();
        float targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f)
            return MoveTowards(current, target, maxMagnitudeDelta);
        var from = current / currentLength;
        var to = target / targetLength;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        float length = EngineMath.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        if (angle <= maxRadians)
            return to * length;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
            axis = MathF.Abs(from.Y) < 0.9f ? Vector3.Cross(from, Vector3.UnitY) : Vector3.Cross(from, Vector3.UnitX);
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(from, q) * length;
    }
}
