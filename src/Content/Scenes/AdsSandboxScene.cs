using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.Ads;

namespace Content;

/// <summary>
/// Developer scenes that show the advert kit's views: build index 59 opens the consent dialog, 60 loads
/// and shows a test interstitial. Not part of the game's flow.
/// </summary>
public static class AdsSandboxScene
{
    /// <summary>Build index of the consent dialog scene.</summary>
    public const int ConsentIndex = 59;

    /// <summary>Build index of the interstitial scene.</summary>
    public const int InterstitialIndex = 60;

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        SceneManager.Register(ConsentIndex, "AdsConsent", () => Build(showInterstitial: false));
        SceneManager.Register(InterstitialIndex, "AdsInterstitial", () => Build(showInterstitial: true));
    }

    private static void Build(bool showInterstitial)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.2f, 0.3f);
        var canvas = UI.UiBuilder.Screen("Game Canvas");
        UI.UiBuilder.Label(canvas, "Caption", showInterstitial ? "An interstitial advert over the game" : "The consent dialog over the game", new System.Numerics.Vector2(0f, 300f), new System.Numerics.Vector2(1000f, 50f), 30);
        new GameObject("Ads Flow").AddComponent<AdsSandboxFlow>().showInterstitial = showInterstitial;
    }
}

/// <summary>Runs the consent step, then (for the interstitial scene) loads and shows a test interstitial.</summary>
public sealed class AdsSandboxFlow : Behaviour
{
    /// <summary>Whether to show an interstitial rather than the consent dialog.</summary>
    public bool showInterstitial;

    /// <summary>The interstitial once shown.</summary>
    public InterstitialAd? Shown { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        var parameters = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = showInterstitial ? DebugGeography.NotEEA : DebugGeography.EEA },
        };
        ConsentState.Update(parameters, error =>
        {
            if (!showInterstitial)
            {
                ConsentForm.ShowIfRequired(_ => { });
                return;
            }
            AdService.Initialize(_ => InterstitialAd.Load(TestUnitIds.Interstitial, new AdRequest(), (ad, loadError) =>
            {
                if (ad is null)
                    return;
                Shown = ad;
                ad.Show();
            }));
        });
    }
}
