using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.Ads;

namespace Content.Scenes.Dev;

/// <summary>
/// Developer scenes that show the advert kit's views: build index 59 opens the consent dialog, 60 loads
/// and shows a test interstitial. Not part of the game's flow.
/// </summary>
public static class AdsSandboxScene
{
    /// <summary>Build index of the consent dialog scene.</summary>
    public const int ConsentIndex = BuildIndices.AdsConsent;

    /// <summary>Build index of the interstitial scene.</summary>
    public const int InterstitialIndex = BuildIndices.AdsInterstitial;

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
