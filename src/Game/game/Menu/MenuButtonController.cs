using Brennoc.Advertisement;
using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The ordinary menu button: a click plays the button sound and runs an animated transition to the
/// screen in <see cref="_buttonParam"/>, through the transition bar and optionally a short ads-loading
/// pause. The quit dialog's two answers add their own step. Its object carries a button (added when
/// missing).
/// </summary>
public class MenuButtonController : Behaviour
{
    /// <summary>Real seconds of the ads-loading pause before and after the point where an advert may show.</summary>
    public const float AdsPauseFirstSeconds = 1f, AdsPauseSecondSeconds = 0.5f;

    /// <summary>The button's role; Quit_Game_No and Quit_Game_Yes add a step to the click.</summary>
    public ButtonType buttonType;

    /// <summary>Where the button leads and how.</summary>
    public ButtonParam _buttonParam;

    /// <summary>The menu manager, fetched at start.</summary>
    public MenuManager? menuManager;

    /// <summary>The screen manager, fetched at start.</summary>
    public MenuScreenManager? canvasManager;

    /// <summary>This object's button, fetched at start.</summary>
    public Button? button;

    /// <summary>The menu manager's transition bar, cached at start.</summary>
    public Animator? animator;

    /// <summary>The bar state this button requested last; every button keeps its own.</summary>
    public string _currentState = string.Empty;

    /// <summary>Switches the canvas on <see cref="OnSwitchPanel"/>.</summary>
    public EventBinding<OnSwitchPanel>? panelSwitchEventBinding;

    private bool adsPauseRunning;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        panelSwitchEventBinding ??= new EventBinding<OnSwitchPanel>(SwitchCanvas);
        EventBus<OnSwitchPanel>.Register(panelSwitchEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (panelSwitchEventBinding is not null)
            EventBus<OnSwitchPanel>.Deregister(panelSwitchEventBinding);
        // Hiding the button ends its routines; a pause cut short must not leave the game clock stopped.
        if (adsPauseRunning)
        {
            adsPauseRunning = false;
            Time.TimeScale = 1f;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        menuManager = MenuManager.GetInstance();
        canvasManager = MenuScreenManager.GetInstance();
        button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        animator = menuManager.IsAlive() ? menuManager.transitionAnimator : null;
        button.OnClick.AddListener(OnButtonClicked);
    }

    /// <summary>The click: the button sound, the transition, then the quit dialog's answer when this is one.</summary>
    public void OnButtonClicked()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            sound.PlayOneShotClip(sound.onButtonAudioClip);
        Transition(_buttonParam);
        if (buttonType == ButtonType.Quit_Game_Yes)
        {
            Application.Quit();
        }
        else if (buttonType == ButtonType.Quit_Game_No)
        {
            AdsWrapper.GetInstance()?.HideMediumBannerBottomLeft();
            AdsWrapper.GetInstance()?.ShowSmallBannerTopRight();
        }
    }

    /// <summary>
    /// Runs the transition to <paramref name="_param"/>'s screen: with a transition bar, its close state,
    /// a wait of that state's length in game time, the switch (or the ads-loading pause when asked for
    /// and online) and the open state; without one, the switch or the pause at once.
    /// </summary>
    public void Transition(ButtonParam _param)
    {
        if (menuManager.IsAlive() && menuManager.transitionAnimator.IsAlive())
        {
            StartRoutine(TransitionRoutine(_param));
            return;
        }
        if (_param.showAdsLoading && Connectivity.IsOnline)
            StartAdsLoading(_param, animated: false);
        else
            SwitchTo(_param.screen);
    }

    /// <summary>Shows <paramref name="screen"/>'s canvas; the handler of <see cref="OnSwitchPanel"/>.</summary>
    public void SwitchCanvas(OnSwitchPanel screen) => SwitchTo(screen.type);

    private IEnumerator TransitionRoutine(ButtonParam param)
    {
        RequestState(param.closeAnimation);
        float wait = animator.IsAlive() ? animator.GetCurrentAnimatorStateInfo(0).Length : 0f;
        yield return new WaitForSeconds(wait);
        if (param.showAdsLoading && Connectivity.IsOnline)
            StartAdsLoading(param, animated: true);
        else
            SwitchTo(param.screen);
        RequestState(param.openAnimation);
    }

    private void StartAdsLoading(ButtonParam param, bool animated)
    {
        if (menuManager.IsAlive() && menuManager.adsLoadingScreen.IsAlive())
            menuManager.adsLoadingScreen.SetActive(true);
        StartRoutine(AdsLoadingRoutine(param, animated));
    }

    // The clock stands while the loading screen shows; the advert wrapper's interstitial flow may show an advert between the two waits.
    private IEnumerator AdsLoadingRoutine(ButtonParam param, bool animated)
    {
        Time.TimeScale = 0f;
        adsPauseRunning = true;
        yield return new WaitForSecondsRealtime(AdsPauseFirstSeconds);
        yield return new WaitForSecondsRealtime(AdsPauseSecondSeconds);
        adsPauseRunning = false;
        Time.TimeScale = 1f;
        if (menuManager.IsAlive() && menuManager.adsLoadingScreen.IsAlive())
            menuManager.adsLoadingScreen.SetActive(false);
        SwitchTo(param.screen);
        if (animated)
            RequestState(param.openAnimation);
    }

    // A state equal to the one this button requested last is not restarted.
    private void RequestState(string state)
    {
        if (state == _currentState || !animator.IsAlive())
            return;
        animator.Play(state);
        _currentState = state;
    }

    private void SwitchTo(ScreenType screen)
    {
        if (!canvasManager.IsAlive())
            canvasManager = MenuScreenManager.GetInstance();
        canvasManager?.SwitchCanvas(screen);
    }
}
