using System.Collections;
using System.Globalization;
using Engine.Events;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Timing;
using Engine.UI;

namespace Brennoc.Advertisement;

/// <summary>
/// The seven-day reward panel: one button per day, claimed in turn with at least <see cref="secondsToWait"/>
/// between two claims; after day 6 the cycle starts again at day 0. A watched rewarded advert skips the wait.
/// Claims add the day's coins to the stored total under <see cref="coinPref"/>. The time of the last claim is
/// kept as ticks of the device's local clock ("LastRewarded"); the next day to claim under "Day" and the
/// marks of the cycle under "ClaimDay0".."ClaimDay6".
/// </summary>
public sealed class DailyReward7 : Behaviour
{
    /// <summary>Days in a cycle.</summary>
    public const int TotalDays = 7;

    /// <summary>Seconds in a day.</summary>
    public const int SecondsInADay = 86400;

    /// <summary>Key of the last claim's ticks (decimal text).</summary>
    public const string LastRewardedKey = "LastRewarded";

    /// <summary>Key of the next day to claim.</summary>
    public const string DayKey = "Day";

    /// <summary>Prefix of the per-day claim marks.</summary>
    public const string ClaimDayKey = "ClaimDay";

    /// <summary>The claim message, the reward in place of {0}.</summary>
    public const string RewardMessage = "YOU HAVE GOT {0}$ COINS";

    /// <summary>Seconds a claim message stays up.</summary>
    public const float MessageSeconds = 5f;

