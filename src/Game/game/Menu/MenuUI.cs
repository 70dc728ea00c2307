using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The main menu's tweened buttons: four enter from the left, two from the right, PLAY and the garage
/// from below, offsets being fractions of the screen size read at each opening; the fill image grows
/// over 1 s of real time.
/// </summary>
public class MenuUI : TweenedMenuPanel
{
    /// <summary>Nested delegate type of the panel's two events.</summary>
    public delegate void TweenCompleteHandler();

    /// <summary>Raised when an opening finishes; nothing in the game subscribes.</summary>
    public static event TweenCompleteHandler? OnAllTweensComplete;

    /// <summary>Raised when a closing finishes; nothing in the game subscribes.</summary>
    public static event TweenCompleteHandler? OnAllReverseTweensComplete;

    /// <summary>The panel root.</summary>
    public GameObject? menu;

    /// <summary>The image whose fill grows at opening.</summary>
    public Image? fillImage;

    /// <summary>PLAY.</summary>
    public RectTransform? playBtn;

    /// <summary>Privacy link.</summary>
    public RectTransform? privacyBtn;

    /// <summary>Rate-us button.</summary>
    public RectTransform? rateusBtn;

    /// <summary>Cross-promotion button.</summary>
    public RectTransform? gamesBtn;

    /// <summary>Settings gear.</summary>
    public RectTransform? settingBtn;

    /// <summary>The garage.</summary>
    public RectTransform? shopBtn;

    /// <summary>Daily reward.</summary>
    public RectTransform? rewardBtn;

    /// <summary>Share or advert button.</summary>
    public RectTransform? adBtn;

    /// <summary>Recorded anchored positions.</summary>
    public Vector2 privacyBtnStart, rateusBtnStart, gamesBtnStart, settingBtnStart, rewardBtnStart, adBtnStart, playBtnStart, shopBtnStart;

    /// <inheritdoc />
    protected override GameObject? Root => menu;

    /// <inheritdoc />
    protected override Image? Fill => fillImage;

    /// <inheritdoc />
    protected override float FillDuration => 1f;

    /// <inheritdoc />
    protected override bool FillOpensOnRealTime => true;

    /// <summary>Opens the panel; runs on every enable.</summary>
    public void OpenMenu() => Open();

    /// <summary>Closes the panel, then shows <paramref name="panelToActivate"/>.</summary>
    public void CloseMenu(GameObject? panelToActivate) => Close(panelToActivate);

    /// <inheritdoc />
    protected override void RecordStarts()
    {
        privacyBtnStart = At(privacyBtn);
        rateusBtnStart = At(rateusBtn);
        gamesBtnStart = At(gamesBtn);
        settingBtnStart = At(settingBtn);
        rewardBtnStart = At(rewardBtn);
        adBtnStart = At(adBtn);
        playBtnStart = At(playBtn);
        shopBtnStart = At(shopBtn);
    }

    /// <inheritdoc />
    protected override void ResetToStarts()
    {
        Place(privacyBtn, privacyBtnStart);
        Place(rateusBtn, rateusBtnStart);
        Place(gamesBtn, gamesBtnStart);
        Place(settingBtn, settingBtnStart);
        Place(rewardBtn, rewardBtnStart);
        Place(adBtn, adBtnStart);
        Place(playBtn, playBtnStart);
        Place(shopBtn, shopBtnStart);
    }

    /// <inheritdoc />
    protected override void CreateElementTweens()
    {
        float w = UiScreen.Width, h = UiScreen.Height;
        Enter(privacyBtn, privacyBtnStart, new Vector2(0.3f * w, 0f), 0f);
        Enter(rateusBtn, rateusBtnStart, new Vector2(0.3f * w, 0f), 0.1f);
        Enter(gamesBtn, gamesBtnStart, new Vector2(0.3f * w, 0f), 0.2f);
        Enter(settingBtn, settingBtnStart, new Vector2(0.3f * w, 0f), 0.3f);
        Enter(rewardBtn, rewardBtnStart, new Vector2(-0.3f * w, 0f), 0.1f);
        Enter(adBtn, adBtnStart, new Vector2(-0.3f * w, 0f), 0.2f);
        Enter(playBtn, playBtnStart, new Vector2(0f, 0.3f * h), 0.4f);
        Enter(shopBtn, shopBtnStart, new Vector2(0f, 0.3f * h), 0.4f);
    }

    /// <inheritdoc />
    protected override void RaiseOpened() => OnAllTweensComplete?.Invoke();

    /// <inheritdoc />
    protected override void RaiseClosed() => OnAllReverseTweensComplete?.Invoke();

    internal static Vector2 At(RectTransform? rt) => rt.IsAlive() ? rt.AnchoredPosition : Vector2.Zero;

    internal static void Place(RectTransform? rt, Vector2 at)
    {
        if (rt.IsAlive())
            rt.AnchoredPosition = at;
    }

    // The element starts at its place minus the offset and flies back to its place.
    private void Enter(RectTransform? rt, Vector2 start, Vector2 offset, float delay)
    {
        if (rt.IsAlive())
            AddElement(Tweens.AnchorPos(rt, start - offset, ElementDuration).From(), delay);
    }
}
