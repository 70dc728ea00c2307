namespace Kits.Ads;

/// <summary>
/// Draws the consent dialog (the game's UI layer provides one) and forwards the player's choice to
/// <see cref="ConsentFormSession.Consent"/>, <see cref="ConsentFormSession.Refuse"/> or <see cref="ConsentFormSession.Dismiss"/>.
/// </summary>
public interface IConsentFormPresenter
{
    /// <summary>The dialog opens; it stays until one of the session's answers is given.</summary>
    void Open(ConsentFormSession session);

    /// <summary>The dialog has been answered; remove it.</summary>
    void Close(ConsentFormSession session);
}
