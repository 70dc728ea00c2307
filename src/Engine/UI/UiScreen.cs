using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The size in pixels of the screen that overlay canvases fill. The window backend sets it each frame;
/// headless it stays at its default of 1280 × 720 unless a test sets it.
/// </summary>
public static class UiScreen
{
    /// <summary>Default width in pixels.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default height in pixels.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Size in pixels.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>Sets the screen size (each at least 1).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
