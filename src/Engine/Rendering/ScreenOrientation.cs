namespace Engine.Rendering;

/// <summary>How the picture is turned on the device.</summary>
public enum ScreenOrientation
{
    /// <summary>Upright, taller than wide.</summary>
    Portrait = 0,

    /// <summary>Upside-down portrait.</summary>
    PortraitUpsideDown = 1,

    /// <summary>Turned left, wider than tall (the desktop's).</summary>
    LandscapeLeft = 2,

    /// <summary>Turned right.</summary>
    LandscapeRight = 3,

    /// <summary>Follows the device.</summary>
    AutoRotation = 4,
}
