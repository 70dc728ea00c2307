using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The size in pixels of the screen that overlay canvases fill: the window's drawing area as
/// <see cref="Rendering.Screen"/> reports it (1280 × 720 headless), unless <see cref="SetSize"/> fixed another.
/// </summary>
public static class UiScreen
{
    /// <summary>Default width in pixels.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default height in pixels.</summary>
    public const int DefaultHeight = 720;

    private static int fixedWidth;
    private static int fixedHeight;

    /// <summary>Width in pixels.</summary>
    public static int Width => fixedWidth > 0 ? fixedWidth : Math.Max(1, Rendering.Screen.Width);

    /// <summary>Height in pixels.</summary>
    public static int Height => fixedHeight > 0 ? fixedHeight : Math.Max(1, Rendering.Screen.Height);

    /// <summary>Size in pixels.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>Fixes the UI's screen size (each at least 1), for tests and off-screen layouts, until the runtime shuts down.</summary>
    public static void SetSize(int width, int height)
    {
        fixedWidth = Math.Max(1, width);
        fixedHeight = Math.Max(1, height);
    }

    internal static void Reset()
    {
        fixedWidth = 0;
        fixedHeight = 0;
    }
}
