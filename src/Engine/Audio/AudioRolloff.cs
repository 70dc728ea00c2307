namespace Engine.Audio;

/// <summary>How a positional source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance: gain = min / distance, held at min / max beyond the maximum distance.</summary>
    Logarithmic = 0,

    /// <summary>Straight line from full gain at the minimum distance to silence at the maximum distance.</summary>
    Linear = 1,
}
