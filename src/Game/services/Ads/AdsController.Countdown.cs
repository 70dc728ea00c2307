/*
 * Runs the timed wait in front of a full-screen advert and then hands over to the code that shows
 * it. A countdown routine calls BeginCountdown to put up the overlay and set the game clock, steps
 * through the seconds in real time, calls EndCountdown, and only then asks for the advert. The
 * AdMob and network-priority routines also request an empty slot first and can cut the wait short
 * once it is filled. Routines share the options and widgets in _LoadingAdStuff, the global
 * Time.TimeScale, and a running count that lets RestoreClockIfCounting repair the clock when
 * routines are dropped midway.
 */
using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.Tweening;

public sealed partial class AdsController
{
    /// <summary>
    /// Raised by BeginCountdown and lowered by EndCountdown; above zero means some countdown still
    /// has the clock in its hands.
    /// </summary>
    private int countdownsRunning;
    /// <summary>
    /// Clock value from before the first of any overlapping countdowns, read only by
    /// RestoreClockIfCounting.
    /// </summary>
    private float clockBeforeCountdown = 1f;

    /// <summary>Prepares the countdown's display: the number, or the bar filling in real time.</summary>
    public void LoadingType()
    {
        var stuff = _LoadingAdStuff;
        if (stuff.ShowLoadingBar)
        {
            SetActive(stuff.LoadingType_Integer, false);
            SetActive(stuff.LoadingType_Bar, true);
            var bar = stuff.Loading_Bar;
            if (bar.IsAlive())
            {
                // The fill lasts exactly as long as the count, and SetUpdate(true) keeps it moving
                // while Time.TimeScale is 0. Killing the tween puts the bar back to 0, so the next
                // fill does not start from a full bar.
                Tweens.To(() => bar!.Value, v => bar!.Value = v, 1f, stuff._CountdownTime, bar)
                    .SetUpdate(true)
                    .OnKill(() =>
                    {
                        if (bar.IsAlive())
                            bar!.Value = 0f;
                    });
            }
        }
        else
        {
            SetActive(stuff.LoadingType_Integer, true);
            SetActive(stuff.LoadingType_Bar, false);
        }
    }

    /// <summary>The interstitial countdown: loads the slot when empty, counts, then shows it.</summary>
    public IEnumerator Countdown_Admob(int index)
    {
        var stuff = _LoadingAdStuff;
        float remembered = BeginCountdown();
        // Set just before the normal EndCountdown call. The finally block then cleans up only if
        // the routine is disposed or throws earlier, so countdownsRunning is lowered once per
        // countdown even when the show call itself throws.
        bool ended = false;
        try
        {
            if (_admobManager.IsAlive() && !_admobManager!.HoldsInterstitial(index))
            {
                _admobManager.RequestAndLoadInterstitialAd(index);
                PrintStatus("RequestAndLoadInterstitialAd in loading");
            }
            // With ShowWhenLoaded and a filled slot the loop is skipped and the advert follows at
            // once; otherwise the full count is used.
            int left = stuff.ShowWhenLoaded && HoldsInterstitial(index) ? 0 : stuff._CountdownTime;
            while (left > 0)
            {
                Display(left);
                // The wait has to be in real time, because BeginCountdown may have set the clock
                // to 0 and a scaled wait would then not finish.
                yield return new WaitForSecondsRealtime(1f);
                // Readiness is checked after the wait. From 3, the display runs 3, 2, 1, 0; if the
                // advert arrives during the second wait and ShowWhenLoaded is on, it runs 3, 2, 0.
                left = stuff.ShowWhenLoaded && HoldsInterstitial(index) ? 0 : left - 1;
            }
            Display(0);
            ended = true;
            // The overlay is closed and the clock handed back before the advert is requested, so
            // the show code starts from the restored state.
            EndCountdown(remembered, singleNetwork: true);
            if (stuff.ShowBackground)
                SetActive(stuff.BlackBackgroundImageForBanners, false);
            if (Manager() is { } m)
                m.ShowInterstitialAd(index);
        }
        finally
        {
            if (!ended)
                EndCountdown(remembered, singleNetwork: true);
        }
    }

    /// <summary>The rewarded countdown: loads the rewarded slot (or the rewarded interstitial) when empty, counts, then the rewarded request.</summary>
    public IEnumerator Countdown_Admob(int index, Action? reward, Action? failed)
    {
        var stuff = _LoadingAdStuff;
        float remembered = BeginCountdown();
        bool ended = false;
        try
        {
            if (_admobManager.IsAlive())
            {
                var m = _admobManager!;
                // The rewarded list takes precedence for an index it covers. With two rewarded
                // units and three rewarded interstitials, index 1 requests a rewarded advert and
                // index 2 a rewarded interstitial. A null list counts as empty, and an index
                // beyond both requests nothing while the count still runs.
                if (index < (m._RewardedAdUnit?.Length ?? 0))
                {
                    if (!m.HoldsRewarded(index))
                        m.RequestAndLoadRewardedAd(index);
                }
                else if (index < (m._RewardedInterstitalAdUnit?.Length ?? 0) && !m.HoldsRewardedInterstitial(index))
                {
                    m.RequestAndLoadRewarded_InterstitalAd(index);
                }
            }
            // Either kind of rewarded advert ends the count early, whichever of the two was
            // requested above.
            int left = stuff.ShowWhenLoaded && HoldsEitherRewarded(index) ? 0 : stuff._CountdownTime;
            while (left > 0)
            {
                Display(left);
                yield return new WaitForSecondsRealtime(1f);
                left = stuff.ShowWhenLoaded && HoldsEitherRewarded(index) ? 0 : left - 1;
            }
            Display(0);
            ended = true;
            EndCountdown(remembered, singleNetwork: true);
            ShowRewarded_Admob(index, reward, failed);
        }
        finally
        {
            if (!ended)
                EndCountdown(remembered, singleNetwork: true);
        }
    }

