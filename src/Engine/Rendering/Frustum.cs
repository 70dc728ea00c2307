using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, normals pointing inward (a point is inside when
/// <c>Plane.DotCoordinate</c> is 0 or more for all six). Made by <see cref="Camera.CalculateFrustum"/>.
/// </summary>
public readonly struct Frustum
{
    /// <summary>Creates a frustum from its planes.</summary>
    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
        Near = near;
        Far = far;
    }

    /// <summary>A frustum from six planes in the order left, right, bottom, top, near, far (normals inward).</summary>
    public static Frustum FromPlanes(ReadOnlySpan<Plane> planes)
    {
        if (planes.Length != 6)
            throw new ArgumentException("A frustum needs exactly 6 planes, not " + planes.Length + ".", nameof(planes));
        return new Frustum(planes[0], planes[1], planes[2], planes[3], planes[4], planes[5]);
    }

    /// <summary>Left side.</summary>
    public Plane Left { get; }

    /// <summary>Right side.</summary>
    public Plane Right { get; }

    /// <summary>Bottom side.</summary>
    public Plane Bottom { get; }

    /// <summary>Top side.</summary>
    public Plane Top { get; }

    /// <summary>Near clip plane.</summary>
    public Plane Near { get; }

    /// <summary>Far clip plane.</summary>
    public Plane Far { get; }

    /// <summary>Plane by index: 0 left, 1 right, 2 bottom, 3 top, 4 near, 5 far.</summary>
    public Plane this[int index] => index switch
    {
        0 => Left,
        1 => Right,
        2 => Bottom,
        3 => Top,
        4 => Near,
        5 => Far,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A frustum has planes 0 to 5."),
    };

    /// <summary>
    /// Whether <paramref name="bounds"/> lies inside or touches the volume. Conservative: a box near a
    /// corner, outside but not wholly behind any one plane, also answers true.
    /// </summary>
    public bool Intersects(in Bounds bounds)
        => !Outside(Left, bounds) && !Outside(Right, bounds) && !Outside(Bottom, bounds)
            && !Outside(Top, bounds) && !Outside(Near, bounds) && !Outside(Far, bounds);

    /// <summary>Whether <paramref name="point"/> lies inside or on the volume.</summary>
    public bool Contains(Vector3 point)
        => Plane.DotCoordinate(Left, point) >= 0f && Plane.DotCoordinate(Right, point) >= 0f
            && Plane.DotCoordinate(Bottom, point) >= 0f && Plane.DotCoordinate(Top, point) >= 0f
            && Plane.DotCoordinate(Near, point) >= 0f && Plane.DotCoordinate(Far, point) >= 0f;

    private static bool Outside(in Plane plane, in Bounds bounds)
    {
        var n = plane.Normal;
        float reach = MathF.Abs(n.X) * bounds.Extents.X + MathF.Abs(n.Y) * bounds.Extents.Y + MathF.Abs(n.Z) * bounds.Extents.Z;
        // A small tolerance keeps boxes that exactly touch a plane inside.
        return Plane.DotCoordinate(plane, bounds.Center) + reach < -1e-5f;
    }
}
