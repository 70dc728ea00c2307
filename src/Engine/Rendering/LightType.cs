namespace Engine.Rendering;

/// <summary>The shape of a light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's +Z, everywhere (the sun).</summary>
    Directional = 0,

    /// <summary>All directions from the light's position, limited by range.</summary>
    Point = 1,

    /// <summary>A cone from the light's position along its +Z, limited by range and spot angle.</summary>
    Spot = 2,
}
