using System.Numerics;
using Engine.Maths;

namespace Moravel_Pro;

/// <summary>One point of a skid-mark strip: a slot of the marks' ring.</summary>
public class SkidMarkSection
{
    /// <summary>The point, lifted off the ground.</summary>
    public Vector3 Pos;
    /// <summary>The ground normal at the point.</summary>
    public Vector3 Normal;
    /// <summary>The strip's sideways direction and 1.</summary>
    public Vector4 Tangent;
    /// <summary>The strip's left edge at this point.</summary>
    public Vector3 Posl;
    /// <summary>The strip's right edge at this point.</summary>
    public Vector3 Posr;
    /// <summary>The mark's colour (its alpha is the opacity).</summary>
    public Color Colour;
    /// <summary>The slot of the previous point of the same strip; -1 for the first point of a strip.</summary>
    public int LastIndex;
}
