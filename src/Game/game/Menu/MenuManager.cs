using System.Globalization;
using Brennoc.Advertisement;
using Brennoc.Singleton;
using Engine.Animation;
using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The menu scene's manager: loads the shared setup record, shows the coin balance, keeps the menu
/// music playing, puts the menu's banners up and logs the menu's analytics event. Other menu components
/// reach it for the setup record and for <see cref="eventSystem"/>, the object whose switch gates all
/// menu input while panels animate.
/// </summary>
public class MenuManager : Singleton<MenuManager>
{
    /// <summary>Analytics event logged when the menu starts.</summary>
    public const string MenuEventName = "Main_Menu";

    /// <summary>Shows the stored coin balance.</summary>
    public Text? coinsText;

    /// <summary>The garage; switched on at creation.</summary>
    public GameObject? garage;

    /// <summary>Carries the UI event system: switched off, no menu control takes input.</summary>
    public GameObject? eventSystem;

    /// <summary>The shared setup record, loaded at creation.</summary>
    public SetupSO? setupScriptable;

    /// <summary>Screen shown during a menu button's ads-loading pause.</summary>
    public GameObject? adsLoadingScreen;

    /// <summary>Kept for the scene data; no code reads it.</summary>
    public GameObject? vehicleSelectScreen;

    /// <summary>The transition bar that every menu button animates between screens.</summary>
    public Animator? transitionAnimator;

    /// <summary>State played on the transition bar at start.</summary>
    public string openAnimation = string.Empty;

    /// <summary>Kept for the scene data; no code reads it.</summary>
    public string closeAnimation = string.Empty;

    /// <summary>Developer switch (debug builds only): overwrite the coin balance with <see cref="addCoinsAmount"/> at creation.</summary>
    public bool addCoins;

    /// <summary>Balance stored by <see cref="addCoins"/>. Default 9999.</summary>
    public int addCoinsAmount = 9999;

    /// <summary>Developer switch (debug builds only): delete every stored setting at creation.</summary>
    public bool clearData;

    /// <summary>Refreshes the coin label whenever coins are spent.</summary>
    public EventBinding<OnCoinsCharged>? coinsChargedEventBinding;

    /// <inheritdoc />
    protected override void Awake()
    {
        Time.TimeScale = 1f;
        setupScriptable = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setupScriptable is null)
            Log.Error("MenuManager: the setup record '" + SetupSO.ResourcePath + "' is missing.");
        ApplyDeveloperSwitches();
        UpdateTotalCoins();
        if (garage.IsAlive())
            garage.SetActive(true);
        var sound = SoundManager.Instance;
        if (!sound.IsAlive())
            return;
        if (sound.gameplayBGAudioSource.IsAlive())
            sound.gameplayBGAudioSource.Stop();
        // The level plays its music on the same source, so music left running from a level is not the menu's.
        var menuMusic = sound.menuBGAudioSource;
        if (menuMusic.IsAlive() && (menuMusic.Clip is null || !menuMusic.IsPlaying || !ReferenceEquals(menuMusic.Clip, sound.menuAudioClip)))
            sound.PlayBGClip(sound.menuAudioClip);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (transitionAnimator.IsAlive())
        {
            transitionAnimator.GameObject.SetActive(true);
            transitionAnimator.Play(openAnimation);
        }
        if (adsLoadingScreen.IsAlive())
            adsLoadingScreen.SetActive(false);
        AdsWrapper.GetInstance()?.HideAllBanners();
        AdsWrapper.GetInstance()?.ShowSmallBannerTopLeft();
        AdsWrapper.GetInstance()?.ShowSmallBannerTopRight();
        AdsWrapper.GetInstance()?.FirebaseLog(MenuEventName);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        coinsChargedEventBinding ??= new EventBinding<OnCoinsCharged>(UpdateTotalCoins);
        EventBus<OnCoinsCharged>.Register(coinsChargedEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (coinsChargedEventBinding is not null)
            EventBus<OnCoinsCharged>.Deregister(coinsChargedEventBinding);
    }

    /// <summary>Shows the stored coin balance (0 when none is stored).</summary>
    public void UpdateTotalCoins()
    {
        if (coinsText.IsAlive() && setupScriptable is not null)
            coinsText.Value = SettingsStore.GetInt(setupScriptable.totalCoinsPref).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the quit dialog's banner layout: the medium bottom-left banner in place of the small top-right one.</summary>
    public void OnExitEnterButton() => EventBus<OnEnterLeftSidedAd>.Raise(new OnEnterLeftSidedAd());

    /// <summary>Closes the quit dialog's banner layout: the small top-right banner back.</summary>
    public void OnExitNoButton() => EventBus<OnExitLeftSidedAd>.Raise(new OnExitLeftSidedAd());

    /// <summary>
    /// Plays the button sound and opens <paramref name="_url"/> in the system's browser. Only web
    /// addresses are opened, as one argument and never through a shell; anything else is refused.
    /// </summary>
    public void OpenURL(string _url)
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            sound.PlayOneShotClip(sound.onButtonAudioClip);
        LinkOpener.Open(_url);
    }

    // The switches wipe or overwrite the player's progress, so a release build never honours them.
    [System.Diagnostics.Conditional("DEBUG")]
    private void ApplyDeveloperSwitches()
    {
        if (clearData)
            SettingsStore.DeleteAll();
        if (addCoins && setupScriptable is not null)
            SettingsStore.SetInt(setupScriptable.totalCoinsPref, addCoinsAmount);
    }
}
