using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.Ads;

namespace Content.Scenes.Dev;

/// <summary>
/// Developer scene that shows the advert kit's consent dialog (build index 59). Not part of the game's
/// flow; the advert test panel (60) is <see cref="AdsTestPanelScene"/>.
/// </summary>
public static class AdsSandboxScene
{
    /// <summary>Build index of the consent dialog scene.</summary>
    public const int ConsentIndex = BuildIndices.AdsConsent;

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        SceneManager.Register(ConsentIndex, "AdsConsent", () => Build(showInterstitial: false));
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
