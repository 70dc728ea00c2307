/*
 * Follows the consent flow that gates advert requests, and the start-up of the advert service. A
 * test boots a host without settled consent, runs ConsentState.Update to learn whether a form is
 * needed, then lets ConsentForm show it through a recording dialog, an automatic answer or no
 * presenter. The resulting status and CanRequestAds are then checked, often with a real load to
 * prove that the gate holds. Callbacks arrive in later frames, so a done flag or a placeholder
 * value shows whether they have run.
 */
using Fixtures;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Kits.Tests.Support;
using Kits.Ads;

namespace Kits.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// Shared by the tests that need a form: the debug geography makes the update answer Required
    /// wherever the test runs.
    /// </summary>
    private static readonly ConsentRequestParameters Eea = new()
    {
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA },
    };

    /// <summary>
    /// Returns null when the update succeeds, otherwise the reported error. The flag is separate
    /// because a null result cannot tell success from no answer yet, and it also proves that the
    /// callback does not run inside Update.
    /// </summary>
    private static FormError? UpdateAndWait(HeadlessHost host, ConsentRequestParameters parameters)
    {
        FormError? result = null;
        bool done = false;
        ConsentState.Update(parameters, e => { result = e; done = true; });
        Assert.False(done);
        host.RunUntil(() => done, what: "consent update");
        return result;
    }

    /// <summary>
    /// Returns the load error, or null when an advert was served, so callers use it as a probe of
    /// whether consent lets a request through.
    /// </summary>
    private static AdLoadError? LoadInterstitial(HeadlessHost host)
    {
        AdLoadError? error = null;
        bool done = false;
        InterstitialAd.Load("unit/i", null, (_, e) => { error = e; done = true; });
        host.RunUntil(() => done, what: "load");
        return error;
    }

    [Fact]
    public void OutsideTheEea_NoFormIsNeeded_AndAdvertsMayBeRequested()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        var dialog = new RecordingConsentDialog();
        ConsentForm.Presenter = dialog;
        // With no update made yet the consent status is not known, so requests are refused even
        // outside the EEA.
        Assert.False(ConsentState.CanRequestAds());
        Assert.Null(UpdateAndWait(host, new ConsentRequestParameters()));
        Assert.Equal(ConsentStatus.NotRequired, ConsentState.ConsentStatus);
        bool done = false;
        // Starts as a non-null error so that the later null check proves the callback passed null.
        FormError? error = new(0, "not called");
        ConsentForm.ShowIfRequired(e => { error = e; done = true; });
        host.RunUntil(() => done);
        Assert.Null(error);
        Assert.Equal(0, dialog.Opened);
        Assert.True(ConsentState.CanRequestAds());
        Assert.Null(LoadInterstitial(host));
    }

    [Fact]
    public void Refused_IsStored_AndNoAdvertIsRequested_InThisRunAndTheNext()
    {
        // Both hosts below share this folder, so the second run can read what the first one
        // stored; the GUID keeps parallel runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "opencity-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = AdsHost.Boot(settleConsent: false, dataFolder: folder))
            {
                var dialog = new RecordingConsentDialog();
                ConsentForm.Presenter = dialog;
                Assert.Null(UpdateAndWait(host, Eea));
                Assert.Equal(ConsentStatus.Required, ConsentState.ConsentStatus);
                bool done = false;
                ConsentForm.ShowIfRequired(_ => done = true);
                host.RunUntil(() => dialog.Open is not null, what: "consent dialog");
                // The callback must wait for the user's answer, however many frames pass while the
                // dialog is open.
                host.RunFrames(30);
                Assert.False(done);

                dialog.Open!.Refuse();
                Assert.Null(dialog.Open);
                host.RunUntil(() => done);
                // Refusing also counts as Obtained, so code that checks the status alone would
                // wrongly treat it as permission.
                Assert.Equal(ConsentStatus.Obtained, ConsentState.ConsentStatus);
                Assert.False(ConsentState.CanRequestAds());
                Assert.Equal(AdError.ConsentNotAllowed, LoadInterstitial(host)!.Code);
                var banner = new BannerView("unit/b", AdSize.Banner, AdPosition.Bottom);
                AdLoadError? bannerError = null;
                banner.LoadFailed += e => bannerError = e;
                // Banners take another route than full-screen adverts, so the gate is checked on
                // both.
                banner.LoadAd(new AdRequest());
                host.RunUntil(() => bannerError is not null);
                Assert.Equal(AdError.ConsentNotAllowed, bannerError!.Code);
            }
            using (var host = AdsHost.Boot(settleConsent: false, dataFolder: folder))
            {
                // Read before any update in this run, so the values can only come from the stored
                // choice.
                Assert.Equal(ConsentStatus.Obtained, ConsentState.ConsentStatus);
                Assert.False(ConsentState.CanRequestAds());
                var dialog = new RecordingConsentDialog();
                ConsentForm.Presenter = dialog;
                Assert.Null(UpdateAndWait(host, Eea));
                bool done = false;
                ConsentForm.ShowIfRequired(_ => done = true);
                host.RunUntil(() => done);
                // The update still reports the EEA, yet the stored answer lets ShowIfRequired
                // finish without asking again.
                Assert.Equal(0, dialog.Opened);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Consented_AllowsRequests_AndPrivacyOptionsCanWithdrawIt()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        var dialog = new RecordingConsentDialog();
        ConsentForm.Presenter = dialog;
        UpdateAndWait(host, Eea);
        ConsentForm.ShowIfRequired(_ => { });
        host.RunUntil(() => dialog.Open is not null);
        Assert.Equal(ConsentFormKind.Consent, dialog.Open!.Kind);
        dialog.Open.Consent();
        // The choice is applied by the next frame, after which requests are allowed.
        host.Step();
        Assert.True(ConsentState.CanRequestAds());
        Assert.Null(LoadInterstitial(host));

        Assert.Equal(PrivacyOptionsRequirement.Required, ConsentState.PrivacyOptionsRequirement);
        FormError? privacyError = new(0, "not called");
        // Unlike ShowIfRequired, this opens a form although a choice exists, which is how consent
        // can be withdrawn.
        ConsentForm.ShowPrivacyOptions(e => privacyError = e);
        host.RunUntil(() => dialog.Open is not null);
        Assert.Equal(ConsentFormKind.PrivacyOptions, dialog.Open!.Kind);
        dialog.Open.Refuse();
        // privacyError starts non-null, so turning null marks both the end of the form and its
        // success.
        host.RunUntil(() => privacyError is null);
        Assert.False(ConsentState.CanRequestAds());
    }

    [Theory]
    [InlineData("offline", 2)]
    [InlineData("service", 1)]
    public void UpdateError_IsReported_AndLeavesTheStatusAsItWas(string cause, int code)
    {
        using var host = AdsHost.Boot(settleConsent: false);
        // The two causes give different codes: 2 for a device with no connection, 1 for a failure
        // of the consent service.
        if (cause == "offline")
            Connectivity.ForceOffline = true;
        else
            AdsSimulation.ConsentUpdateFails = true;
        var error = UpdateAndWait(host, Eea);
        Assert.Equal(code, error!.ErrorCode);
        Assert.Equal(ConsentStatus.Unknown, ConsentState.ConsentStatus);
        Assert.False(ConsentState.CanRequestAds());
        Assert.Equal(PrivacyOptionsRequirement.Unknown, ConsentState.PrivacyOptionsRequirement);
    }

    [Fact]
    public void FormError_IsReported_AndNothingIsStored()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        UpdateAndWait(host, Eea);
        AdsSimulation.ConsentFormFails = true;
        FormError? error = null;
        ConsentForm.ShowIfRequired(e => error = e);
        host.RunUntil(() => error is not null);
        // A failed form leaves the status at Required and frees Current, so the form can be asked
        // for again.
        Assert.Equal(ConsentStatus.Required, ConsentState.ConsentStatus);
        Assert.Null(ConsentForm.Current);
    }

    [Fact]
    public void PrivacyOptions_OutsideTheEea_AnswersNotRequired()
    {
        using var host = AdsHost.Boot();
        FormError? error = null;
        ConsentForm.ShowPrivacyOptions(e => error = e);
        host.RunUntil(() => error is not null);
        // Code 4 is the answer when no privacy options are required; it comes through the
        // callback, not as an exception.
        Assert.Equal(4, error!.ErrorCode);
    }

    [Fact]
    public void WithoutPresenter_FormIsDismissedWithoutAChoice()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        UpdateAndWait(host, Eea);
        bool done = false;
        // No presenter is set, so nobody can answer; the callback still runs, which keeps callers
        // from waiting forever.
        ConsentForm.ShowIfRequired(_ => done = true);
        host.RunUntil(() => done);
        Assert.Equal(ConsentStatus.Required, ConsentState.ConsentStatus);
        // The default of 0 makes an absent key pass as well; what matters is that no grant was
        // written.
        Assert.False(SettingsStore.GetInt("kits.ads.consent.granted", 0) == 1);
    }

    [Fact]
    public void Reset_ForgetsTheChoice()
    {
        using var host = AdsHost.Boot(settleConsent: false);
        // The automatic answer stands in for the dialog, so no presenter is needed to reach the
        // consented state.
        ConsentForm.AutoAnswer = ConsentAutoAnswer.Consent;
        UpdateAndWait(host, Eea);
        bool done = false;
        ConsentForm.ShowIfRequired(_ => done = true);
        host.RunUntil(() => done);
        Assert.True(ConsentState.CanRequestAds());
        ConsentState.Reset();
        Assert.Equal(ConsentStatus.Unknown, ConsentState.ConsentStatus);
        Assert.False(ConsentState.CanRequestAds());
        // Reset closes the gate at once, so the next load is refused until a new update and choice
        // are made.
        Assert.Equal(AdError.ConsentNotAllowed, LoadInterstitial(host)!.Code);
    }

    [Fact]
    public void Initialize_CompletesLater_WithTheAdapterMap()
    {
        using var host = AdsHost.Boot();
        StartStatus? status = null;
        bool done = false;
        AdService.Initialize(s => { status = s; done = true; });
        Assert.False(done);
        host.RunUntil(() => done);
        Assert.True(AdService.IsInitialized);
        // The adapter map holds exactly one entry, and it must be ready once initialization has
        // completed.
        var adapter = Assert.Single(status!.Adapters);
        Assert.Equal(AdapterState.Ready, adapter.Value.State);
    }

    [Fact]
    public void Initialize_Failing_PassesNoStatus()
    {
        using var host = AdsHost.Boot();
        AdsSimulation.InitializationFails = true;
        bool done = false;
        StartStatus? status = null;
        AdService.Initialize(s => { status = s; done = true; });
        // Waits on the flag because status is null both before the callback and after a failure.
        host.RunUntil(() => done);
        Assert.Null(status);
        Assert.False(AdService.IsInitialized);
    }
}
