using System.Globalization;
using Engine.Logging;
using Engine.Services;

namespace Kits.Ads;

/// <summary>
/// The simulated advert network behind the kit: fill rate, latency, an offline switch, failure switches,
/// the value each impression pays and how long a full-screen advert runs. Set by tests, and by the
/// environment variable <see cref="EnvironmentVariable"/> at boot (see <see cref="Configure"/>). Everything
/// returns to its default at shutdown. Main thread.
/// </summary>
public static class AdsSimulation
{
    /// <summary>Environment variable read at boot, in the form of <see cref="Configure"/>.</summary>
    public const string EnvironmentVariable = "OPENCITY_ADS";

    private static Random random = new(1);

    /// <summary>Share of requests that get an advert, 0 to 1. Default 1.</summary>
    public static double FillRate { get; set; } = 1.0;

    /// <summary>Seconds of real time from a request to its answer (loads, consent, start). Default 0.5.</summary>
    public static double LatencySeconds { get; set; } = 0.5;

    /// <summary>When true the network cannot be reached, whatever the device's reachability. Default: false.</summary>
    public static bool Offline { get; set; }

    /// <summary>When true the service's start reports no status. Default: false.</summary>
    public static bool InitializationFails { get; set; }

    /// <summary>When true the consent information update answers an error. Default: false.</summary>
    public static bool ConsentUpdateFails { get; set; }

    /// <summary>When true loading the consent form answers an error. Default: false.</summary>
    public static bool ConsentFormFails { get; set; }

    /// <summary>The player's region for consent. Default: <see cref="ConsentRegion.Other"/>; a debug geography overrides it.</summary>
    public static ConsentRegion Region { get; set; } = ConsentRegion.Other;

    /// <summary>Currency code of paid values. Default "USD".</summary>
    public static string CurrencyCode { get; set; } = "USD";

    /// <summary>Precision reported with paid values. Default: estimated.</summary>
    public static AdValuePrecision Precision { get; set; } = AdValuePrecision.Estimated;

    /// <summary>Seconds before the close button of an interstitial advert appears. Default 5.</summary>
    public static double CloseButtonSeconds { get; set; } = 5.0;

    /// <summary>Seconds before the close button of an app-open advert appears. Default 2.</summary>
    public static double AppOpenCloseButtonSeconds { get; set; } = 2.0;

    /// <summary>Seconds a rewarded or rewarded-interstitial advert runs; the reward is granted only when they have all been watched. Default 15.</summary>
    public static double RewardedSeconds { get; set; } = 15.0;

    /// <summary>Seconds before a rewarded advert may be closed early (without its reward). Default 5.</summary>
    public static double RewardedCloseButtonSeconds { get; set; } = 5.0;

    /// <summary>
    /// When true and no overlay presenter is set (a run without a window), a full-screen advert closes by
    /// itself once it may: rewarded kinds after their full length. Default: true.
    /// </summary>
    public static bool AutoCloseWithoutPresenter { get; set; } = true;

    /// <summary>Micro units paid per impression of each kind; defaults 800, 12000, 25000, 20000, 9000 (banner to app open).</summary>
    public static long[] ValueMicros { get; } = DefaultValues();

    /// <summary>Seconds a loaded advert stays showable; defaults one hour, app open four hours.</summary>
    public static double[] ExpirySeconds { get; } = DefaultExpiry();

    /// <summary>Whether requests can reach the network now: not switched offline and the device online.</summary>
    public static bool NetworkReachable => !Offline && Connectivity.IsOnline;

