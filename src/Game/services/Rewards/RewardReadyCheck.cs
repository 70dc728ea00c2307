using System.Collections;
using Brennoc.Advertisement;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// Keeps a rewarded-advert button shown but not pressable, its children hidden, until rewarded slot 0 holds
/// an advert that can be shown; tested every <see cref="RecheckTime"/> seconds of real time (so also while
/// the game is paused).
/// </summary>
public sealed class RewardReadyCheck : Behaviour
{
    /// <summary>The button; its own object's button when not set.</summary>
    public Button? RewardedBtn;

    /// <summary>Real seconds between two tests.</summary>
    public float RecheckTime = 2f;

    /// <summary>The button's transform and those of all its descendants.</summary>
    public List<Transform> heirarchy = new();

    private Routine? check;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!RewardedBtn.IsAlive())
            RewardedBtn = GetComponent<Button>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!RewardedBtn.IsAlive())
            return;
        RewardedBtn!.Interactable = false;
        heirarchy.Clear();
        if (RewardedBtn.Transform.ChildCount > 0)
        {
            Collect(RewardedBtn.Transform);
            foreach (var t in heirarchy)
            {
                if (t != RewardedBtn.Transform)
                    t.GameObject.SetActive(false);
            }
        }
        check = StartRoutine(WaitUntilReady());
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopRoutine(check);

    private static bool Ready()
    {
        var manager = AdsController.Instance.IsAlive() ? AdsController.Instance!._admobManager : null;
        return manager.IsAlive() && manager!.HoldsRewarded(0) && manager._rewardedAd[0]!.CanShow();
    }

    private IEnumerator WaitUntilReady()
    {
        while (!Ready())
            yield return new WaitForSecondsRealtime(RecheckTime);
        RewardedBtn!.Interactable = true;
        foreach (var t in heirarchy)
        {
            if (t.IsAlive())
                t.GameObject.SetActive(true);
        }
    }

    private void Collect(Transform t)
    {
        heirarchy.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i));
    }
}
