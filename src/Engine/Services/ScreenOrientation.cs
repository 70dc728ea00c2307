namespace Engine.Services;

/// <summary>How the screen is held.</summary>
public enum ScreenOrientation
{
    /// <summary>Not known.</summary>
    Unknown = 0,

    /// <summary>Upright, taller than wide.</summary>
    Portrait = 1,

    /// <summary>Upside down, taller than wide.</summary>
    PortraitUpsideDown = 2,

    /// <summary>Wider than tall, turned left (the desktop's orientation).</summary>
    LandscapeLeft = 3,

    /// <summary>Wider than tall, turned right.</summary>
    LandscapeRight = 4,
}
