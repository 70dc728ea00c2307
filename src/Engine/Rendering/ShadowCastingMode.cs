namespace Engine.Rendering;

/// <summary>Whether a renderer casts shadows (recorded; the desktop renderer draws no shadows).</summary>
public enum ShadowCastingMode
{
    /// <summary>Casts none.</summary>
    Off = 0,

    /// <summary>Casts shadows.</summary>
    On = 1,

    /// <summary>Casts from both sides of its faces.</summary>
    TwoSided = 2,

    /// <summary>Casts shadows but is not drawn itself.</summary>
    ShadowsOnly = 3,
}
