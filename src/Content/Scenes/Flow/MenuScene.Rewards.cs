/*
 * Builds the main menu's reward, rating, more-games and share features and ties each to a button
 * the menu already has. Rewards drives the rest: it finds the buttons by name on the canvas that
 * Screens stores in the shared parts, so it has to run after Screens. The panels hang on that
 * canvas, while the daily reward and share components sit on a separate canvas that is switched on
 * last. Switches later looks up the games panel, its opener and its close button by the names used
 * here and replaces their listeners, so it must follow, and a renamed object would lose its dip.
 */
using System.Globalization;
using System.Numerics;
using Brennoc.Advertisement;
using Content.Menu;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    /// <summary>Coins of each day of the daily reward, day 1 first.</summary>
    internal static readonly int[] DailyRewardCoins = [100, 200, 300, 400, 500, 750, 1000];

    /// <summary>The daily reward's explanation in the alert dialog.</summary>
    internal const string DailyRewardInfo = "Claim coins once a day, seven days in a row. A rewarded advert skips the wait for the next day.";

    /// <summary>Sorting order of the rewards canvas: above the menu screens, below the transition bar.</summary>
    private const int RewardsSortOrder = 40;

    // The daily reward panel over the main menu (opened at start while a claim waits, and by the REWARD button).
    private static void Rewards(SceneParts scene)
    {
        // This canvas carries the components that must keep running; the panels go to the menu's
        // canvas and land here only when there is none.
        var canvas = MenuLook.Canvas("Rewards Canvas", RewardsSortOrder);
        // Built switched off, so the components first wake with every field in place.
        canvas.GameObject.SetActive(false);
        var daily = DailyRewardPanel(canvas, scene.Canvas ?? canvas);
        scene.DailyReward = daily;
        // A button that is not found, or a missing menu canvas, gives null; the panel is still
        // built and only the wiring is skipped.
        var rewardButton = FindButton(scene.Canvas, "Reward Button");
        if (rewardButton is not null)
        {
            rewardButton.GameObject.SetActive(true);
            // The field was filled by DailyRewardPanel just above, which is why it cannot be null
            // here. The listener keeps the panel object itself, so a later change of the field
            // would not reach it.
            var panel = daily.dailyRewardPanel!;
            rewardButton.OnClick.AddListener(() => panel.SetActive(true));
        }
        RateUsPanel(scene.Canvas ?? canvas, FindButton(scene.Canvas, "Rate Us Button"));
        GamesPanel(scene.Canvas ?? canvas, FindButton(scene.Canvas, "Games Button"));
        var share = FindButton(scene.Canvas, "Share Button");
        if (share is not null)
        {
            // The sharer joins the canvas while that is still off, so title and url are set before
            // it wakes.
            var sharer = canvas.GameObject.AddComponent<ShareMyApp>();
            sharer.title = StoreLinks.ShareTitle;
            sharer.url = StoreLinks.Game;
            share.GameObject.SetActive(true);
            share.OnClick.AddSceneListener(sharer, nameof(ShareMyApp.AndroidAppShare));
        }
        // Must stay the last step: switching the canvas on wakes the daily reward and the sharer,
        // which by now have their buttons, labels and texts.
        canvas.GameObject.SetActive(true);
    }

    // A dimmed full-screen panel with a centred box, closed by its X button; answers the panel and the box.
    private static (GameObject Panel, Image Box) Dialog(Transform parent, string name, string heading, Vector2 size, string closeName)
    {
        // The panel fills its parent and the box is its child, so switching the panel off hides
        // the dimming and the content together.
        var panel = MenuLook.Fill(parent, name).GameObject;
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var box = MenuLook.Panel(panel.Transform, name + " Box", MenuLook.Quiet);
        box.RectTransform.SizeDelta = size;
        var title = MenuLook.Label(box.Transform, "Title", heading, MenuLook.TitleText);
        // Offsets count from the box's centre. For a 760 by 420 box the title sits at y 150 and is
        // 520 wide, which leaves 120 free on each side, and the X sits at (330, 160).
        title.RectTransform.AnchoredPosition = new Vector2(0f, size.Y / 2f - 60f);
        title.RectTransform.SizeDelta = new Vector2(size.X - 240f, 60f);
        var close = MenuLook.TextButton(box.Transform, closeName, "X", MenuLook.Locked, MenuLook.BodyText);
        close.RectTransform.AnchoredPosition = new Vector2(size.X / 2f - 50f, size.Y / 2f - 50f);
        close.RectTransform.SizeDelta = new Vector2(MenuLook.IconSize, MenuLook.IconSize);
        close.OnClick.AddListener(() => panel.SetActive(false));
        // Off before it is returned, so a component the caller then adds to the box can get its
        // fields before its first wake, and the dialog starts closed.
        panel.SetActive(false);
        return (panel, box);
    }

    // Five stars; the third and up thank the player, the fourth and up open the store page.
    private static void RateUsPanel(Transform parent, Button? opener)
    {
        var (panel, box) = Dialog(parent, "Rate Us Panel", "ENJOYING OPEN CITY?", new Vector2(760f, 420f), "Close Rate Button");
        // Added below the switched-off panel, so the assignments that follow, down to the audio
        // source, are in place when the dialog first opens.
        var handler = box.GameObject.AddComponent<RateUsHandler>();
        handler.link = StoreLinks.Game;
        var stars = new Button[5];
        for (int i = 0; i < stars.Length; i++)
        {
            var rt = RectTransform.Create("Star Button " + i.ToString(CultureInfo.InvariantCulture), box.Transform);
            // Centres the row on the third star: i from 0 to 4 gives x -240, -120, 0, 120 and 240,
            // and stars 100 wide leave gaps of 20.
            rt.AnchoredPosition = new Vector2((i - 2) * 120f, 10f);
            rt.SizeDelta = new Vector2(100f, 100f);
            // The glow is the first child, drawn behind the star.
            var glow = RectTransform.Create("Glow", rt.Transform);
            glow.SizeDelta = new Vector2(100f, 100f);
            var glowImage = glow.GameObject.AddComponent<Image>();
            glowImage.Sprite = ProceduralSprites.Get("Star");
            glowImage.Color = MenuLook.Gold;
            // The glow covers the same area as the star, so it must not take the press meant for
            // the button.
            glowImage.RaycastTarget = false;
            glow.GameObject.SetActive(false);
            var back = rt.GameObject.AddComponent<Image>();
            back.Sprite = ProceduralSprites.Get("Star");
            back.Color = new Color(1f, 1f, 1f, 0.25f);
            stars[i] = rt.GameObject.AddComponent<Button>();
            stars[i].TargetGraphic = back;
        }
        // Array order is the rating order, left to right: index 0 is one star and index 4 is five.
        handler.buttons = stars;
        var thanks = MenuLook.Panel(box.Transform, "Thanks", MenuLook.Accent);
        thanks.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        thanks.RectTransform.SizeDelta = new Vector2(520f, 80f);
        // The banner is only a notice, so presses pass through it.
        thanks.RaycastTarget = false;
        MenuLook.FillLabel(thanks.Transform, "Thanks Text", "THANK YOU!", MenuLook.BodyText);
        thanks.GameObject.SetActive(false);
        handler.rateusThanksObj = thanks.GameObject;
        var audio = box.GameObject.AddComponent<Engine.Audio.AudioSource>();
        audio.Clip = Content.Sounds.GameSounds.Get("WinJingle");
        handler.thanksAudio = audio;
        // Without an opener the dialog exists but nothing here opens it. The opener is switched on
        // only after the dialog is complete, so it never leads to a half-built one.
        if (opener is null)
            return;
        opener.GameObject.SetActive(true);
        opener.OnClick.AddListener(() => panel.SetActive(true));
    }

    // The other games, one promoted at a time: a press opens its store page and the next one follows.
    private static void GamesPanel(Transform parent, Button? opener)
    {
        var (panel, box) = Dialog(parent, "Games Panel", "MORE GAMES", new Vector2(640f, 380f), "Close Games Button");
        var manager = box.GameObject.AddComponent<InhouseAdsManager>();
        var promos = StoreLinks.Promotions;
        // The two arrays run in parallel: button i belongs to the address at i, so both are sized
        // from the promotions and filled in the same pass. With no promotions both are empty and
        // the dialog shows just its heading and X.
        manager.buttons = new Button[promos.Length];
        manager.urls = new string[promos.Length];
        for (int i = 0; i < promos.Length; i++)
        {
            var button = MenuLook.TextButton(box.Transform, "Promo Button " + i.ToString(CultureInfo.InvariantCulture), promos[i].Caption, MenuLook.Secondary, MenuLook.TitleText);
            // Every promotion gets the same spot, since they take turns instead of standing side
            // by side.
            button.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
            button.RectTransform.SizeDelta = new Vector2(460f, 160f);
            manager.buttons[i] = button;
            manager.urls[i] = promos[i].Url;
        }
        if (opener is null)
            return;
        opener.GameObject.SetActive(true);
        opener.OnClick.AddListener(() => panel.SetActive(true));
    }

    // The panel lies over the main menu (drawn only while that screen is up); its component runs on the rewards canvas.
    private static DailyReward7 DailyRewardPanel(Transform canvas, Transform menuCanvas)
    {
        var panel = MenuLook.Fill(menuCanvas, "Daily Reward Panel").GameObject;
        var dim = panel.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var box = MenuLook.Panel(panel.Transform, "Daily Reward Box", MenuLook.Quiet);
        box.RectTransform.SizeDelta = new Vector2(1000f, 520f);

        var title = MenuLook.Label(box.Transform, "Title", "DAILY REWARD", MenuLook.TitleText);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        title.RectTransform.SizeDelta = new Vector2(600f, 60f);

        // On the always-active canvas, so the countdown runs while the panel is closed.
        var reward = canvas.GameObject.AddComponent<DailyReward7>();
        // When the setup asset is missing, the component keeps the coin key it already has.
        var setup = Engine.Assets.Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setup is not null)
            reward.coinPref = setup.totalCoinsPref;
        const float dayWidth = 120f, gap = 14f;
        // Centre of the first day's button, such that the whole row is centred. With seven days
        // the row is 7 * 120 + 6 * 14 = 924 wide, so left is -462 + 60 = -402 and the last button
        // lands at -402 + 6 * 134 = 402.
        float left = -(DailyReward7.TotalDays * dayWidth + (DailyReward7.TotalDays - 1) * gap) / 2f + dayWidth / 2f;
        // DailyRewardCoins is read by day index, so it needs at least TotalDays entries; a shorter
        // table would throw here.
        for (int d = 0; d < DailyReward7.TotalDays; d++)
        {
            var button = MenuLook.TextButton(box.Transform, "Day Button " + d.ToString(CultureInfo.InvariantCulture),
                "DAY " + (d + 1).ToString(CultureInfo.InvariantCulture) + "\n" + DailyRewardCoins[d].ToString(CultureInfo.InvariantCulture), MenuLook.Locked, MenuLook.SmallText);
            button.RectTransform.AnchoredPosition = new Vector2(left + d * (dayWidth + gap), 60f);
            button.RectTransform.SizeDelta = new Vector2(dayWidth, 150f);
            var tick = RectTransform.Create("Claimed", button.Transform);
            tick.AnchoredPosition = new Vector2(0f, -52f);
            tick.SizeDelta = new Vector2(36f, 36f);
            var tickImage = tick.GameObject.AddComponent<Image>();
            tickImage.Sprite = ProceduralSprites.Get("Circle");
            tickImage.Color = new Color(0.3f, 0.85f, 0.35f);
            // The mark lies on the day button and must let presses through to it.
            tickImage.RaycastTarget = false;
            tick.GameObject.SetActive(false);
            var view = button.GameObject.AddComponent<DailyRewardDayView>();
            view.background = button.GetComponent<Image>();
            view.tick = tick.GameObject;
            // Keys count days from 0 while captions count from 1: the button reading DAY 1 has a
            // key ending in 0.
            view.claimKey = DailyReward7.ClaimDayKey + d.ToString(CultureInfo.InvariantCulture);
            var entry = new DailyReward7.Reward { button = button, reward = DailyRewardCoins[d] };
            // The reward component raises these events and the view redraws the day, so neither
            // holds the other's logic. The names come from nameof, so renaming a view method
            // carries over here.
            entry.onAvailable.AddSceneListener(view, nameof(DailyRewardDayView.Available));
            entry.onNotAvailable.AddSceneListener(view, nameof(DailyRewardDayView.NotAvailable));
            entry.onClaimed.AddSceneListener(view, nameof(DailyRewardDayView.Claimed));
            reward.rewardButtons[d] = entry;
        }
        reward.allowBothClaimOptions = true;

        var coins = MenuLook.Panel(box.Transform, "Reward Coins", MenuLook.Locked);
        coins.RectTransform.AnchoredPosition = new Vector2(-300f, 200f);
        coins.RectTransform.SizeDelta = new Vector2(180f, 56f);
        var coinIcon = RectTransform.Create("Coin", coins.Transform);
        coinIcon.AnchoredPosition = new Vector2(-60f, 0f);
        coinIcon.SizeDelta = new Vector2(40f, 40f);
        var coinImage = coinIcon.GameObject.AddComponent<Image>();
        coinImage.Sprite = ProceduralSprites.Get("MenuCoin");
        coinImage.Color = MenuLook.Gold;
        coinImage.RaycastTarget = false;
        var coinText = MenuLook.Label(coins.Transform, "Coins", "0", MenuLook.BodyText, TextAnchor.MiddleRight);
        coinText.RectTransform.AnchoredPosition = new Vector2(20f, 0f);
        coinText.RectTransform.SizeDelta = new Vector2(120f, 56f);
        var coinLabel = coins.GameObject.AddComponent<CoinTotalLabel>();
        coinLabel.label = coinText;
        // Copied from the reward so that the label shows the same total the claims are paid into;
        // it must come after the setup asset has been read.
        coinLabel.coinPref = reward.coinPref;

        var status = MenuLook.Label(box.Transform, "Status", "", MenuLook.BodyText);
        status.RectTransform.AnchoredPosition = new Vector2(0f, -60f);
        status.RectTransform.SizeDelta = new Vector2(600f, 44f);
        reward.displayText = status;

        var claim = MenuLook.TextButton(box.Transform, "Claim Button", "CLAIM", MenuLook.Accent, MenuLook.BodyText);
        claim.RectTransform.AnchoredPosition = new Vector2(-150f, -160f);
        claim.RectTransform.SizeDelta = new Vector2(260f, 80f);
        // No press listener is added here for the claim, advert or day buttons; they are only
        // handed to the component.
        reward.claimNowBtn = claim.GameObject;

        var advert = MenuLook.TextButton(box.Transform, "Rewarded Button", "SKIP WAIT (AD)", MenuLook.Secondary, MenuLook.SmallText);
        advert.RectTransform.AnchoredPosition = new Vector2(150f, -160f);
        advert.RectTransform.SizeDelta = new Vector2(260f, 80f);
        advert.GameObject.AddComponent<RewardReadyCheck>();
        advert.GameObject.SetActive(false);
        reward.rewardedAdBtn = advert.GameObject;

        // How the reward works, in the general alert dialog (kept from the start scene when it ran).
        var info = MenuLook.TextButton(box.Transform, "Reward Info Button", "i", MenuLook.Secondary, MenuLook.BodyText);
        info.RectTransform.AnchoredPosition = new Vector2(-450f, 210f);
        info.RectTransform.SizeDelta = new Vector2(MenuLook.IconSize, MenuLook.IconSize);
        // The instance is looked up at each press, not at build time; when there is no alert
        // dialog the press does nothing.
        info.OnClick.AddListener(static () => AlertMessage.Instance?.ShowAlert_Ok("DAILY REWARD", DailyRewardInfo));

        var close = MenuLook.TextButton(box.Transform, "Close Reward Button", "X", MenuLook.Locked, MenuLook.BodyText);
        close.RectTransform.AnchoredPosition = new Vector2(450f, 210f);
        close.RectTransform.SizeDelta = new Vector2(MenuLook.IconSize, MenuLook.IconSize);
        close.OnClick.AddListener(() => panel.SetActive(false));

        var message = MenuLook.Panel(panel.Transform, "Reward Message", MenuLook.Gold);
        // A child of the full-screen panel, not of the box, and created after it; it ignores
        // presses, so the buttons beneath stay usable while it shows.
        message.RectTransform.SizeDelta = new Vector2(620f, 110f);
        message.RaycastTarget = false;
        var messageText = MenuLook.FillLabel(message.Transform, "Message", "", MenuLook.TitleText);
        messageText.Color = new Color(0.1f, 0.1f, 0.12f);
        message.GameObject.SetActive(false);
        reward.rewardGranted.obj = message.GameObject;
        reward.rewardGranted.text = messageText;
        reward.dailyRewardPanel = panel;

        // Closed until the reward finds a claim waiting at start.
        panel.SetActive(false);
        return reward;
    }

    /// <summary>
    /// Finds the first button with exactly this name at any depth below the root, or null when the
    /// root is null or nothing matches.
    /// </summary>
    private static Button? FindButton(Transform? root, string name)
    {
        if (root is null)
            return null;
        // Inactive buttons count too, because the callers look for buttons that may still be
        // hidden and switch them on themselves.
        foreach (var button in root.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GameObject.Name == name)
                return button;
        }
        return null;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The daily reward panel's component.</summary>
        public DailyReward7? DailyReward { get; set; }
    }
}
