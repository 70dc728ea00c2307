namespace Kits.Ads;

/// <summary>An open consent dialog: its texts and the player's answer.</summary>
public sealed class ConsentFormSession
{
    private readonly Action<FormError?> onDone;

    internal ConsentFormSession(ConsentFormKind kind, Action<FormError?> onDone)
    {
        Kind = kind;
        this.onDone = onDone;
    }

    /// <summary>Which dialog this is.</summary>
    public ConsentFormKind Kind { get; }

    /// <summary>The dialog's heading.</summary>
    public string Title => Kind == ConsentFormKind.Consent ? "Your privacy" : "Privacy options";

    /// <summary>The dialog's text.</summary>
    public string Message =>
        "This game shows adverts. With your consent, the advert network may use data from this device to choose " +
        "adverts for you and to measure them. Without it, no adverts are requested. You can change your choice " +
        "later in the privacy options.";

    /// <summary>Label of the button that consents.</summary>
    public string ConsentLabel => "Consent";

    /// <summary>Label of the button that refuses.</summary>
    public string RefuseLabel => "Do not consent";

    /// <summary>Whether the dialog is still waiting for an answer.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The player consents. The choice is stored; the form's callback follows in a later frame.</summary>
    public void Consent() => Answer(true);

    /// <summary>The player refuses. The choice is stored; adverts may not be requested; the callback follows in a later frame.</summary>
    public void Refuse() => Answer(false);

    /// <summary>The dialog is closed without a choice: nothing is stored and consent stays required.</summary>
    public void Dismiss()
    {
        if (!IsOpen)
            return;
        Finish();
    }

    private void Answer(bool consented)
    {
        if (!IsOpen)
            return;
        ConsentState.RecordChoice(consented);
        Finish();
    }

    private void Finish()
    {
        IsOpen = false;
        ConsentForm.Closed(this);
        var done = onDone;
        AdsRuntime.NextFrame(() => AdsRuntime.Call(() => done(null), "consent form"));
    }
}
