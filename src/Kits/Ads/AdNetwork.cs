using Engine.Logging;

namespace Kits.Ads;

/// <summary>The simulated network's request path, shared by every advert kind.</summary>
internal static class AdNetwork
{
    /// <summary>
    /// Requests an advert for <paramref name="unitId"/>. <paramref name="answer"/> runs in a later frame with
    /// null on success or the error. Nothing reaches the network when consent does not allow requests.
    /// </summary>
    public static void Request(AdKind kind, string? unitId, Action<AdLoadError?, ResponseInfo?> answer)
    {
        if (string.IsNullOrWhiteSpace(unitId) || HasBlank(unitId))
        {
            Log.Warning("Advert request refused: the " + kind + " unit id '" + unitId + "' is empty or contains blanks.");
            AdsRuntime.NextFrame(() => answer(new AdLoadError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty or malformed.", null), null));
            return;
        }
        if (!ConsentState.CanRequestAds())
        {
            Log.Info("Advert request for " + unitId + " not sent: consent does not allow ads to be requested.");
            AdsRuntime.NextFrame(() => answer(new AdLoadError(AdError.ConsentNotAllowed, "Consent does not allow ads to be requested.", null), null));
            return;
        }
        AdsRuntime.AfterLatency(() =>
        {
            var response = new ResponseInfo(AdsSimulation.NewResponseId(), "Simulated network");
            if (!AdsSimulation.NetworkReachable)
                answer(new AdLoadError(AdError.NetworkError, "Network error: the ad server cannot be reached.", response), response);
            else if (!AdsSimulation.DrawFill())
                answer(new AdLoadError(AdError.NoFill, "No fill: no ad to show.", response), response);
            else
                answer(null, response);
        });
    }

    private static bool HasBlank(string text)
    {
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return true;
        }
        return false;
    }

    /// <summary>The value one impression of <paramref name="kind"/> pays.</summary>
    public static AdValue PaidValue(AdKind kind) =>
        new(AdsSimulation.ValueMicros[(int)kind], AdsSimulation.CurrencyCode, AdsSimulation.Precision);
}
