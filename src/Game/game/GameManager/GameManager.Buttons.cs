using Brennoc.Advertisement;
using System.Collections;
using Engine.Assets;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

public sealed partial class GameManager
{
    /// <summary>Animator state of the canvases played when the engine has started.</summary>
    public const string CanvasFadeAnimation = "CanvasFadeAnimation";

    /// <summary>Seconds of game time between the engine start button and the running engine.</summary>
    public const float EngineStartDelay = 1.5f;

    // An interstitial flow of pause, back or next is under way; further presses wait for it.
    private bool flowPending;

    /// <summary>Pause button: <see cref="LevelPaused"/>.</summary>
    public void OnPauseButton() => LevelPaused();

    /// <summary>Settings button: <see cref="LevelSetting"/>.</summary>
    public void OnSettingButton() => LevelSetting();

    /// <summary>Resume button: <see cref="LevelResume"/>.</summary>
    public void OnResumeButton() => LevelResume();

    /// <summary>Home button: <see cref="Loading"/>.</summary>
    public void OnHomeButton() => Loading();

    /// <summary>Pause: a click, an interstitial, then the pause screen with the cadence stopped and the side-dialog banners.</summary>
    public void LevelPaused()
    {
        if (flowPending || LevelOver)
            return;
        Click();
        flowPending = true;
        WithInterstitial(PauseAfterAdvert);
    }

    /// <summary>Settings: the settings screen at once; the cadence's wait stands still at time scale 0.</summary>
    public void LevelSetting()
    {
        if (LevelOver)
            return;
        Click();
        state = GameplayScreens.Setting;
        UpdateGameplayState();
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        LogLevelEvent("Level_Setting_");
    }

    /// <summary>Resume: the in-game screen, the small top-right banner again, and a fresh cadence wait.</summary>
    public void LevelResume()
    {
        if (leaving)
            return;
        Click();
        state = GameplayScreens.Resume;
        UpdateGameplayState();
        EventBus<OnExitLeftSidedAd>.Raise(default);
        StartRuntimeCommercial();
    }

    /// <summary>Back from the settings screen: an interstitial, then <see cref="LevelResume"/>.</summary>
    public void OnBackFromSetting()
    {
        if (flowPending || LevelOver)
            return;
        flowPending = true;
        WithInterstitial(ResumeAfterAdvert);
    }

    /// <summary>Home: the loading screen loads the scene set on it. Nothing while the scene is already being left.</summary>
    public void Loading()
    {
        if (leaving)
            return;
        StopRuntimeCommercial();
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        EventBus<OnExitLeftSidedAd>.Raise(default);
        state = GameplayScreens.Loading;
        UpdateGameplayState();
    }

    /// <summary>Restart: the active scene again through the loading screen. Nothing while the scene is already being left.</summary>
    public void OnRestartButton()
    {
        if (leaving)
            return;
        Click();
        StopRuntimeCommercial();
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        EventBus<OnExitLeftSidedAd>.Raise(default);
        var loading = loadingScreen.IsAlive() ? loadingScreen.GetComponent<global::Loading>() : null;
        if (loading.IsAlive())
        {
            loading.loadingType = SceneLoadingType.Hybrid;
            loading.sceneIndex = SceneManager.ActiveScene.BuildIndex;
        }
        state = GameplayScreens.Loading;
        UpdateGameplayState();
    }

    /// <summary>Next level: an interstitial, then the next level of the mode (level 0 of the next mode after the last) by a direct reload.</summary>
    public void OnNextButton()
    {
        if (flowPending || leaving)
            return;
        Click();
        if (useTimer)
            timeRunning = false;
        Time.TimeScale = 1f;
        flowPending = true;
        WithInterstitial(NextAfterAdvert);
    }

    /// <summary>Engine start: no screen for 1.5 s of game time with the engine-start sound, then the stop button, the canvases' fade, the in-game screen and the controls.</summary>
    public void OnEngineStartButton()
    {
        Click();
        if (GameObject.ActiveInHierarchy)
            StartRoutine(EngineStart());
    }

    /// <summary>Engine stop: the controls hidden, the in-game screen, the start button back.</summary>
    public void OnEngineStopButton()
    {
        if (controls.IsAlive())
            controls.SetActive(false);
        state = GameplayScreens.Resume;
        UpdateGameplayState();
        ToggleVehicleEngine(false);
    }

    /// <summary>True: the start button hidden and the stop button shown; false: the reverse.</summary>
    public void ToggleVehicleEngine(bool _state)
    {
        if (enginestartButton.IsAlive())
            enginestartButton.SetActive(!_state);
        if (engineStopButton.IsAlive())
            engineStopButton.SetActive(_state);
    }

    private IEnumerator EngineStart()
    {
        state = GameplayScreens.None;
        UpdateGameplayState();
        if (enginestartButton.IsAlive())
            enginestartButton.SetActive(false);
        SoundManager.Instance?.PlayEngineStartSound();
        yield return new WaitForSeconds(EngineStartDelay);
        ToggleVehicleEngine(true);
        if (engineStopButton.IsAlive())
            engineStopButton.SetActive(true);
        if (canvasesAnimator.IsAlive())
            canvasesAnimator.Play(CanvasFadeAnimation, 0);
        state = GameplayScreens.Resume;
        UpdateGameplayState();
        if (controls.IsAlive())
            controls.SetActive(true);
    }

    private void PauseAfterAdvert()
    {
        flowPending = false;
        if (LevelOver)
            return;
        state = GameplayScreens.Pause;
        UpdateGameplayState();
        StopRuntimeCommercial();
        EventBus<OnEnterLeftSidedAd>.Raise(default);
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        LogLevelEvent("Level_Pause_");
    }

    private void ResumeAfterAdvert()
    {
        flowPending = false;
        if (LevelOver)
            return;
        LevelResume();
    }

    private void NextAfterAdvert()
    {
        flowPending = false;
        if (leaving || setupScriptable is null)
            return;
        leaving = true;
        levelNumber++;
        int total = currentLevelSelectSO?.totalLevels ?? 0;
        if (levelNumber < total)
        {
            setupScriptable.sLevelIndex = levelNumber;
        }
        else
        {
            setupScriptable.sLevelIndex = 0;
            int modes = Resources.LoadAll<LevelSelectSO>("ScriptableObjects/LevelSelect").Length;
            setupScriptable.sModeIndex = selectedMode + 1 < modes ? selectedMode + 1 : 0;
        }
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }

    // Runs the continuation after an interstitial behind the loading panel, or at once without the wrapper.
    // A continuation that arrives after this manager is gone, or after the scene began to be left, does nothing.
    private void WithInterstitial(Action continuation)
    {
        void Guarded()
        {
            if (this.IsAlive() && !leaving)
                continuation();
            else
                flowPending = false;
        }
        var ads = Ads();
        if (ads.IsAlive())
            ads.ShowInterstitialWithLoadingPanel(Guarded, null);
        else
            Guarded();
    }

    private static void Click() => SoundManager.Instance?.PlayOnButtonSound();
}
