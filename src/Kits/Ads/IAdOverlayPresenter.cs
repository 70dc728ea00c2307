namespace Kits.Ads;

/// <summary>
/// Draws the full-screen advert on screen (the game's UI layer provides one). The kit tells it when an
/// advert opens and closes; between the two it reads the session each frame and forwards the player's
/// presses to <see cref="AdOverlaySession.PressClose"/> and <see cref="AdOverlaySession.PressClick"/>.
/// </summary>
public interface IAdOverlayPresenter
{
    /// <summary>An advert covers the screen from now on; called inside the show request.</summary>
    void Open(AdOverlaySession session);

    /// <summary>The advert has gone; remove the overlay.</summary>
    void Close(AdOverlaySession session);
}
