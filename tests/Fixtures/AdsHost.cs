/*
 * Boots a HeadlessHost and then prepares the static advert state around it, in the order network,
 * overlay, consent, so the test receives a host it can drive straight away.
 */
using Engine.Services;
using Engine.Testing;
using Kits.Ads;

namespace Fixtures;

/// <summary>Boots a runtime for advert tests: online, and consent settled as "not required" unless asked otherwise.</summary>
public static class AdsHost
{
    public static HeadlessHost Boot(IAdOverlayPresenter? overlay = null, bool settleConsent = true, string? dataFolder = null, Action? registerContent = null, int? firstScene = null)
    {
        var host = HeadlessHost.Boot(registerContent, firstScene, rethrow: true, dataFolder: dataFolder);
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        if (overlay is not null)
            AdOverlay.Presenter = overlay;
        if (settleConsent)
        {
            // The update answers through a callback, so frames are stepped until the flag flips.
            // The callback's argument is ignored, which is why CanRequestAds is checked separately
            // afterwards.
            bool done = false;
            ConsentState.Update(new ConsentRequestParameters(), _ => done = true);
            host.RunUntil(() => done, what: "consent update");
            if (!ConsentState.CanRequestAds())
                throw new InvalidOperationException("Consent settled, yet adverts may not be requested.");
        }
        return host;
    }
}
