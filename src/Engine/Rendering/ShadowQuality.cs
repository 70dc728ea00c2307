namespace Engine.Rendering;

/// <summary>Which shadows are drawn at all.</summary>
public enum ShadowQuality
{
    /// <summary>None.</summary>
    Disable = 0,

    /// <summary>Hard shadows only.</summary>
    HardOnly = 1,

    /// <summary>Hard and soft shadows.</summary>
    All = 2,
}
