using System.Globalization;
using Engine.Input;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Ads.Views;

/// <summary>Keeps the overlay's countdown and close button in step with its session each frame.</summary>
internal sealed class AdOverlayDriver : Behaviour
{
    internal AdOverlaySession? Session;
    internal Text? Countdown;
    internal GameObject? CloseButton;
    private int shownSeconds = -1;
    private bool shownReward;

    // Late, so that it shows this frame's advance of the session (the kit advances it in the update stage).
    protected override void LateUpdate() => Refresh();

    internal void Refresh()
    {
        var session = Session;
        if (session is null || !session.IsOpen)
            return;
        // Escape works like the phone's back key: it closes the advert once the close button shows.
        if (session.CanClose && Input.GetKeyDown(KeyCode.Escape))
        {
            session.PressClose();
            return;
        }
        if (CloseButton.IsAlive() && CloseButton!.ActiveSelf != session.CanClose)
            CloseButton.SetActive(session.CanClose);
        bool rewardPending = session.HasReward && !session.RewardEarned;
        double left = rewardPending ? session.SecondsUntilReward : session.SecondsUntilClose;
        int seconds = (int)Math.Ceiling(left);
        if (seconds == shownSeconds && rewardPending == shownReward)
            return;
        shownSeconds = seconds;
        shownReward = rewardPending;
        if (!Countdown.IsAlive())
            return;
        string n = seconds.ToString(CultureInfo.InvariantCulture);
        if (rewardPending)
            Countdown!.Value = session.CanClose ? "Reward in " + n + " s (closing now gives no reward)" : "Reward in " + n + " s";
        else if (seconds > 0)
            Countdown!.Value = "You can close this ad in " + n + " s";
        else
            Countdown!.Value = session.HasReward ? "Reward earned" : string.Empty;
    }
}
