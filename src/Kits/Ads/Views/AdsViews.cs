using Engine.Runtime;

namespace Kits.Ads.Views;

/// <summary>
/// Puts the advert views on screen: the full-screen overlay, the consent dialog and the banner layer.
/// Runs by itself after the first scene in a run with a window; tests and tools call <see cref="Install"/>.
/// </summary>
public static class AdsViews
{
    /// <summary>Sorting order of the banner layer: above game canvases, below full-screen adverts.</summary>
    public const int BannerSortingOrder = 31990;

    /// <summary>The overlay installed last, or null.</summary>
    public static AdOverlayView? Overlay { get; private set; }

    /// <summary>The consent dialog installed last, or null.</summary>
    public static ConsentDialogView? ConsentDialog { get; private set; }

    [StartupHook(StartupStage.AfterFirstSceneLoad)]
    private static void InstallWithWindow()
    {
        if (!EngineRuntime.Options.Headless)
            Install();
    }

    /// <summary>Makes the views the presenters of <see cref="AdOverlay"/> and <see cref="ConsentForm"/> and adds the banner layer.</summary>
    public static void Install()
    {
        Overlay = new AdOverlayView();
        ConsentDialog = new ConsentDialogView();
        AdOverlay.Presenter = Overlay;
        ConsentForm.Presenter = ConsentDialog;
        UiBuild.Canvas("Advert Banners", BannerSortingOrder).AddComponent<BannerLayer>();
        EngineRuntime.RegisterStaticReset(static () =>
        {
            Overlay = null;
            ConsentDialog = null;
        });
    }
}
