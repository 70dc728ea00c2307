namespace Engine.Rendering;

/// <summary>The built-in shapes of <see cref="PrimitiveMeshes"/>.</summary>
public enum PrimitiveType
{
    /// <summary>Unit cube.</summary>
    Cube = 0,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere = 1,

    /// <summary>Capsule along Y, height 2, diameter 1.</summary>
    Capsule = 2,

    /// <summary>Cylinder along Y, height 2, diameter 1.</summary>
    Cylinder = 3,

    /// <summary>10 by 10 plane on XZ facing +Y.</summary>
    Plane = 4,

    /// <summary>1 by 1 quad on XY facing -Z.</summary>
    Quad = 5,
}
