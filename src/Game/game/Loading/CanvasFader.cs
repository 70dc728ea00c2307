using Engine.Events;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Fades a UI group in or out, switching its input with the fade, and reports the start and the end of
/// each fade. A fade-out keeps the group interactable and blocking until it ends.
/// </summary>
public class CanvasFader : Behaviour
{
    public CanvasGroup? canvasGroup;
    public float fadeDuration = 1f;
    public Ease easeType = Ease.InOutQuad;
    public CallbackList onStartEvent = new();
    public CallbackList onFadeStartEvent = new();
    public CallbackList onFadeCompleteEvent = new();

    protected override void Start() => onStartEvent?.Invoke();

    /// <summary>From alpha 0 to 1 over the fade time, interactable and blocking from the start.</summary>
    public void FadeIn()
    {
        if (!canvasGroup.IsAlive())
            return;
        onFadeStartEvent?.Invoke();
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        Tweens.Fade(canvasGroup, 1f, fadeDuration).SetEase(easeType).OnComplete(() => onFadeCompleteEvent?.Invoke());
    }

    /// <summary>From alpha 1 to 0 over the fade time; input switches off when it ends.</summary>
    public void FadeOut()
    {
        if (!canvasGroup.IsAlive())
            return;
        onFadeStartEvent?.Invoke();
        canvasGroup.Alpha = 1f;
        var group = canvasGroup;
        Tweens.Fade(group, 0f, fadeDuration).SetEase(easeType).OnComplete(() =>
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            onFadeCompleteEvent?.Invoke();
        });
    }

    // The fades die with the fader, without their completion.
    protected override void OnDestroy()
    {
        if (canvasGroup is not null)
            Tweens.Kill(canvasGroup);
    }
}
