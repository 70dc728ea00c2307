using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.Ads;

namespace Content.Scenes.Dev;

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
