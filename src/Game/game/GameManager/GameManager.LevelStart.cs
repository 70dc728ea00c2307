using Brennoc.Advertisement;
using System.Collections;
using Brennoc.Extensions;
using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

public sealed partial class GameManager
{
    /// <summary>Seconds of game time between the start of play (or the end of a cadence advert) and the next count-down.</summary>
    public const float RuntimeCommercialDelay = 90f;

    private Action? runtimeCommercialNext;

    /// <summary>
    /// Turns the selection of the setup record into a running level: the mode's set-up and record, the
    /// environment, the level root, the in-game screen, the cadence and the banners, all in this frame.
    /// A manager made without a scene's set-up (no modes) starts nothing; a missing record logs one error
    /// and starts nothing; a mode or level out of range logs one error and falls back to level 0 (of mode 0
    /// when the mode itself is out of range).
    /// </summary>
    private void LevelStart()
    {
        if (modeLevelSetup.Count == 0)
            return;
        Time.TimeScale = 1f;
        setupScriptable = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setupScriptable is null)
        {
            Log.Error("GameManager: the setup record '" + SetupSO.ResourcePath + "' is missing; the level does not start.", this);
            return;
        }
        levelNumber = setupScriptable.sLevelIndex;
        selectedMode = setupScriptable.sModeIndex;
        if (selectedMode < 0 || selectedMode >= modeLevelSetup.Count)
        {
            Log.Error(Log.Format("GameManager: mode {0} is out of range (0 to {1}); level 0 of mode 0 starts instead.", selectedMode, modeLevelSetup.Count - 1), this);
            selectedMode = 0;
            levelNumber = 0;
        }
        sfxVolume = SettingsStore.GetFloat(setupScriptable.sFXVolumePref, 0f);
        musicVolume = SettingsStore.GetFloat(setupScriptable.bGVolumePref, 0f);
        var mode = modeLevelSetup[selectedMode];
        levelsParentObj = mode.levelsParentObj;
        timeController = mode.timeController;
        levelWinReward = mode.levelWinReward;
        currentLevelSelectSO = Resources.Load<LevelSelectSO>(LevelSelectSO.PathOf(selectedMode));
        if (currentLevelSelectSO is null)
        {
            Log.Error("GameManager: the level record '" + LevelSelectSO.PathOf(selectedMode) + "' is missing; the level does not start.", this);
            return;
        }
        if (!levelsParentObj.IsAlive() || levelsParentObj.Transform.ChildCount == 0)
        {
            Log.Error(Log.Format("GameManager: mode {0} has no level roots; the level does not start.", selectedMode), this);
            return;
        }
        if (levelNumber < 0 || levelNumber >= levelsParentObj.Transform.ChildCount)
        {
            Log.Error(Log.Format("GameManager: level {0} of mode {1} is out of range (0 to {2}); level 0 starts instead.", levelNumber, selectedMode, levelsParentObj.Transform.ChildCount - 1), this);
            levelNumber = 0;
        }
        if (controls.IsAlive())
            controls.SetActive(false);
        SpawnEnvironment();
        if (!ActivateLevel())
            return;
        state = GameplayScreens.Resume;
        UpdateGameplayState();
        var sound = SoundManager.Instance;
        if (sound.IsAlive() && sound.menuBGAudioSource.IsAlive())
            sound.menuBGAudioSource.Stop();
        StartRuntimeCommercial();
        var ads = Ads();
        if (ads.IsAlive())
        {
            ads.HideAllBanners();
            ads.ShowSmallBannerTopLeft();
            ads.ShowSmallBannerTopRight();
        }
    }

    /// <summary>Places the environment and activates the selected level's root.</summary>
    public void SpawnLevel()
    {
        SpawnEnvironment();
        ActivateLevel();
    }

    /// <summary>
    /// (Re)arms the in-play advert cadence: any running wait is stopped and a fresh one of 90 s of game
    /// time begins; at its end a counted-down interstitial shows and its continuation arms the next wait.
    /// </summary>
    public void StartRuntimeCommercial()
    {
        StopRuntimeCommercial();
        if (!GameObject.ActiveInHierarchy)
            return;
        runtimeCommercialNext ??= OnRuntimeCommercialShown;
        runtimeInterstitial = StartRoutine(RuntimeCommercialWait());
    }

    private IEnumerator RuntimeCommercialWait()
    {
        yield return new Engine.Routines.WaitForSeconds(RuntimeCommercialDelay);
        var ads = Ads();
        if (ads.IsAlive())
            ads.ShowInterstitialWithLoadingCount(runtimeCommercialNext!);
    }

    // The continuation of a cadence advert: the next wait, unless the level has moved on in the meantime.
    private void OnRuntimeCommercialShown()
    {
        if (!this.IsAlive() || LevelOver)
            return;
        StartRuntimeCommercial();
    }

    private void StopRuntimeCommercial()
    {
        if (runtimeInterstitial is not null)
            StopRoutine(runtimeInterstitial);
        runtimeInterstitial = null;
    }

    // The environment loader's first content entry, placed without a parent. While its content is still
    // loading the loader hands the instance back later through the continuation.
    private void SpawnEnvironment()
    {
        var loader = AssetLoader_Addressable.instance;
        if (!loader.IsAlive())
            return;
        environmentPlaced ??= OnEnvironmentPlaced;
        var made = loader.InstantiateAsset_Index_Return(0, null, environmentPlaced);
        if (made.IsAlive())
            OnEnvironmentPlaced(made);
    }

    private Action<GameObject>? environmentPlaced;

    /// <summary>Keeps <paramref name="environment"/> as this level's environment instance and shows it (or hides it when the level is already over).</summary>
    public void OnEnvironmentPlaced(GameObject? environment)
    {
        if (!environment.IsAlive() || !this.IsAlive())
            return;
        selectedEnvironment = environment;
        environment.SetActive(!showAds);
    }

    private bool ActivateLevel()
    {
        if (!levelsParentObj.IsAlive())
            return false;
        if (!levelsParentObj.ActiveInHierarchy)
            levelsParentObj.SetActive(true);
        selectedLevel = levelsParentObj.Transform.GetChild(levelNumber).GameObject;
        selectedLevel.SetActive(true);
        levelInfo = selectedLevel.GetComponent<LevelInfo>();
        if (!levelInfo.IsAlive())
        {
            Log.Error("GameManager: level root '" + selectedLevel.Name + "' has no LevelInfo; the level does not start.", this);
            return false;
        }
        useTimer = levelInfo.useTimer;
        if (!useTimer && timerContainer.IsAlive())
            timerContainer.SetActive(false);
        return true;
    }

    private static AdsWrapper? Ads() => AdsWrapper.GetInstance();
}
