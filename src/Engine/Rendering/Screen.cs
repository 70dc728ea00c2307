using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// The window's drawing area in pixels, its orientation and display mode. Headless it is 1280 x 720 at
/// 60 Hz. A window backend reports its size each frame and carries out resolution requests.
/// </summary>
public static class Screen
{
    /// <summary>Width when no window says otherwise.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Height when no window says otherwise.</summary>
    public const int DefaultHeight = 720;

    private static ScreenOrientation orientation;

    static Screen() => Reset();

    /// <summary>Width of the drawing area in pixels.</summary>
    public static int Width { get; private set; }

    /// <summary>Height of the drawing area in pixels.</summary>
    public static int Height { get; private set; }

    /// <summary>Whether the window fills the display.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Refresh rate of the display in hertz; 60 when unknown.</summary>
    public static int RefreshRate { get; private set; }

    /// <summary>Dots per inch of the display; 96 when unknown.</summary>
    public static float Dpi { get; internal set; }

    /// <summary>The display's own mode.</summary>
    public static Resolution CurrentResolution => new(DisplayWidth, DisplayHeight, RefreshRate);

    /// <summary>Display modes offered (the current one on the desktop).</summary>
    public static Resolution[] Resolutions => new[] { CurrentResolution };

    /// <summary>Size of the display in pixels (the window's size headless).</summary>
    public static int DisplayWidth { get; private set; }

    /// <summary>Height of the display in pixels.</summary>
    public static int DisplayHeight { get; private set; }

    /// <summary>
    /// Orientation. Portrait ones make the area taller than wide, landscape ones wider than tall, by
    /// swapping width and height when needed (a window backend resizes its window to match).
    /// </summary>
    public static ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            orientation = value;
            bool portrait = value is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
            bool landscape = value is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            if ((portrait && Width > Height) || (landscape && Height > Width))
                SetResolution(Height, Width, FullScreen);
        }
    }

    /// <summary>Seconds without input before the display may sleep; <see cref="NeverSleep"/> keeps it awake. Default <see cref="SystemSetting"/>.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary><see cref="SleepTimeout"/> value that keeps the display awake.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value that leaves sleeping to the system.</summary>
    public const int SystemSetting = -2;

    /// <summary>Size asked for by <see cref="SetResolution"/> and not yet carried out by a window; null when none. For window backends.</summary>
    public static (int Width, int Height, bool FullScreen)? PendingResolution { get; set; }

    /// <summary>
    /// Asks for a drawing area of <paramref name="width"/> x <paramref name="height"/> pixels. Headless the
    /// size changes at once; a window changes at its next frame. Sizes below 1 are refused with a warning.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning("Screen size " + width + " x " + height + " is not possible; kept " + Width + " x " + Height + ".");
            return;
        }
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        PendingResolution = (width, height, fullScreen);
    }

    /// <summary>A window backend reports its drawing area, the display size and refresh rate (0 reads as 60), each frame.</summary>
    public static void Report(int width, int height, int displayWidth, int displayHeight, int refreshRate)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DisplayWidth = Math.Max(1, displayWidth);
        DisplayHeight = Math.Max(1, displayHeight);
        RefreshRate = refreshRate > 0 ? refreshRate : 60;
    }

    /// <summary>Back to the headless defaults.</summary>
    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        DisplayWidth = DefaultWidth;
        DisplayHeight = DefaultHeight;
        RefreshRate = 60;
        Dpi = 96f;
        FullScreen = false;
        orientation = ScreenOrientation.LandscapeLeft;
        PendingResolution = null;
        SleepTimeout = SystemSetting;
    }
}
