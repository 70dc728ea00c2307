namespace Engine.Rendering;

/// <summary>Where the ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the sky, equator and ground colours by the surface's facing.</summary>
    Trilight = 1,

    /// <summary>One flat colour, <see cref="RenderSettings.AmbientLight"/>.</summary>
    Flat = 3,
}
