using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;

namespace Kits.Ads;

/// <summary>
/// A banner: made with a unit id, a size and a position; loaded; shown once loaded unless hidden. Events
/// arrive on the main thread in a later frame. The window draws every banner in <see cref="Visible"/>
/// above all other screens.
/// </summary>
public sealed class BannerView
{
    private static readonly List<BannerView> all = new();
    private static readonly List<BannerView> visible = new();
    private int loadGeneration;
    private bool paidForThisLoad;

    /// <summary>Makes a banner view; nothing is requested until <see cref="LoadAd"/>.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        AdsRuntime.Ensure();
        UnitId = adUnitId ?? string.Empty;
        Size = size;
        Position = position;
        all.Add(this);
    }

    /// <summary>Raised when a load succeeded.</summary>
    public event Action? Loaded;

    /// <summary>Raised when a load failed.</summary>
    public event Action<AdLoadError>? LoadFailed;

    /// <summary>Raised when an impression was counted (the first time a loaded banner is on screen).</summary>
    public event Action? ImpressionRecorded;

    /// <summary>Raised when an impression earned money, after the impression.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>Raised when the player clicked the banner.</summary>
    public event Action? Clicked;

    /// <summary>Every banner view not destroyed, in creation order.</summary>
    public static IReadOnlyList<BannerView> All => all;

    /// <summary>The banners on screen now, in creation order (drawn in that order). The list is reused: read it, do not keep it.</summary>
    public static IReadOnlyList<BannerView> Visible
    {
        get
        {
            visible.Clear();
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].IsVisible)
                    visible.Add(all[i]);
            }
            return visible;
        }
    }

    /// <summary>The unit id.</summary>
    public string UnitId { get; }

    /// <summary>The size.</summary>
    public AdSize Size { get; }

    /// <summary>The position.</summary>
    public AdPosition Position { get; }

    /// <summary>Whether the last load succeeded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether a load is in flight.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Whether <see cref="Hide"/> was called since the last <see cref="Show"/>.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>Whether <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the banner is on screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>Whether it came from a test unit.</summary>
    public bool IsTestAd => TestUnitIds.IsTestUnit(UnitId);

    /// <summary>Requests a banner; it shows once loaded unless hidden. A destroyed view logs and does nothing.</summary>
    public void LoadAd(AdRequest? request)
    {
        if (IsDestroyed)
        {
            Log.Warning("LoadAd on a destroyed banner view is ignored.");
            return;
        }
        int generation = ++loadGeneration;
        IsLoading = true;
        AdNetwork.Request(AdKind.Banner, UnitId, (error, _) =>
        {
            if (IsDestroyed || generation != loadGeneration)
                return;
            IsLoading = false;
            if (error is not null)
            {
                IsLoaded = false;
                var failed = LoadFailed;
                if (failed is not null)
                    AdsRuntime.Call(() => failed(error), "banner load failed");
                return;
            }
            IsLoaded = true;
            paidForThisLoad = false;
            AdsRuntime.Call(Loaded, "banner loaded");
            RecordImpressionIfVisible();
        });
    }

    /// <summary>Puts the banner on screen (once loaded).</summary>
    public void Show()
    {
        if (IsDestroyed)
            return;
        IsHidden = false;
        if (IsLoaded)
            AdsRuntime.NextFrame(RecordImpressionIfVisible);
    }

    /// <summary>Takes the banner off screen; it stays loaded.</summary>
    public void Hide()
    {
        if (!IsDestroyed)
            IsHidden = true;
    }

    /// <summary>Frees the banner: off screen for good, no more events.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        IsLoaded = false;
        IsLoading = false;
        all.Remove(this);
    }

    /// <summary>The player clicked the banner (the window calls this); the click event follows in a later frame.</summary>
    public void PressClick()
    {
        if (IsVisible)
            AdsRuntime.NextFrame(() => { if (!IsDestroyed) AdsRuntime.Call(Clicked, "banner clicked"); });
    }

    /// <summary>Width in pixels on a screen <paramref name="screenWidth"/> wide.</summary>
    public float GetWidthInPixels(int screenWidth) => Size.WidthFor(screenWidth);

    /// <summary>Height in pixels on a screen <paramref name="screenWidth"/> wide.</summary>
    public float GetHeightInPixels(int screenWidth) => Size.HeightFor(screenWidth);

    /// <summary>The banner's rectangle on the current screen, in pixels from the bottom-left corner.</summary>
    public RectF GetRect() => GetRect(Screen.Width, Screen.Height);

    /// <summary>The banner's rectangle on a screen of the given size, in pixels from the bottom-left corner.</summary>
    public RectF GetRect(int screenWidth, int screenHeight)
    {
        float w = Math.Min(Size.WidthFor(screenWidth), screenWidth);
        float h = Math.Min(Size.HeightFor(screenWidth), screenHeight);
        float left = 0, centreX = (screenWidth - w) * 0.5f, right = screenWidth - w;
        float bottom = 0, centreY = (screenHeight - h) * 0.5f, top = screenHeight - h;
        return Position switch
        {
            AdPosition.Top => new RectF(centreX, top, w, h),
            AdPosition.Bottom => new RectF(centreX, bottom, w, h),
            AdPosition.TopLeft => new RectF(left, top, w, h),
            AdPosition.TopRight => new RectF(right, top, w, h),
            AdPosition.BottomLeft => new RectF(left, bottom, w, h),
            AdPosition.BottomRight => new RectF(right, bottom, w, h),
            _ => new RectF(centreX, centreY, w, h),
        };
    }

    private void RecordImpressionIfVisible()
    {
        if (!IsVisible || paidForThisLoad)
            return;
        paidForThisLoad = true;
        AdsRuntime.Call(ImpressionRecorded, "banner impression");
        var paid = Paid;
        if (paid is not null)
        {
            var value = AdNetwork.PaidValue(AdKind.Banner);
            AdsRuntime.Call(() => paid(value), "banner paid");
        }
    }

    internal static void ResetAll()
    {
        all.Clear();
        visible.Clear();
    }
}
