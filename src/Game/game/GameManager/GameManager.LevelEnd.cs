using Brennoc.Advertisement;
using System.Collections;
using System.Globalization;
using Brennoc.Extensions;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

public sealed partial class GameManager
{
    /// <summary>Time scale of the pre-fail slow motion.</summary>
    public const float PreFailTimeScale = 0.25f;

    /// <summary>Seconds of real time between a failure and the level's restart.</summary>
    public const float PreFailWait = 10f;

    private bool winDelayStarted;
    private bool preFailStarted;

    // The level is over for the flows that would carry on playing it: won, failing, or being left.
    private bool LevelOver => leaving || preFailStarted || addCoins;

    /// <summary>
    /// The level's goal is reached: the coins are stored once, the next level of the mode is unlocked, and
    /// after the level's win delay an interstitial and the win screen follow (once).
    /// </summary>
    public void LevelWin()
    {
        var sound = SoundManager.Instance;
        sound?.ChangeVolume(0f, sfxVolume * SwitchOf(setupScriptable?.sFXMutePref));
        bool firstWin = !addCoins;
        if (firstWin)
        {
            sound?.PlayLevelWinSound();
            StopRuntimeCommercial();
            EventBus<OnStopRuntimeCommercial>.Raise(default);
            if (setupScriptable is not null)
            {
                SettingsStore.SetInt(setupScriptable.levelCoinsPref, levelCoins);
                int storedLevelCoins = SettingsStore.GetInt(setupScriptable.levelCoinsPref, 0);
                reward = storedLevelCoins + levelWinReward;
                SettingsStore.SetInt(setupScriptable.totalCoinsPref, SettingsStore.GetInt(setupScriptable.totalCoinsPref, 0) + storedLevelCoins + levelWinReward);
                totalReward = SettingsStore.GetInt(setupScriptable.totalCoinsPref, 0);
            }
            if (kordoMainCamera.IsAlive() && kordoMainCamera.Transform.ChildCount > 0)
                kordoMainCamera.Transform.GetChild(0).GameObject.SetActive(true);
            addCoins = true;
        }
        UnlockNextLevel();
        if (firstWin)
            Log.Info(Log.Format("GameManager: level {0} of mode {1} won; the coins and the unlock are stored, the balance is {2}.", levelNumber, selectedMode, totalReward), this);
        if (!winDelayStarted && GameObject.ActiveInHierarchy)
        {
            winDelayStarted = true;
            StartRoutine(WinDelay(levelInfo.IsAlive() ? levelInfo.winDelay : 0f));
        }
        else if (winDelayStarted)
        {
            // A goal touched again has just shown the cut-scene screen: back to the screen the win holds.
            state = showWinPanel ? GameplayScreens.Win : GameplayScreens.None;
            UpdateGameplayState();
        }
    }

    /// <summary>
    /// The handler of a level failure: the reason in capitals on the pre-fail screen, the cadence stopped,
    /// slow motion, and after 10 s of real time a restart. A failure while one is already under way, or
    /// while the scene is being left, is ignored.
    /// </summary>
    public void PreLevelFailed(OnLevelFailed failed)
    {
        if (preFailStarted || leaving)
            return;
        preFailStarted = true;
        if (preFailedScreenText.IsAlive())
            preFailedScreenText.Value = (failed.reason ?? string.Empty).ToUpperInvariant();
        state = GameplayScreens.PreFailed;
        UpdateGameplayState();
        StopRuntimeCommercial();
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        Time.TimeScale = PreFailTimeScale;
        if (GameObject.ActiveInHierarchy)
            StartRoutine(BrennocExtensions.SimpleRealtimeDelay(PreFailWait, RestartAfterFailure));
    }

    /// <summary>The fail screen, after an interstitial; shown at most once, and never after the win panel.</summary>
    public void LevelFailed() => WithInterstitial(StartFailRoutine);

    private void RestartAfterFailure()
    {
        Time.TimeScale = 1f;
        OnRestartButton();
    }

    private void StartFailRoutine()
    {
        if (GameObject.ActiveInHierarchy)
            StartRoutine(FailRoutine());
    }