    /// <summary>The rewarded-interstitial countdown: always shows its first number, then the rewarded request.</summary>
    public IEnumerator Countdown_Admob_RewardedInterstitial(int index, Action? reward, Action? failed)
    {
        var stuff = _LoadingAdStuff;
        float remembered = BeginCountdown();
        bool ended = false;
        try
        {
            if (_admobManager.IsAlive() && !_admobManager!.HoldsRewardedInterstitial(index))
                _admobManager.RequestAndLoadRewarded_InterstitalAd(index);
            // Readiness is not consulted here, so a positive _CountdownTime gives at least one
            // second of display even when the advert is already loaded.
            int left = stuff._CountdownTime;
            while (left > 0)
            {
                Display(left);
                yield return new WaitForSecondsRealtime(1f);
                left = stuff.ShowWhenLoaded && HoldsRewardedInterstitial(index) ? 0 : left - 1;
            }
            Display(0);
            ended = true;
            EndCountdown(remembered, singleNetwork: true);
            if (stuff.ShowBackground)
                SetActive(stuff.BlackBackgroundImageForBanners, false);
            ShowRewarded_Admob(index, reward, failed);
        }
        finally
        {
            if (!ended)
                EndCountdown(remembered, singleNetwork: true);
        }
    }

    /// <summary>The network-priority interstitial countdown; readiness is sampled just before each wait.</summary>
    public IEnumerator CountdownInterstitial_All(int index)
    {
        var stuff = _LoadingAdStuff;
        float remembered = BeginCountdown();
        bool ended = false;
        try
        {
            if (_admobManager.IsAlive() && !_admobManager!.HoldsInterstitial(index))
                _admobManager.RequestAndLoadInterstitialAd(index);
            bool ready = HoldsInterstitial(index);
            int left = stuff.ShowWhenLoaded && ready ? 0 : stuff._CountdownTime;
            while (left > 0)
            {
                Display(left);
                // Sampling before the wait means an advert that arrives during a wait is noticed
                // one step later. From 3, a load during the first wait still displays 2, and the
                // count ends after that second wait.
                ready = HoldsInterstitial(index);
                yield return new WaitForSecondsRealtime(1f);
                left = stuff.ShowWhenLoaded && ready ? 0 : left - 1;
            }
            Display(0);
            ended = true;
            EndCountdown(remembered, singleNetwork: false);
            if (stuff.ShowBackground)
                SetActive(stuff.BlackBackgroundImageForBanners, false);
            ShowInterstitialAd_All(index);
        }
        finally
        {
            if (!ended)
                EndCountdown(remembered, singleNetwork: false);
        }
    }

    /// <summary>The network-priority rewarded countdown; readiness is sampled just before each wait.</summary>
    public IEnumerator CountdownRewarded_All(int index, Action? reward, Action? failed)
    {
        var stuff = _LoadingAdStuff;
        float remembered = BeginCountdown();
        bool ended = false;
        try
        {
            if (_admobManager.IsAlive())
            {
                var m = _admobManager!;
                // Both kinds are requested when empty, regardless of index, unlike the
                // single-network countdown, which picks one.
                if (!m.HoldsRewarded(index))
                    m.RequestAndLoadRewardedAd(index);
                if (!m.HoldsRewardedInterstitial(index))
                    m.RequestAndLoadRewarded_InterstitalAd(index);
            }
            bool ready = HoldsEitherRewarded(index);
            int left = stuff.ShowWhenLoaded && ready ? 0 : stuff._CountdownTime;
            while (left > 0)
            {
                Display(left);
                ready = HoldsEitherRewarded(index);
                yield return new WaitForSecondsRealtime(1f);
                left = stuff.ShowWhenLoaded && ready ? 0 : left - 1;
            }
            Display(0);
            ended = true;
            EndCountdown(remembered, singleNetwork: false);
            ShowRewardedAd_All(index, reward, failed);
        }
        finally
        {
            if (!ended)
                EndCountdown(remembered, singleNetwork: false);
        }
    }

    /// <summary>The countdown of a network that is not built in: counts, then nothing.</summary>
    public IEnumerator Countdown_HalvetAds(int index) => HalvetCountdown(null);

