using System.Globalization;

namespace Engine.Maths;

/// <summary>A vector of 2 32-bit integers (grid cells, pixel sizes).</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>The x component.</summary>
    public int X;

    /// <summary>The y component.</summary>
    public int Y;

    /// <summary>Creates the vector.</summary>
    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>All components 0.</summary>
    public static Vector2Int Zero => new(0, 0);

    /// <summary>Component-wise equality.</summary>
    public readonly bool Equals(Vector2Int other) => X == other.X && Y == other.Y;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);

    /// <summary>Component-wise sum.</summary>
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    /// <summary>Component-wise difference.</summary>
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>Text such as "(1, 2)", invariant culture.</summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", X, Y);
}
