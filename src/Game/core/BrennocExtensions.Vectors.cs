using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    private const float DirectionEpsilon = 0.00001f;

    /// <summary>A copy with x replaced.</summary>
    public static Vector2 SetX(this Vector2 vector, float x) => new(x, vector.Y);

    /// <summary>A copy with y replaced.</summary>
    public static Vector2 SetY(this Vector2 vector, float y) => new(vector.X, y);

    /// <summary>A copy with <paramref name="x"/> added to x.</summary>
    public static Vector2 AddX(this Vector2 vector, float x) => new(vector.X + x, vector.Y);

    /// <summary>A copy with <paramref name="y"/> added to y.</summary>
    public static Vector2 AddY(this Vector2 vector, float y) => new(vector.X, vector.Y + y);

    /// <summary>A copy with x replaced.</summary>
    public static Vector2Int WithX(this Vector2Int vector, int x) => new(x, vector.Y);

    /// <summary>A copy with y replaced.</summary>
    public static Vector2Int WithY(this Vector2Int vector, int y) => new(vector.X, y);

    /// <summary>A copy with x replaced.</summary>
    public static Vector3 WithX(this Vector3 vector, float x) => new(x, vector.Y, vector.Z);

    /// <summary>A copy with y replaced.</summary>
    public static Vector3 WithY(this Vector3 vector, float y) => new(vector.X, y, vector.Z);

    /// <summary>A copy with z replaced.</summary>
    public static Vector3 WithZ(this Vector3 vector, float z) => new(vector.X, vector.Y, z);

    /// <summary>A copy with x replaced.</summary>
    public static Vector3Int WithX(this Vector3Int vector, int x) => new(x, vector.Y, vector.Z);

    /// <summary>A copy with y replaced.</summary>
    public static Vector3Int WithY(this Vector3Int vector, int y) => new(vector.X, y, vector.Z);

    /// <summary>A copy with z replaced.</summary>
    public static Vector3Int WithZ(this Vector3Int vector, int z) => new(vector.X, vector.Y, z);

    /// <summary>A copy with x replaced.</summary>
    public static Vector4 WithX(this Vector4 vector, float x) => new(x, vector.Y, vector.Z, vector.W);

    /// <summary>A copy with y replaced.</summary>
    public static Vector4 WithY(this Vector4 vector, float y) => new(vector.X, y, vector.Z, vector.W);

    /// <summary>A copy with z replaced.</summary>
    public static Vector4 WithZ(this Vector4 vector, float z) => new(vector.X, vector.Y, z, vector.W);

    /// <summary>A copy with w replaced.</summary>
    public static Vector4 WithW(this Vector4 vector, float w) => new(vector.X, vector.Y, vector.Z, w);

    /// <summary>
    /// The element of <paramref name="otherVectors"/> closest to <paramref name="vector"/>: the first element
    /// unless a later one is strictly closer, later ones visited from the last down.
    /// </summary>
    /// <exception cref="ArgumentException">The array is empty ("The list of other vectors is empty").</exception>
    public static Vector2 GetClosestVector2From(this Vector2 vector, Vector2[] otherVectors)
    {
        ArgumentNullException.ThrowIfNull(otherVectors);
        if (otherVectors.Length == 0)
            throw new ArgumentException("The list of other vectors is empty");
        var best = otherVectors[0];
        float bestDistance = Vector2.DistanceSquared(vector, best);
        for (int i = otherVectors.Length - 1; i > 0; i--)
        {
            float d = Vector2.DistanceSquared(vector, otherVectors[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = otherVectors[i];
            }
        }
        return best;
    }

    /// <summary>As <see cref="GetClosestVector2From"/> for three components.</summary>
    /// <exception cref="ArgumentException">The array is empty ("The list of other vectors is empty").</exception>
    public static Vector3 GetClosestVector3From(this Vector3 vector, Vector3[] otherVectors)
    {
        ArgumentNullException.ThrowIfNull(otherVectors);
        if (otherVectors.Length == 0)
            throw new ArgumentException("The list of other vectors is empty");
        var best = otherVectors[0];
        float bestDistance = Vector3.DistanceSquared(vector, best);
        for (int i = otherVectors.Length - 1; i > 0; i--)
        {
            float d = Vector3.DistanceSquared(vector, otherVectors[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = otherVectors[i];
            }
        }
        return best;
    }

    /// <summary>The first of the closest elements of <paramref name="otherPositions"/>; the zero vector when it is empty.</summary>
    public static Vector3 GetClosestVector3From(this Vector3 position, IEnumerable<Vector3> otherPositions)
    {
        ArgumentNullException.ThrowIfNull(otherPositions);
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        foreach (var p in otherPositions)
        {
            float d = Vector3.DistanceSquared(position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>A random direction in the XY plane (x, then y, drawn in [-1, 1], normalised).</summary>
    public static Vector3 GetRandomDir()
    {
        float x = Rng.Range(-1f, 1f);
        float y = Rng.Range(-1f, 1f);
        return Vectors.Normalize(new Vector3(x, y, 0f));
    }

    /// <summary>A random direction in the XZ plane (x, then z, drawn in [-1, 1], normalised).</summary>
    public static Vector3 GetRandomDirXZ()
    {
        float x = Rng.Range(-1f, 1f);
        float z = Rng.Range(-1f, 1f);
        return Vectors.Normalize(new Vector3(x, 0f, z));
    }

    /// <summary>A random point (x, y, 0) with x, then y, drawn within the bounds, both ends included.</summary>
    public static Vector3 GetRandomPositionWithinRectangle(float xMin, float xMax, float yMin, float yMax)
    {
        float x = Rng.Range(xMin, xMax);
        float y = Rng.Range(yMin, yMax);
        return new Vector3(x, y, 0f);
    }

    /// <summary>A random point (x, y, 0) between the corners' x and y; their z is ignored.</summary>
    public static Vector3 GetRandomPositionWithinRectangle(Vector3 lowerLeft, Vector3 upperRight)
        => GetRandomPositionWithinRectangle(lowerLeft.X, upperRight.X, lowerLeft.Y, upperRight.Y);

    /// <summary>(cos, sin, 0) of <paramref name="angle"/> degrees.</summary>
    public static Vector3 GetVectorFromAngle(int angle) => GetVectorFromAngle((float)angle);

    /// <summary>(cos, sin, 0) of <paramref name="angle"/> degrees.</summary>
    public static Vector3 GetVectorFromAngle(float angle)
    {
        float radians = angle * EngineMath.Deg2Rad;
        return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
    }

    /// <summary>(cos, sin, 0) of <paramref name="angle"/> degrees.</summary>
    public static Vector3 GetVectorFromAngleInt(int angle) => GetVectorFromAngle((float)angle);

    /// <summary>The angle of (x, y) of the normalised direction in degrees, 0 to 360 (360 excluded); 0 for a zero direction.</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        var n = Vectors.Normalize(dir);
        float angle = MathF.Atan2(n.Y, n.X) * (180f / MathF.PI);
        if (angle < 0f)
            angle += 360f;
        return angle;
    }

    /// <summary>The angle of (x, z) of the normalised direction in degrees, 0 to 360 (360 excluded).</summary>
    public static float GetAngleFromVectorFloatXZ(Vector3 dir)
    {
        var n = Vectors.Normalize(dir);
        float angle = MathF.Atan2(n.Z, n.X) * (180f / MathF.PI);
        if (angle < 0f)
            angle += 360f;
        return angle;
    }

    /// <summary><see cref="GetAngleFromVectorFloat"/> rounded, halves to even; 0 to 360, 360 included.</summary>
    public static int GetAngleFromVector(Vector3 dir) => EngineMath.RoundToInt(GetAngleFromVectorFloat(dir));

    /// <summary>The angle of (x, y) in degrees without the 360 shift, rounded, halves to even; -180 to 180.</summary>
    public static int GetAngleFromVector180(Vector3 dir)
    {
        var n = Vectors.Normalize(dir);
        return EngineMath.RoundToInt(MathF.Atan2(n.Y, n.X) * (180f / MathF.PI));
    }

    /// <summary><paramref name="vec"/> turned about the z axis by the angle of <paramref name="vecRotation"/>.</summary>
    public static Vector3 ApplyRotationToVector(Vector3 vec, Vector3 vecRotation) => ApplyRotationToVector(vec, GetAngleFromVectorFloat(vecRotation));

    /// <summary><paramref name="vec"/> turned about the z axis by <paramref name="angle"/> degrees.</summary>
    public static Vector3 ApplyRotationToVector(Vector3 vec, float angle)
        => Vector3.Transform(vec, Rotations.AngleAxis(angle, Vector3.UnitZ));

    /// <summary><paramref name="vec"/> turned about the y axis by <paramref name="angle"/> degrees.</summary>
    public static Vector3 ApplyRotationToVectorXZ(Vector3 vec, float angle)
        => Vector3.Transform(vec, Rotations.AngleAxis(angle, Vector3.UnitY));

    /// <summary>
    /// Brings an angle into (-180, 180] the way Euler angles read back from 0 to 360 need it: the remainder
    /// by 360 with the sign of <paramref name="angle"/>, less 360 when above 180. Negative angles stay in
    /// (-360, 0].
    /// </summary>
    public static float WrapAngle(float angle)
    {
        float a = angle % 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>An angle of 0 or more unchanged; a negative one as 360 less the remainder of its magnitude by 360.</summary>
    public static float UnwrapAngle(float angle)
    {
        if (angle >= 0f)
            return angle;
        return 360f - (-angle % 360f);
    }

    /// <summary>Whether the forward directions of the two transforms are between 0.5 and 1 apart in cosine, either way round.</summary>
    public static bool GetDirectionWithRespectTo(this Transform from, Transform to)
        => GetDirectionWithRespectTo(from, to, new Vector2(0.5f, 1f));

    /// <summary>Whether the cosine between the forwards lies in (x, y) or in (-y, -x) of <paramref name="angles"/>.</summary>
    public static bool GetDirectionWithRespectTo(this Transform from, Transform to, Vector2 angles)
    {
        float dot = ForwardDot(from, to);
        return (dot > angles.X && dot < angles.Y) || (dot > -angles.Y && dot < -angles.X);
    }

    /// <summary>Whether the cosine between the forwards lies in (x, y) of either range.</summary>
    public static bool GetDirectionWithRespectTo(this Transform from, Transform to, Vector2 forwardAngles, Vector2 backwardAngles)
    {
        float dot = ForwardDot(from, to);
        return (dot > forwardAngles.X && dot < forwardAngles.Y) || (dot > backwardAngles.X && dot < backwardAngles.Y);
    }

    private static float ForwardDot(Transform from, Transform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return Vector3.Dot(from.Forward, to.Forward);
    }
}