    /// <summary>The countdown of a network that is not built in: counts, then its placeholder entry.</summary>
    public IEnumerator Countdown_HalvetAds(int index, Action? reward, Action? failed) => HalvetCountdown(() => ShowRewardedAd_HalvetAds(index, reward, failed));

    /// <summary>Fills the bar over the count's length in real time, then closes the background.</summary>
    public IEnumerator UpdateLoadingBar()
    {
        var stuff = _LoadingAdStuff;
        float elapsed = 0f;
        // A negative count becomes 0, which skips the loop and so also the division by total.
        float total = Math.Max(stuff._CountdownTime, 0);
        while (elapsed < total)
        {
            // Unscaled time advances even with the game clock stopped. Without a live bar the loop
            // still waits out the full length before closing the background.
            elapsed += Time.UnscaledDeltaTime;
            if (stuff.Loading_Bar.IsAlive())
                stuff.Loading_Bar!.Value = Math.Clamp(elapsed / total, 0f, 1f);
            yield return null;
        }
        if (stuff.Loading_Bar.IsAlive())
            stuff.Loading_Bar!.Value = 1f;
        SetActive(stuff._FullScreenBackGround, false);
        if (stuff.ShowBackground)
            SetActive(stuff.BlackBackgroundImageForBanners, false);
    }

    /// <summary>
    /// Requests nothing and checks no readiness, so ShowWhenLoaded has no effect and the count runs
    /// in full. A null callback ends the routine after the overlay closes.
    /// </summary>
    private IEnumerator HalvetCountdown(Action? then)
    {
        var stuff = _LoadingAdStuff;
        float remembered = BeginCountdown();
        bool ended = false;
        try
        {
            int left = stuff._CountdownTime;
            while (left > 0)
            {
                Display(left);
                yield return new WaitForSecondsRealtime(1f);
                left--;
            }
            Display(0);
            ended = true;
            EndCountdown(remembered, singleNetwork: true);
            if (stuff.ShowBackground)
                SetActive(stuff.BlackBackgroundImageForBanners, false);
            then?.Invoke();
        }
        finally
        {
            if (!ended)
                EndCountdown(remembered, singleNetwork: true);
        }
    }

    private void StartCountdown(IEnumerator countdown)
    {
        // An iterator's body does not run until it is first advanced, so a countdown that fails to
        // start has not touched the overlay, the clock or countdownsRunning.
        if (StartRoutine(countdown) is null)
            Log.Warning("The advert countdown could not start: the ads controller's object is inactive.");
    }

    // The common start: display, panel, background, the clock remembered and then stopped or set running.
    private float BeginCountdown()
    {
        var stuff = _LoadingAdStuff;
        LoadingType();
        SetActive(stuff._Timer_Panel, true);
        SetActive(stuff._FullScreenBackGround, stuff.ShowBackground);
        float remembered = Time.TimeScale;
        // Only the first countdown records the clock; an overlapping one would read the value the
        // first has already set, such as 0.
        if (countdownsRunning == 0)
            clockBeforeCountdown = remembered;
        countdownsRunning++;
        // Without PauseTimeScale the clock is set to 1, even if it was stopped or slowed before.
        Time.TimeScale = stuff.PauseTimeScale ? 0f : 1f;
        return remembered;
    }

    // The common end. A clock that was stopped before a single-network countdown stays stopped; the
    // network-priority countdowns set it running in any case.
    private void EndCountdown(float remembered, bool singleNetwork)
    {
        // The floor at 0 covers an end that comes after RestoreClockIfCounting has already cleared
        // the counter.
        countdownsRunning = Math.Max(0, countdownsRunning - 1);
        var stuff = _LoadingAdStuff;
        SetActive(stuff._Timer_Panel, false);
        SetActive(stuff._FullScreenBackGround, false);
        // The clock is left untouched only for a single-network countdown that began at 0.
        // Otherwise it becomes 1, so a remembered 0.5 also ends as 1.
        if (!singleNetwork || remembered != 0f)
            Time.TimeScale = 1f;
    }

    // A controller destroyed mid-count ends its routines without their end steps: give the clock back.
    private void RestoreClockIfCounting()
    {
        if (countdownsRunning == 0)
            return;
        // Clearing the counter makes a repeated call do nothing.
        countdownsRunning = 0;
        Time.TimeScale = clockBeforeCountdown != 0f ? 1f : 0f;
    }

    private void Display(int seconds)
    {
        var display = _LoadingAdStuff._CountdownDisplay;
        if (display.IsAlive())
            display!.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a live manager the slot counts as empty, so the countdown runs its full length
    /// instead of failing.
    /// </summary>
    private bool HoldsInterstitial(int index) => _admobManager.IsAlive() && _admobManager!.HoldsInterstitial(index);

    private bool HoldsRewardedInterstitial(int index) => _admobManager.IsAlive() && _admobManager!.HoldsRewardedInterstitial(index);

    private bool HoldsEitherRewarded(int index) =>
        _admobManager.IsAlive() && (_admobManager!.HoldsRewarded(index) || _admobManager.HoldsRewardedInterstitial(index));
}
