using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>The mode cards' entry: the first card from the left, the other two from a screen height below.</summary>
public class ModeUI : TweenedMenuPanel
{
    /// <summary>Nested delegate type of the panel's two events.</summary>
    public delegate void TweenCompleteHandler();

    /// <summary>Raised when an opening finishes; nothing in the game subscribes.</summary>
    public static event TweenCompleteHandler? OnAllTweensComplete;

    /// <summary>Raised when a closing finishes; nothing in the game subscribes.</summary>
    public static event TweenCompleteHandler? OnAllReverseTweensComplete;

    /// <summary>The panel root.</summary>
    public GameObject? mode;

    /// <summary>First mode card.</summary>
    public RectTransform? openWorldMode;

    /// <summary>Second mode card.</summary>
    public RectTransform? drivingChallenge;

    /// <summary>Third mode card.</summary>
    public RectTransform? gangsterChallenge;

    /// <summary>Recorded anchored positions.</summary>
    public Vector2 openWorldModeStart, drivingChallengeStart, gangsterChallengeStart;

    /// <inheritdoc />
    protected override GameObject? Root => mode;

    /// <summary>Opens the panel; runs on every enable.</summary>
    public void OpenMode() => Open();

    /// <summary>Closes the panel, then shows <paramref name="panelToActivate"/>.</summary>
    public void CloseMode(GameObject? panelToActivate) => Close(panelToActivate);

    /// <inheritdoc />
    protected override void RecordStarts()
    {
        openWorldModeStart = MenuUI.At(openWorldMode);
        drivingChallengeStart = MenuUI.At(drivingChallenge);
        gangsterChallengeStart = MenuUI.At(gangsterChallenge);
    }

    /// <inheritdoc />
    protected override void ResetToStarts()
    {
        MenuUI.Place(openWorldMode, openWorldModeStart);
        MenuUI.Place(drivingChallenge, drivingChallengeStart);
        MenuUI.Place(gangsterChallenge, gangsterChallengeStart);
    }

    /// <inheritdoc />
    protected override void CreateElementTweens()
    {
        float w = UiScreen.Width, h = UiScreen.Height;
        Enter(openWorldMode, openWorldModeStart, new Vector2(0.3f * w, 0f), 0f);
        Enter(drivingChallenge, drivingChallengeStart, new Vector2(0f, h), 0.3f);
        Enter(gangsterChallenge, gangsterChallengeStart, new Vector2(0f, h), 0.4f);
    }

    /// <inheritdoc />
    protected override void RaiseOpened() => OnAllTweensComplete?.Invoke();

    /// <inheritdoc />
    protected override void RaiseClosed() => OnAllReverseTweensComplete?.Invoke();

    private void Enter(RectTransform? rt, Vector2 start, Vector2 offset, float delay)
    {
        if (rt.IsAlive())
            AddElement(Tweens.AnchorPos(rt, start - offset, ElementDuration).From(), delay);
    }
}
