/*
 * Test doubles for the ad overlay and the consent dialog, which draw nothing and keep the session
 * currently open so that a test can act on it.
 */
using Kits.Ads;

namespace Kits.Tests.Support;

/// <summary>Records the overlay's open and close calls.</summary>
public sealed class RecordingOverlay : IAdOverlayPresenter
{
    public readonly List<string> Calls = new();
    public AdOverlaySession? Open { get; private set; }

    /// <summary>
    /// Implemented explicitly because the class already has a property named Open.
    /// </summary>
    void IAdOverlayPresenter.Open(AdOverlaySession session)
    {
        Open = session;
        Calls.Add("open " + session.Kind);
    }

    void IAdOverlayPresenter.Close(AdOverlaySession session)
    {
        // Closing an older session must not clear a newer one; the call is recorded either way.
        if (ReferenceEquals(Open, session))
            Open = null;
        Calls.Add("close " + session.Kind);
    }
}

/// <summary>Records consent dialogs; the test answers them.</summary>
public sealed class RecordingConsentDialog : IConsentFormPresenter
{
    public ConsentFormSession? Open { get; private set; }
    public int Opened { get; private set; }

    void IConsentFormPresenter.Open(ConsentFormSession session)
    {
        Open = session;
        // Counts up on each opening and is not lowered by a close.
        Opened++;
    }

    void IConsentFormPresenter.Close(ConsentFormSession session)
    {
        if (ReferenceEquals(Open, session))
            Open = null;
    }
}
