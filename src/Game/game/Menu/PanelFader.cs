using Brennoc.Advertisement;
using Engine.Events;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Fades its panel in through a canvas group every time it is enabled (menu input off meanwhile), and
/// on request fades it out after an interstitial, before showing the next panel.
/// </summary>
public class PanelFader : Behaviour, IMenuInputRestorer
{
    /// <summary>The panel that fades.</summary>
    public GameObject? settingsPanel;

    /// <summary>The group whose alpha is animated; without it the fader does nothing.</summary>
    public CanvasGroup? _canvasGroup;

    /// <summary>Fade duration in seconds. Default 0.5.</summary>
    public float _duration = 0.5f;

    /// <summary>Invoked when a fade-in begins.</summary>
    public CallbackList OnFadedInEvent = new();

    /// <summary>Invoked when a fade-out begins.</summary>
    public CallbackList OnFadedOutEvent = new();

    private Tween? fade;

    /// <inheritdoc />
    protected override void OnEnable() => FadeIN();

    /// <inheritdoc />
    public bool RestoresInputOnActivation(GameObject panel)
        => _canvasGroup.IsAlive() && (ReferenceEquals(panel, GameObject) || ReferenceEquals(panel, settingsPanel));

    /// <summary>Shows the panel and fades it in on the game clock; menu input is off until the fade ends.</summary>
    public void FadeIN()
    {
        if (!_canvasGroup.IsAlive())
            return;
        if (settingsPanel.IsAlive())
            settingsPanel.SetActive(true);
        MenuInput.Set(false);
        OnFadedInEvent.Invoke();
        fade?.Kill();
        _canvasGroup.Alpha = 0f;
        fade = Tweens.Fade(_canvasGroup, 1f, _duration).SetEase(Ease.OutBack).SetRecyclable(false)
            .OnComplete(() => MenuInput.Set(true));
    }

    /// <summary>
    /// After the advert wrapper's interstitial flow, fades the panel out on real time and then shows
    /// <paramref name="panelToActivate"/>. Offline the fade starts at once and input stays off until the
    /// next panel has appeared, which only happens when that panel gives input back.
    /// </summary>
    public void FadeOut(GameObject? panelToActivate)
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            sound.PlayOnButtonSound();
        OnFadedOutEvent.Invoke();
        var ads = AdsWrapper.GetInstance();
        if (ads is null)
            return;
        ads.ShowInterstitialWithLoadingPanel(() => FadeOutNow(panelToActivate), () =>
        {
            if (MenuInput.WillBeRestoredBy(panelToActivate, nameof(PanelFader)))
                MenuInput.Set(false);
        });
    }

    private void FadeOutNow(GameObject? panelToActivate)
    {
        if (!_canvasGroup.IsAlive())
            return;
        fade?.Kill();
        _canvasGroup.Alpha = 1f;
        fade = Tweens.Fade(_canvasGroup, 0f, _duration).SetEase(Ease.OutBack).SetUpdate(true).SetRecyclable(false)
            .OnComplete(() =>
            {
                if (settingsPanel.IsAlive())
                    settingsPanel.SetActive(false);
                if (panelToActivate.IsAlive())
                    panelToActivate.SetActive(true);
            });
    }
}