    private IEnumerator FailRoutine()
    {
        if (showAds)
            yield break;
        showAds = true;
        StopRuntimeCommercial();
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        yield return null;
        state = GameplayScreens.Fail;
        UpdateGameplayState();
        HideLevel();
        EventBus<OnEnterLeftSidedAd>.Raise(default);
        LogLevelEvent("Level_Failed_");
    }

    private IEnumerator WinDelay(float winDelay)
    {
        state = GameplayScreens.None;
        UpdateGameplayState();
        StopRuntimeCommercial();
        winPanelStateEnabled = true;
        yield return new WaitForSeconds(winDelay);
        WithInterstitial(WinPanel);
    }

    private void WinPanel()
    {
        if (!winPanelStateEnabled || showWinPanel || showAds)
            return;
        showAds = true;
        showWinPanel = true;
        if (useTimer)
            timeRunning = false;
        Time.TimeScale = 1f;
        state = GameplayScreens.Win;
        UpdateGameplayState();
        HideLevel();
        RestoreVolumes();
        EventBus<OnEnterLeftSidedAd>.Raise(default);
        LogLevelEvent("Level_Win_");
        if (GameObject.ActiveInHierarchy)
            StartRoutine(RewardCounter());
    }

    // The reward counts up (with the time left on timed levels), then the balance counts up from the reward.
    private IEnumerator RewardCounter()
    {
        float timeLeft = timeController.IsAlive() ? MathF.Max(0f, timeController.time) : 0f;
        float elapsed = 0f;
        while (elapsed < counterDuration)
        {
            float f = counterDuration > 0f ? Math.Clamp(elapsed / counterDuration, 0f, 1f) : 1f;
            SetText(coinText, (int)MathF.Floor(f * reward));
            if (timerContainer.IsAlive())
                SetText(winTimeText, (int)MathF.Floor(f * timeLeft));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        SetText(coinText, reward);
        if (winTimeText.IsAlive() && timeController.IsAlive() && timeController.timerText.IsAlive())
            winTimeText.Value = timeController.timerText.Value;
        elapsed = 0f;
        while (elapsed < counterDuration)
        {
            float f = counterDuration > 0f ? Math.Clamp(elapsed / counterDuration, 0f, 1f) : 1f;
            SetText(totalWinRewardText, (int)MathF.Floor(reward + f * (totalReward - reward)));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        SetText(totalWinRewardText, totalReward);
    }

    private void UnlockNextLevel()
    {
        if (currentLevelSelectSO is null || string.IsNullOrEmpty(currentLevelSelectSO.prefName))
            return;
        int stored = SettingsStore.GetInt(currentLevelSelectSO.prefName, 0);
        if (levelNumber < currentLevelSelectSO.totalLevels && stored <= levelNumber)
            SettingsStore.SetInt(currentLevelSelectSO.prefName, stored + 1);
    }

    private void HideLevel()
    {
        if (selectedLevel.IsAlive())
            selectedLevel.SetActive(false);
        if (selectedEnvironment.IsAlive())
            selectedEnvironment.SetActive(false);
    }

    // The slider volumes come back through the channel switches: a channel switched off stays silent.
    private void RestoreVolumes()
    {
        SoundManager.Instance?.ChangeVolume(musicVolume * SwitchOf(setupScriptable?.musicMutePref), sfxVolume * SwitchOf(setupScriptable?.sFXMutePref));
    }

    private static float SwitchOf(string? key)
    {
        if (string.IsNullOrEmpty(key) || !SettingsStore.HasKey(key))
            return 1f;
        return SettingsStore.GetInt(key, 1) == 0 ? 0f : 1f;
    }

    private void LogLevelEvent(string name)
    {
        var ads = Ads();
        if (!ads.IsAlive())
            return;
        ads.FirebaseLog(name, "Mode_" + selectedMode.ToString(CultureInfo.InvariantCulture), "Level_" + levelNumber.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Engine.UI.Text? text, int value)
    {
        if (text.IsAlive())
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
