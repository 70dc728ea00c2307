using Kits.Ads;
using Kits.Analytics;

public sealed partial class AdmobManager
{
    /// <summary>
    /// Logs one "ad_impression" event straight to the analytics service for a paid impression: platform and
    /// source "AdMob", the slot's unit id (read now), the format, the value in currency units and the currency.
    /// </summary>
    public void OnAdPaid(AdValue? adValue, string[] unitIds, int index, string format)
    {
        if (adValue is null)
        {
            PrintStatus("AdValue is null in OnAdPaid callback.");
            return;
        }
        string unit = unitIds is not null && index >= 0 && index < unitIds.Length ? unitIds[index] ?? string.Empty : string.Empty;
        AnalyticsService.LogEvent(AnalyticsService.EventAdImpression,
            new AnalyticsParameter("ad_platform", "AdMob"),
            new AnalyticsParameter("ad_source", "AdMob"),
            new AnalyticsParameter("ad_unit_name", unit),
            new AnalyticsParameter("ad_format", format),
            new AnalyticsParameter("value", adValue.ValueMicros / 1_000_000.0),
            new AnalyticsParameter("currency", adValue.CurrencyCode));
    }
}
