namespace Kits.Ads;

/// <summary>How a consent dialog is answered when no presenter can draw it.</summary>
public enum ConsentAutoAnswer
{
    /// <summary>Closed without a choice: consent stays required (the default; nothing is decided for the player).</summary>
    Dismiss = 0,

    /// <summary>Answered with consent.</summary>
    Consent = 1,

    /// <summary>Answered with a refusal.</summary>
    Refuse = 2,

    /// <summary>Left open until a presenter appears or a test answers it.</summary>
    LeaveOpen = 3,
}