    /// <summary>Seeds the fill draw, so that a run with a fill rate between 0 and 1 repeats.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>
    /// Applies settings written as "key=value" pairs separated by ';' or ',': fill (0..1), latency (s),
    /// offline, init-fails, consent-error, form-error (0/1/true/false), region (eea/other), close (s),
    /// rewarded (s), currency, consent (accept/refuse/dismiss: how a consent dialog is answered when none
    /// can be drawn, as in a headless run). Unknown keys and bad values are logged and skipped.
    /// </summary>
    public static void Configure(string? settings)
    {
        if (string.IsNullOrWhiteSpace(settings))
            return;
        foreach (var pair in settings.Split([';', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            string key = (eq < 0 ? pair : pair[..eq]).Trim().ToLowerInvariant();
            string value = eq < 0 ? "1" : pair[(eq + 1)..].Trim();
            if (!Apply(key, value))
                Log.Warning("Advert simulation setting '" + pair + "' was not understood and is skipped.");
        }
    }

    private static bool Apply(string key, string value)
    {
        switch (key)
        {
            case "fill":
                if (!TryDouble(value, out double fill) || fill < 0 || fill > 1)
                    return false;
                FillRate = fill;
                return true;
            case "latency":
                if (!TryDouble(value, out double latency) || latency < 0)
                    return false;
                LatencySeconds = latency;
                return true;
            case "close":
                if (!TryDouble(value, out double close) || close < 0)
                    return false;
                CloseButtonSeconds = close;
                return true;
            case "rewarded":
                if (!TryDouble(value, out double rewarded) || rewarded < 0)
                    return false;
                RewardedSeconds = rewarded;
                return true;
            case "offline":
                return TryFlag(value, v => Offline = v);
            case "init-fails":
                return TryFlag(value, v => InitializationFails = v);
            case "consent-error":
                return TryFlag(value, v => ConsentUpdateFails = v);
            case "form-error":
                return TryFlag(value, v => ConsentFormFails = v);
            case "region":
                if (value.Equals("eea", StringComparison.OrdinalIgnoreCase))
                    Region = ConsentRegion.Eea;
                else if (value.Equals("other", StringComparison.OrdinalIgnoreCase))
                    Region = ConsentRegion.Other;
                else
                    return false;
                return true;
            case "consent":
                switch (value.ToLowerInvariant())
                {
                    case "accept":
                        ConsentForm.AutoAnswer = ConsentAutoAnswer.Consent;
                        return true;
                    case "refuse":
                        ConsentForm.AutoAnswer = ConsentAutoAnswer.Refuse;
                        return true;
                    case "dismiss":
                        ConsentForm.AutoAnswer = ConsentAutoAnswer.Dismiss;
                        return true;
                    default:
                        return false;
                }
            case "currency":
                if (value.Length != 3)
                    return false;
                CurrencyCode = value.ToUpperInvariant();
                return true;
            default:
                return false;
        }
    }

    private static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool TryFlag(string text, Action<bool> set)
    {
        switch (text.ToLowerInvariant())
        {
            case "1" or "true" or "on" or "yes":
                set(true);
                return true;
            case "0" or "false" or "off" or "no":
                set(false);
                return true;
            default:
                return false;
        }
    }

    internal static bool DrawFill() => FillRate >= 1.0 || (FillRate > 0 && random.NextDouble() < FillRate);

    internal static string NewResponseId() => random.Next().ToString("x8", CultureInfo.InvariantCulture) + random.Next().ToString("x8", CultureInfo.InvariantCulture);

    private static long[] DefaultValues() => [800, 12000, 25000, 20000, 9000];

    private static double[] DefaultExpiry() => [3600, 3600, 3600, 3600, 4 * 3600];

    internal static void Reset()
    {
        random = new Random(1);
        FillRate = 1.0;
        LatencySeconds = 0.5;
        Offline = false;
        InitializationFails = false;
        ConsentUpdateFails = false;
        ConsentFormFails = false;
        Region = ConsentRegion.Other;
        CurrencyCode = "USD";
        Precision = AdValuePrecision.Estimated;
        CloseButtonSeconds = 5.0;
        AppOpenCloseButtonSeconds = 2.0;
        RewardedSeconds = 15.0;
        RewardedCloseButtonSeconds = 5.0;
        AutoCloseWithoutPresenter = true;
        DefaultValues().CopyTo(ValueMicros, 0);
        DefaultExpiry().CopyTo(ExpirySeconds, 0);
    }
}
