using Engine.Rendering;

namespace Kits.Ads;

/// <summary>A banner size in pixels. An anchored adaptive size takes its height from its width and the orientation.</summary>
public sealed record AdSize
{
    /// <summary>Width value meaning "the full width of the screen".</summary>
    public const int FullWidth = -1;

    private AdSize(int width, int height, bool adaptive, ScreenOrientation? orientation)
    {
        Width = width;
        Height = height;
        IsAnchoredAdaptive = adaptive;
        Orientation = orientation;
    }

    /// <summary>Makes a fixed size.</summary>
    public AdSize(int width, int height)
        : this(width, height, false, null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
    }

    /// <summary>Width in pixels, or <see cref="FullWidth"/>.</summary>
    public int Width { get; }

    /// <summary>Height in pixels for fixed sizes; 0 for adaptive ones (see <see cref="HeightFor"/>).</summary>
    public int Height { get; }

    /// <summary>Whether this is an anchored adaptive size.</summary>
    public bool IsAnchoredAdaptive { get; }

    /// <summary>The orientation an adaptive size was made for; null for fixed sizes.</summary>
    public ScreenOrientation? Orientation { get; }

    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>The full-size banner, 468 × 60.</summary>
    public static AdSize FullBanner { get; } = new(468, 60);

    /// <summary>The leaderboard, 728 × 90.</summary>
    public static AdSize Leaderboard { get; } = new(728, 90);

    /// <summary>An anchored adaptive banner for the current orientation, <paramref name="width"/> wide (or <see cref="FullWidth"/>).</summary>
    public static AdSize AdaptiveForCurrentOrientation(int width)
    {
        if (width != FullWidth)
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var orientation = Screen.Orientation;
        if (orientation == ScreenOrientation.AutoRotation)
            orientation = Screen.Height > Screen.Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        return new AdSize(width, 0, true, orientation);
    }

    /// <summary>The width on a screen <paramref name="screenWidth"/> wide.</summary>
    public int WidthFor(int screenWidth) => Width == FullWidth ? Math.Max(1, screenWidth) : Width;

    /// <summary>
    /// The height on a screen <paramref name="screenWidth"/> wide: fixed sizes keep theirs; adaptive ones take
    /// a sixth of their width upright or a twelfth in landscape, between 50 and 90 pixels.
    /// </summary>
    public int HeightFor(int screenWidth)
    {
        if (!IsAnchoredAdaptive)
            return Height;
        int width = WidthFor(screenWidth);
        bool portrait = Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        return Math.Clamp((int)Math.Round(width / (portrait ? 6.0 : 12.0)), 50, 90);
    }
}
