namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> sizes its canvas.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scales so that the reference resolution fits the screen, matched by width, height or between.</summary>
    ScaleWithScreenSize = 1,
}
