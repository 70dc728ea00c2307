using System.Collections;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// What the three tweened menu panels share. Opening (on every enable) shows the root, flies every
/// element in from an offset, one after another on real time (0.5 s, out-back), grows the fill image,
/// and gives menu input back when the last element arrives. Closing flies the elements back out in
/// reverse order, 0.1 s of game time apart, with input off; when the last is out the panel hides and
/// the given panel shows. Each opening kills the previous set of tweens before building a new one.
/// </summary>
public abstract class TweenedMenuPanel : Behaviour, IMenuInputRestorer
{
    /// <summary>Seconds each element takes to arrive or leave.</summary>
    public const float ElementDuration = 0.5f;

    /// <summary>Game seconds between two leaving elements.</summary>
    public const float CloseSpacing = 0.1f;

    /// <summary>The element tweens in creation order.</summary>
    public List<Tween> tweeners = new();

    /// <summary>The same tweens, the last created on top.</summary>
    public Stack<Tween> reverseStack = new();

    /// <summary>Element tweens still arriving.</summary>
    public int activeForwardTweens;

    /// <summary>Element tweens still leaving.</summary>
    public int activeReverseTweens;

    private Tween? fillTween;
    private Routine? closing;

    /// <summary>The panel root shown at opening and hidden when closed.</summary>
    protected abstract GameObject? Root { get; }

    /// <summary>The fill image grown at opening; none by default.</summary>
    protected virtual Image? Fill => null;

    /// <summary>Seconds of the fill tween.</summary>
    protected virtual float FillDuration => 0.5f;

    /// <summary>Whether the opening fill runs on real time (the closing one always runs on the game clock).</summary>
    protected virtual bool FillOpensOnRealTime => false;

    /// <inheritdoc />
    protected override void Awake() => RecordStarts();

    /// <inheritdoc />
    protected override void OnEnable() => Open();

    /// <inheritdoc />
    public bool RestoresInputOnActivation(GameObject panel) => ReferenceEquals(panel, GameObject) || ReferenceEquals(panel, Root);

    /// <summary>Records every element's place; runs once, at creation.</summary>
    protected abstract void RecordStarts();

    /// <summary>Puts every element back on its recorded place.</summary>
    protected abstract void ResetToStarts();

    /// <summary>Creates the element tweens in order through <see cref="AddElement"/>.</summary>
    protected abstract void CreateElementTweens();

    /// <summary>Switches the panel's layout group; panels without one ignore it.</summary>
    protected virtual void SetLayout(bool on)
    {
    }

    /// <summary>Raises the panel type's opening-finished event.</summary>
    protected abstract void RaiseOpened();

    /// <summary>Raises the panel type's closing-finished event.</summary>
    protected abstract void RaiseClosed();

    /// <summary>The opening: rebuilds the tween set from the recorded places and plays it.</summary>
    protected void Open()
    {
        if (Root.IsAlive())
            Root.SetActive(true);
        SetLayout(false);
        if (Fill.IsAlive())
        {
            fillTween?.Kill();
            Fill.FillAmount = 0f;
            fillTween = Tweens.FillAmount(Fill, 1f, FillDuration).SetEase(Ease.OutBack).SetUpdate(FillOpensOnRealTime).SetRecyclable(false);
        }
        if (closing is not null)
        {
            StopRoutine(closing);
            closing = null;
        }
        foreach (var old in tweeners)
            old.Kill();
        tweeners.Clear();
        reverseStack.Clear();
        activeForwardTweens = 0;
        ResetToStarts();
        CreateElementTweens();
        activeReverseTweens = 0;
        foreach (var tween in tweeners)
            tween.Restart(includeDelay: true);
    }

    /// <summary>
    /// Adds one element tween (already made as a "from" tween): 0.5 s, out-back, <paramref name="delay"/>,
    /// real time, kept when complete, created paused.
    /// </summary>
    protected void AddElement(Tween tween, float delay)
    {
        tween.SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true).SetAutoKill(false).SetRecyclable(false).Pause();
        tween.OnStart(() => activeForwardTweens++);
        tween.OnComplete(OpeningCheck);
        tweeners.Add(tween);
        reverseStack.Push(tween);
    }

    /// <summary>The closing: elements leave in reverse order, then this panel hides and <paramref name="panelToActivate"/> shows.</summary>
    protected void Close(GameObject? panelToActivate)
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            sound.PlayOnButtonSound();
        if (MenuInput.WillBeRestoredBy(panelToActivate, GetType().Name))
            MenuInput.Set(false);
        activeReverseTweens = reverseStack.Count;
        if (closing is not null)
            StopRoutine(closing);
        closing = StartRoutine(Closing(panelToActivate));
    }

    private IEnumerator Closing(GameObject? panelToActivate)
    {
        activeReverseTweens = reverseStack.Count;
        SetLayout(false);
        if (Fill.IsAlive())
        {
            fillTween?.Kill();
            fillTween = Tweens.FillAmount(Fill, 0f, FillDuration).SetEase(Ease.OutBack).SetRecyclable(false);
        }
        if (reverseStack.Count == 0)
        {
            Finish(panelToActivate);
            yield break;
        }
        while (reverseStack.Count > 0)
        {
            var tween = reverseStack.Pop();
            tween.OnRewind(() => ClosingCheck(panelToActivate));
            // A tween still waiting for its delay stands at its start: it has nothing to play back.
            if (tween.Elapsed <= 0f)
            {
                tween.Pause();
                ClosingCheck(panelToActivate);
            }
            else
            {
                tween.PlayBackwards();
            }
            yield return new WaitForSeconds(CloseSpacing);
        }
    }

    private void OpeningCheck()
    {
        activeForwardTweens--;
        if (activeForwardTweens > 0)
            return;
        RaiseOpened();
        SetLayout(false);
        MenuInput.Set(true);
    }

    private void ClosingCheck(GameObject? panelToActivate)
    {
        activeReverseTweens--;
        if (activeReverseTweens > 0)
            return;
        Finish(panelToActivate);
    }

    private void Finish(GameObject? panelToActivate)
    {
        closing = null;
        foreach (var tween in tweeners)
            tween.Kill();
        tweeners.Clear();
        reverseStack.Clear();
        if (Root.IsAlive())
            Root.SetActive(false);
        if (panelToActivate.IsAlive())
            panelToActivate.SetActive(true);
        RaiseClosed();
    }
}
