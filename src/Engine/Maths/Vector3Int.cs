using System.Globalization;

namespace Engine.Maths;

/// <summary>A vector of 3 32-bit integers (grid cells, pixel sizes).</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>The x component.</summary>
    public int X;

    /// <summary>The y component.</summary>
    public int Y;

    /// <summary>The z component.</summary>
    public int Z;

    /// <summary>Creates the vector.</summary>
    public Vector3Int(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>All components 0.</summary>
    public static Vector3Int Zero => new(0, 0, 0);

    /// <summary>Component-wise equality.</summary>
    public readonly bool Equals(Vector3Int other) => X == other.X && Y == other.Y && Z == other.Z;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);

    /// <summary>Component-wise sum.</summary>
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    /// <summary>Component-wise difference.</summary>
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>Text such as "(1, 2, 3)", invariant culture.</summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})", X, Y, Z);
}