    private static readonly string[] ClaimKeys = Enumerable.Range(0, TotalDays).Select(d => ClaimDayKey + d.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Seconds between two claims.</summary>
    public int secondsToWait = SecondsInADay;

    /// <summary>One entry per day, in day order.</summary>
    public Reward[] rewardButtons = new Reward[TotalDays];

    /// <summary>Status line: "Claim Now!" or the time left.</summary>
    public Text? displayText;

    /// <summary>Whether the day buttons claim by themselves, besides the claim button.</summary>
    public bool allowBothClaimOptions;

    /// <summary>Local-clock ticks of the last claim; 0 means never.</summary>
    public ulong lastRewarded;

    /// <summary>Seconds until the next claim; 0 or less means available.</summary>
    public float secondsLeft;

    /// <summary>The panel, shown at start when a claim is available.</summary>
    public GameObject? dailyRewardPanel;

    /// <summary>The button that offers a rewarded advert to skip the wait.</summary>
    public GameObject? rewardedAdBtn;

    /// <summary>The button that claims the current day.</summary>
    public GameObject? claimNowBtn;

    /// <summary>Stored key of the coin total that claims add to.</summary>
    public string coinPref = "TotalCoins";

    /// <summary>The message shown on a claim.</summary>
    public RewardGranted rewardGranted = new();

    // The whole second last written into the status line, so the text is built only when it changes.
    private long shownSecond = long.MinValue;
    private Routine? hideMessage;

    /// <summary>One day's button, its coins and the events that draw its states.</summary>
    [Serializable]
    public sealed class Reward
    {
        public Button? button;
        public int reward;
        public CallbackList onAvailable = new();
        public CallbackList onClaimed = new();
        public CallbackList onNotAvailable = new();

        /// <summary>Sets the button's interactable state, then raises <see cref="onAvailable"/> or <see cref="onNotAvailable"/>.</summary>
        public void SetInteractable(bool interactable)
        {
            if (button.IsAlive())
                button!.Interactable = interactable;
            (interactable ? onAvailable : onNotAvailable)?.Invoke();
        }
    }

    /// <summary>The message object of a claim and its parts.</summary>
    [Serializable]
    public sealed class RewardGranted
    {
        public GameObject? obj;
        public Image? image;
        public Text? text;
        public Sprite[]? rewardSprites;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        foreach (var day in rewardButtons)
            day?.SetInteractable(false);
        for (int d = 0; d < TotalDays; d++)
        {
            if (SettingsStore.GetInt(ClaimKeys[d]) == 1)
                Day(d)?.onClaimed?.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        lastRewarded = ReadLastRewarded();
        CheckRewardAvailability();
        AddButtonListeners();
    }

    /// <inheritdoc />
    protected override void Update() => UpdateRewardState();

    /// <summary>Claims the stored day.</summary>
    public void OnGetRewardButton() => OnGetRewardButton(StoredDay());

    /// <summary>Claims <paramref name="day"/> when a claim is available; otherwise nothing.</summary>
    public void OnGetRewardButton(int day)
    {
        if (day is < 0 or >= TotalDays || !CanGetReward())
            return;
        int reward = Day(day)?.reward ?? 0;
        // The message is decoration: whatever goes wrong drawing it, the coins and the marks are still stored.
        try
        {
            ShowRewardMessage(day, reward);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("The daily reward message could not be shown: " + e.Message);
        }
        UpdatePlayerRewards(day);
        UpdateClaimState(day);
        SettingsStore.Save();
        EventBus<OnCoinsCharged>.Raise(new OnCoinsCharged());
    }

    /// <summary>Asks for a rewarded advert; a watched one makes the stored day claimable at once.</summary>
    public void OnRewardAdButton()
    {
        var wrapper = AdsWrapper.GetInstance();
        if (wrapper is null)
            return;
        wrapper.ShowRewardedAds(
            () =>
            {
                Day(StoredDay())?.SetInteractable(true);
                SettingsStore.SetString(LastRewardedKey, "0");
                lastRewarded = ReadLastRewarded();
            },
            static () => { },
            static () => { });
    }

    /// <summary>Whether a claim is available; updates <see cref="secondsLeft"/> and, when available, resets the panel.</summary>
    public bool CanGetReward()
    {
        long elapsed = unchecked(NowTicks() - (long)lastRewarded) / TimeSpan.TicksPerSecond;
        secondsLeft = secondsToWait - elapsed;
        if (secondsLeft <= 0f)
        {
            ResetRewardUI();
            return true;
        }
        return false;
    }

    /// <summary>The time left as "HHh MMm SSs"; the hours count whole days too, so a clock set back shows the real wait.</summary>
    public string GetRemainingTimeText()
    {
        var span = TimeSpan.FromSeconds(Math.Max(0f, secondsLeft));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", (long)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>Writes <see cref="displayText"/> when it is set.</summary>
    public void SetDisplayText(string text)
    {
        if (displayText.IsAlive())
            displayText!.Value = text;
    }

    /// <summary>Hides the rewarded-advert button; on day 0 clears the cycle's marks.</summary>
    public void ResetRewardUI()
    {
        if (rewardedAdBtn.IsAlive())
            rewardedAdBtn!.SetActive(false);
        if (StoredDay() == 0)
            ResetAllClaimDays();
    }

    /// <summary>Stores 0 under every day's claim mark (only where it is not 0 already).</summary>
    public void ResetAllClaimDays()
    {
        foreach (var key in ClaimKeys)
        {
            if (SettingsStore.GetInt(key) != 0)
                SettingsStore.SetInt(key, 0);
        }
    }

    /// <summary>Makes every day up to the stored day non-interactable, raising the claimed state of the claimed ones.</summary>
    public void DisableButtonEffects()
    {
        int upTo = StoredDay();
        for (int d = 0; d <= upTo && d < TotalDays; d++)
        {
            var day = Day(d);
            if (day is null)
                continue;
            day.SetInteractable(false);
            if (SettingsStore.GetInt(ClaimKeys[d]) == 1)
                day.onClaimed?.Invoke();
        }
    }

    /// <summary>Adds the day's coins to the total and stores the time of this claim.</summary>
    public void UpdatePlayerRewards(int day)
    {
        int reward = Day(day)?.reward ?? 0;
        SettingsStore.SetInt(coinPref, SettingsStore.GetInt(coinPref) + reward);
        lastRewarded = (ulong)NowTicks();
        SettingsStore.SetString(LastRewardedKey, lastRewarded.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Marks the day claimed, moves on to the next day and redraws the buttons.</summary>
    public void UpdateClaimState(int day)
    {
        SettingsStore.SetInt(ClaimKeys[day], 1);
        SettingsStore.SetInt(DayKey, day >= TotalDays - 1 ? 0 : day + 1);
        DisableButtonEffects();
        if (rewardedAdBtn.IsAlive())
            rewardedAdBtn!.SetActive(true);
        Day(day)?.onClaimed?.Invoke();
    }

    /// <summary>Shows the claim message for <paramref name="reward"/> coins.</summary>
    public void ShowRewardMessage(int day, int reward)
    {
        var obj = rewardGranted.obj;
        if (!obj.IsAlive())
            return;
        string message = string.Format(CultureInfo.InvariantCulture, RewardMessage, reward);
        if (!rewardGranted.text.IsAlive())
        {
            // A message template: write into its label, then show a copy, removed once it has been read.
            var holder = obj!.Transform.ChildCount > 0 ? obj.Transform.GetChild(0) : null;
            var label = holder is not null && holder.ChildCount > 0 ? holder.GetChild(0).GetComponent<Text>() : null;
            if (label is not null)
                label.Value = message;
            var copy = Instantiate(obj, obj.Transform.Parent);
            copy.SetActive(true);
            Destroy(copy, MessageSeconds);
            return;
        }
        obj!.SetActive(true);
        rewardGranted.text!.Value = message;
        var sprites = rewardGranted.rewardSprites;
        if (rewardGranted.image.IsAlive() && sprites is not null && day < sprites.Length && sprites[day] is not null)
        {
            rewardGranted.image!.Sprite = sprites[day];
            rewardGranted.image.SetNativeSize();
        }
        if (obj.ActiveInHierarchy)
        {
            StopRoutine(hideMessage);
            hideMessage = StartRoutine(HideAfter(obj, MessageSeconds));
        }
    }

    /// <summary>Shows the rewarded-advert button when nothing can be claimed, else the panel with the stored day's button on.</summary>
    public void CheckRewardAvailability()
    {
        if (!CanGetReward())
        {
            if (rewardedAdBtn.IsAlive())
                rewardedAdBtn!.SetActive(true);
            return;
        }
        if (dailyRewardPanel.IsAlive())
            dailyRewardPanel!.SetActive(true);
        Day(StoredDay())?.SetInteractable(true);
    }

    /// <summary>Wires the claim, rewarded-advert and (with <see cref="allowBothClaimOptions"/>) day buttons.</summary>
    public void AddButtonListeners()
    {
        claimNowBtn?.GetComponent<Button>()?.OnClick.AddListener(OnGetRewardButton);
        rewardedAdBtn?.GetComponent<Button>()?.OnClick.AddListener(OnRewardAdButton);
        if (!allowBothClaimOptions)
            return;
        for (int d = 0; d < rewardButtons.Length; d++)
        {
            int day = d;
            rewardButtons[d]?.button?.OnClick.AddListener(() => OnGetRewardButton(day));
        }
    }

    /// <summary>Tests availability, writes the status line and sets the stored day's button.</summary>
    public void UpdateRewardState()
    {
        bool available = CanGetReward();
        if (available)
        {
            if (shownSecond != long.MaxValue)
            {
                shownSecond = long.MaxValue;
                SetDisplayText("Claim Now!");
            }
        }
        else
        {
            long second = (long)secondsLeft;
            if (second != shownSecond)
            {
                shownSecond = second;
                SetDisplayText(GetRemainingTimeText());
            }
        }
        Day(StoredDay())?.SetInteractable(available);
    }

    private static long NowTicks() => Application.WallClock.GetLocalNow().Ticks;

    private static int StoredDay() => SettingsStore.GetInt(DayKey);

    // The stored time of the last claim; text that is not a number counts as never claimed.
    private static ulong ReadLastRewarded()
    {
        string text = SettingsStore.GetString(LastRewardedKey, "0");
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong ticks))
            return ticks;
        Log.Error("The stored time of the last daily reward is not a number; the reward counts as never claimed.");
        return 0;
    }

    private Reward? Day(int day) => day >= 0 && day < rewardButtons.Length ? rewardButtons[day] : null;

    private static IEnumerator HideAfter(GameObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (obj.IsAlive())
            obj.SetActive(false);
    }
}
