using Engine.Logging;

namespace Kits.Ads;

/// <summary>
/// The consent dialogs: the consent form (shown only when consent is required and not yet given) and the
/// privacy options form. Drawn by <see cref="Presenter"/>; without one the dialog is answered by
/// <see cref="AutoAnswer"/> in the next frame. Callbacks arrive in a later frame, when the dialog is answered.
/// </summary>
public static class ConsentForm
{
    private static IConsentFormPresenter? presenter;

    /// <summary>The open dialog, or null.</summary>
    public static ConsentFormSession? Current { get; private set; }

    /// <summary>How a dialog is answered when no presenter is set. Default: dismissed without a choice.</summary>
    public static ConsentAutoAnswer AutoAnswer { get; set; } = ConsentAutoAnswer.Dismiss;

    /// <summary>Draws the dialogs. Setting it while one is open opens it there. Cleared at shutdown.</summary>
    public static IConsentFormPresenter? Presenter
    {
        get => presenter;
        set
        {
            if (ReferenceEquals(presenter, value))
                return;
            var session = Current;
            if (session is not null)
                presenter?.Close(session);
            presenter = value;
            if (session is not null)
                presenter?.Open(session);
        }
    }

    /// <summary>
    /// Loads the consent form and shows it when consent is required; <paramref name="onDone"/> runs in a later
    /// frame once it was answered (null), at once in the next frame when no form is required (null), or with
    /// the error when the form could not be loaded.
    /// </summary>
    public static void ShowIfRequired(Action<FormError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (ConsentState.ConsentStatus != ConsentStatus.Required)
        {
            AdsRuntime.NextFrame(() => AdsRuntime.Call(() => onDone(null), "consent form"));
            return;
        }
        LoadThenOpen(ConsentFormKind.Consent, onDone);
    }

    /// <summary>
    /// Shows the privacy options form, where the user may change the choice; <paramref name="onDone"/> runs when
    /// it was answered, or with an error when the form is not required or cannot be loaded.
    /// </summary>
    public static void ShowPrivacyOptions(Action<FormError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (ConsentState.PrivacyOptionsRequirement != PrivacyOptionsRequirement.Required)
        {
            var error = new FormError(4, "The privacy options form is not required.");
            AdsRuntime.NextFrame(() => AdsRuntime.Call(() => onDone(error), "privacy options form"));
            return;
        }
        LoadThenOpen(ConsentFormKind.PrivacyOptions, onDone);
    }

    private static void LoadThenOpen(ConsentFormKind kind, Action<FormError?> onDone)
    {
        AdsRuntime.AfterLatency(() =>
        {
            FormError? error = null;
            if (!AdsSimulation.NetworkReachable)
                error = new FormError(2, "Network error: the consent form could not be loaded.");
            else if (AdsSimulation.ConsentFormFails)
                error = new FormError(1, "Internal error: the consent form could not be loaded.");
            else if (Current is not null)
                error = new FormError(1, "A consent form is already on screen.");
            if (error is not null)
            {
                AdsRuntime.Call(() => onDone(error), "consent form");
                return;
            }
            var session = new ConsentFormSession(kind, onDone);
            Current = session;
            if (presenter is not null)
            {
                presenter.Open(session);
                return;
            }
            AnswerWithoutPresenter(session);
        });
    }

    private static void AnswerWithoutPresenter(ConsentFormSession session)
    {
        switch (AutoAnswer)
        {
            case ConsentAutoAnswer.Consent:
                session.Consent();
                break;
            case ConsentAutoAnswer.Refuse:
                session.Refuse();
                break;
            case ConsentAutoAnswer.LeaveOpen:
                break;
            default:
                Log.Info("No consent dialog can be drawn; the consent form was closed without a choice.");
                session.Dismiss();
                break;
        }
    }

    internal static void Closed(ConsentFormSession session)
    {
        if (ReferenceEquals(Current, session))
            Current = null;
        presenter?.Close(session);
    }

    internal static void Reset()
    {
        Current = null;
        presenter = null;
        AutoAnswer = ConsentAutoAnswer.Dismiss;
    }
}
