using System.Globalization;
using System.Numerics;

namespace Engine.Maths;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size.</summary>
public struct RectF : IEquatable<RectF>
{
    /// <summary>Left edge.</summary>
    public float X;

    /// <summary>Bottom edge.</summary>
    public float Y;

    /// <summary>Width.</summary>
    public float Width;

    /// <summary>Height.</summary>
    public float Height;

    /// <summary>Creates a rectangle.</summary>
    public RectF(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Lower-left corner.</summary>
    public readonly Vector2 Min => new(X, Y);

    /// <summary>Upper-right corner.</summary>
    public readonly Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Centre.</summary>
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Size.</summary>
    public readonly Vector2 Size => new(Width, Height);

    /// <summary>Right edge.</summary>
    public readonly float XMax => X + Width;

    /// <summary>Top edge.</summary>
    public readonly float YMax => Y + Height;

    /// <summary>Whether <paramref name="point"/> lies inside (edges included on the lower-left, excluded on the upper-right).</summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>Whether the rectangles overlap.</summary>
    public readonly bool Overlaps(RectF other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    /// <summary>Makes a rectangle from two corners.</summary>
    public static RectF MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <inheritdoc />
    public readonly bool Equals(RectF other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>Equality.</summary>
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);

    /// <summary>Inequality.</summary>
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);

    /// <inheritdoc />
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", X, Y, Width, Height);
}
