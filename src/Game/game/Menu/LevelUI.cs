using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A row of five level buttons entering diagonally from the lower right: each moves on x from 320 units
/// to the right and on y from 1000 units below, in local position; the fill image grows over 0.5 s of
/// game time. The row's layout group stays off so it does not fight the moving buttons.
/// </summary>
public class LevelUI : TweenedMenuPanel
{
    /// <summary>Nested delegate type of the panel's two events.</summary>
    public delegate void TweenCompleteHandler();

    /// <summary>Raised when an opening finishes; nothing in the game subscribes.</summary>
    public static event TweenCompleteHandler? OnAllTweensComplete;

    /// <summary>Raised when a closing finishes; nothing in the game subscribes.</summary>
    public static event TweenCompleteHandler? OnAllReverseTweensComplete;

    /// <summary>X offset of each button's entry (it starts 320 units to the right).</summary>
    public const float OffsetX = -320f;

    /// <summary>Y offset of each button's entry (it starts 1000 units below).</summary>
    public const float OffsetY = 1000f;

    /// <summary>The panel root.</summary>
    public GameObject? level;

    /// <summary>The image whose fill grows at opening.</summary>
    public Image? fillImage;

    /// <summary>The layout group that arranges the buttons.</summary>
    public HorizontalLayoutGroup? horizontalLayout;

    /// <summary>The five level buttons.</summary>
    public Transform? level1, level2, level3, level4, level5;

    /// <summary>Recorded local positions.</summary>
    public Vector3 level1Start, level2Start, level3Start, level4Start, level5Start;

    /// <inheritdoc />
    protected override GameObject? Root => level;

    /// <inheritdoc />
    protected override Image? Fill => fillImage;

    /// <summary>Opens the panel; runs on every enable.</summary>
    public void OpenPanel() => Open();

    /// <summary>Closes the panel, then shows <paramref name="panelToActivate"/>.</summary>
    public void ClosePanel(GameObject? panelToActivate) => Close(panelToActivate);

    /// <inheritdoc />
    protected override void RecordStarts()
    {
        level1Start = At(level1);
        level2Start = At(level2);
        level3Start = At(level3);
        level4Start = At(level4);
        level5Start = At(level5);
    }

    /// <inheritdoc />
    protected override void ResetToStarts()
    {
        Place(level1, level1Start);
        Place(level2, level2Start);
        Place(level3, level3Start);
        Place(level4, level4Start);
        Place(level5, level5Start);
    }

    /// <inheritdoc />
    protected override void CreateElementTweens()
    {
        Enter(level1, 0, level1Start.X, OffsetX, 0f);
        Enter(level2, 0, level2Start.X, OffsetX, 0.1f);
        Enter(level3, 0, level3Start.X, OffsetX, 0.2f);
        Enter(level4, 0, level4Start.X, OffsetX, 0.3f);
        Enter(level5, 0, level5Start.X, OffsetX, 0.4f);
        Enter(level1, 1, level1Start.Y, OffsetY, 0f);
        Enter(level2, 1, level2Start.Y, OffsetY, 0.1f);
        Enter(level3, 1, level3Start.Y, OffsetY, 0.2f);
        Enter(level4, 1, level4Start.Y, OffsetY, 0.3f);
        Enter(level5, 1, level5Start.Y, OffsetY, 0.4f);
    }

    /// <inheritdoc />
    protected override void SetLayout(bool on)
    {
        if (horizontalLayout.IsAlive())
            horizontalLayout.Enabled = on;
    }

    /// <inheritdoc />
    protected override void RaiseOpened() => OnAllTweensComplete?.Invoke();

    /// <inheritdoc />
    protected override void RaiseClosed() => OnAllReverseTweensComplete?.Invoke();

    private static Vector3 At(Transform? t) => t.IsAlive() ? t.LocalPosition : Vector3.Zero;

    private static void Place(Transform? t, Vector3 at)
    {
        if (t.IsAlive())
            t.LocalPosition = at;
    }

    private void Enter(Transform? t, int axis, float start, float offset, float delay)
    {
        if (t.IsAlive())
            AddElement(Tweens.LocalMoveAxis(t, axis, start - offset, ElementDuration).From(), delay);
    }
}
