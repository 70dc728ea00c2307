using Engine.Logging;
using Engine.Settings;

namespace Kits.Ads;

/// <summary>
/// The user's consent for adverts: updated from the network, recorded by the consent form, kept in the
/// settings store across runs. Adverts may be requested when no consent is needed in the user's region
/// or the user consented; a refusal, or no answer yet where one is needed, allows no request. Main thread.
/// </summary>
public static class ConsentState
{
    internal const string StatusKey = "kits.ads.consent.status";
    internal const string ChoiceKey = "kits.ads.consent.granted";
    private static bool loaded;
    private static ConsentStatus status;
    private static bool granted;
    private static ConsentRegion? region;

    /// <summary>The consent status: the stored one until an update answers.</summary>
    public static ConsentStatus ConsentStatus
    {
        get
        {
            Load();
            return status;
        }
    }

    /// <summary>Whether adverts may be requested now.</summary>
    public static bool CanRequestAds()
    {
        Load();
        return status == ConsentStatus.NotRequired || (status == ConsentStatus.Obtained && granted);
    }

    /// <summary>Whether the user consented (false when refused or not asked).</summary>
    public static bool UserConsented
    {
        get
        {
            Load();
            return status == ConsentStatus.Obtained && granted;
        }
    }

    /// <summary>Whether a consent form can be shown (after an update in a region that needs consent).</summary>
    public static bool IsConsentFormAvailable() => region == ConsentRegion.Eea;

    /// <summary>Whether the game must offer the privacy options form; unknown until an update has answered.</summary>
    public static PrivacyOptionsRequirement PrivacyOptionsRequirement => region switch
    {
        null => PrivacyOptionsRequirement.Unknown,
        ConsentRegion.Eea => PrivacyOptionsRequirement.Required,
        _ => PrivacyOptionsRequirement.NotRequired,
    };

    /// <summary>
    /// Asks the network for the consent requirement of the user's region. <paramref name="onUpdated"/> runs in a
    /// later frame with null on success or the error (offline, service failure); on an error the status stays as it was.
    /// </summary>
    public static void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        var geography = parameters.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
        AdsRuntime.AfterLatency(() =>
        {
            if (!AdsSimulation.NetworkReachable)
            {
                AdsRuntime.Call(() => onUpdated(new FormError(2, "Network error: the consent information could not be updated.")), "consent update");
                return;
            }
            if (AdsSimulation.ConsentUpdateFails)
            {
                AdsRuntime.Call(() => onUpdated(new FormError(1, "Internal error: the consent service failed.")), "consent update");
                return;
            }
            Load();
            region = geography switch
            {
                DebugGeography.EEA => ConsentRegion.Eea,
                DebugGeography.NotEEA => ConsentRegion.Other,
                _ => AdsSimulation.Region,
            };
            if (region == ConsentRegion.Other)
                SetStatus(ConsentStatus.NotRequired, granted);
            else if (status != ConsentStatus.Obtained)
                SetStatus(ConsentStatus.Required, false);
            AdsRuntime.Call(() => onUpdated(null), "consent update");
        });
    }

    /// <summary>Forgets the stored consent: the status is unknown again and adverts may not be requested until an update.</summary>
    public static void Reset()
    {
        Load();
        status = ConsentStatus.Unknown;
        granted = false;
        region = null;
        SettingsStore.DeleteKey(StatusKey);
        SettingsStore.DeleteKey(ChoiceKey);
        Log.Info("Consent information reset.");
    }

    internal static void RecordChoice(bool consented)
    {
        Load();
        SetStatus(ConsentStatus.Obtained, consented);
        SettingsStore.Save();
        Log.Info(consented ? "Consent given for adverts." : "Consent refused for adverts.");
    }

    private static void SetStatus(ConsentStatus value, bool choice)
    {
        status = value;
        granted = choice;
        SettingsStore.SetInt(StatusKey, (int)value);
        SettingsStore.SetInt(ChoiceKey, choice ? 1 : 0);
    }

    private static void Load()
    {
        if (loaded)
            return;
        loaded = true;
        int stored = SettingsStore.GetInt(StatusKey, 0);
        if (stored is < 0 or > 3)
        {
            Log.Warning("The stored consent status " + stored + " is not valid; consent counts as unknown.");
            stored = 0;
        }
        status = (ConsentStatus)stored;
        granted = SettingsStore.GetInt(ChoiceKey, 0) == 1;
    }

    internal static void ClearStatics()
    {
        loaded = false;
        status = ConsentStatus.Unknown;
        granted = false;
        region = null;
    }
}
