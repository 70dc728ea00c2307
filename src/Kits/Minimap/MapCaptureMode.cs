namespace Kits.Minimap;

/// <summary>How a <see cref="MapCamera"/> places its capture.</summary>
public enum MapCaptureMode
{
    /// <summary>Centred on the target every frame (with the camera's smoothing); captures every frame.</summary>
    Follow = 0,

    /// <summary>Centred on the target when enabled, then captures a single frame and stops capturing until enabled again or <see cref="MapCamera.Capture"/>.</summary>
    Once = 1,

    /// <summary>Stays where it was placed (<see cref="MapCamera.Centre"/>, <see cref="MapCamera.FrameArea"/>) and captures every frame: the full-screen map.</summary>
    Free = 2,
}
