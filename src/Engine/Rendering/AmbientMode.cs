namespace Engine.Rendering;

/// <summary>Where the ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>A gradient of the sky, equator and ground colours by the surface's facing.</summary>
    Gradient = 0,

    /// <summary>The same as <see cref="Gradient"/>.</summary>
    Trilight = Gradient,

    /// <summary>One flat colour, <see cref="RenderSettings.AmbientLight"/>.</summary>
    Flat = 1,
}
