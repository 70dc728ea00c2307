namespace Engine.Cameras;

/// <summary>How a brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>At once.</summary>
    Cut,

    /// <summary>Slow, faster, slow: smooth-step over the blend time.</summary>
    EaseInOut,

    /// <summary>At an even pace.</summary>
    Linear,
}
