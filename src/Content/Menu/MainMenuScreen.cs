/*
 * Builds the main menu and wires its buttons; it runs once per build and leaves all later
 * behaviour to the components it attaches. Build puts the menu under a "Menu" root and the
 * settings panel beside that root, so either can be hidden while the other shows. MenuUI gets
 * references to the root, the underline and the tweened buttons, while screen changes go through
 * MenuBuild.Nav. Icon and CoinPill are the helpers for the side buttons and the coin display, and
 * CoinPill also registers its label with the menu manager.
 */
using System.Numerics;
using Brennoc;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The main menu: the profile card and the coin pill under the banners, four icon buttons on the left
/// (privacy, rate-us, games, settings) and two on the right (reward, share) with QUIT below them, PLAY
/// and GARAGE bottom right. The settings gear closes the tweened buttons and fades the settings panel in;
/// its OK fades the panel out and brings the buttons back.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>The privacy policy opened by the privacy button.</summary>
    public const string PrivacyUrl = "https://opencity.example/privacy";

    /// <summary>What the builder made, for the stages after it.</summary>
    public sealed record Parts(MenuUI Menu, Button Play, Button Garage, Button Settings, Button Quit, Button Privacy, Button RateUs, Button Games, Button Reward, Button Share, SettingsPanel.Parts SettingsPanel);

    /// <summary>Builds the main menu.</summary>
    public static Parts Build(MenuBuild menu, PlayerProfileSO record)
    {
        // The drag surface lies beneath the content, so the showroom can be dragged wherever no
        // control takes the press, and the content gets the animator that fades it meanwhile.
        var content = menu.Screen("Main Menu Canvas", ScreenType.MainMenu, dragSurface: true);
        var root = MenuLook.Fill(content.Transform, "Menu");
        var ui = root.GameObject.AddComponent<MenuUI>();
        ui.menu = root.GameObject;

        var card = ProfileScreen.Card(root.Transform, "Profile Card", record);
        // The card must carry a RectTransform; the null-forgiving mark only silences the compiler
        // and checks nothing.
        MenuLook.TopLeft(card.GetComponent<RectTransform>()!, 20f, MenuLook.TopMargin, new Vector2(340f, 100f));
        root.GameObject.AddComponent<ProfileCardRefresh>().target = card;
        // The returned label is not needed here, because CoinPill hands it to the manager.
        CoinPill(root.Transform, menu.Manager);

        var title = MenuLook.Label(root.Transform, "Title", "OPEN CITY", 56);
        MenuLook.TopLeft(title.RectTransform, 380f, 64f, new Vector2(520f, 72f));
        var fillRt = RectTransform.Create("Title Underline", root.Transform);
        // The underline spans 440 to 840 and the title 380 to 900, so both centre on 640. Move or
        // resize them together.
        MenuLook.TopLeft(fillRt, 440f, 140f, new Vector2(400f, 10f));
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Sprite = ProceduralSprites.Get("Square");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = MenuLook.Accent;
        fill.RaycastTarget = false;
        ui.fillImage = fill;

        // Icons in both columns are spaced 120 px apart: 200 to 560 on the left, 170 to 410 on the
        // right.
        var privacy = Icon(root.Transform, "Privacy Button", "MenuShield", "PRIVACY", left: true, 200f);
        var rate = Icon(root.Transform, "Rate Us Button", "Star", "RATE US", left: true, 320f);
        var games = Icon(root.Transform, "Games Button", "MenuGrid", "GAMES", left: true, 440f);
        var settings = Icon(root.Transform, "Settings Button", "MenuGear", "SETTINGS", left: true, 560f);
        var reward = Icon(root.Transform, "Reward Button", "MenuGift", "REWARD", left: false, 170f);
        var share = Icon(root.Transform, "Share Button", "MenuShare", "SHARE", left: false, 290f);
        var quit = Icon(root.Transform, "Quit Button", "MenuPower", "QUIT", left: false, 410f);
        privacy.OnClick.AddSceneListener(menu.Manager, nameof(MenuManager.OpenURL), PrivacyUrl);
        // These four get no click handler in this method, so they are hidden. They are still built
        // because MenuUI and Parts take references to them; in view remain privacy, settings and
        // quit.
        foreach (var unbound in new[] { rate, games, reward, share })
            unbound.GameObject.SetActive(false);
        // QUIT is wired twice: the manager's handler runs on the click, and Nav adds the
        // controller that leads to the quit screen.
        quit.OnClick.AddSceneListener(menu.Manager, nameof(MenuManager.OnExitEnterButton));
        menu.Nav(quit, ScreenType.QuitGame, ButtonType.Quit_Game);

        var play = MenuLook.TextButton(root.Transform, "Play Button", "PLAY", MenuLook.Accent, 44);
        MenuLook.BottomRight(play.RectTransform, 20f, 20f, new Vector2(360f, 110f));
        menu.Nav(play, ScreenType.ModeSelection, ButtonType.Play_Game);
        var garage = MenuLook.TextButton(root.Transform, "Garage Button", "GARAGE", MenuLook.Secondary, 36);
        // The 400 px right margin is PLAY's 20 px margin plus its 360 px width plus a 20 px gap,
        // so widening PLAY means moving GARAGE too.
        MenuLook.BottomRight(garage.RectTransform, 400f, 20f, new Vector2(260f, 110f));
        // Of the buttons here, only GARAGE asks for the ads-loading pause.
        menu.Nav(garage, ScreenType.VehicleSelection, ButtonType.Vehicle_Select, adsLoading: true);

        // The field names do not all match the buttons: shopBtn holds GARAGE and adBtn holds
        // SHARE. QUIT is not passed to MenuUI.
        ui.playBtn = play.RectTransform;
        ui.privacyBtn = privacy.RectTransform;
        ui.rateusBtn = rate.RectTransform;
        ui.gamesBtn = games.RectTransform;
        ui.settingBtn = settings.RectTransform;
        ui.shopBtn = garage.RectTransform;
        ui.rewardBtn = reward.RectTransform;
        ui.adBtn = share.RectTransform;

        // Parented to the content, not to the menu root; under the root it would vanish whenever
        // the menu is switched off. Built after the root, it also draws above it.
        var panel = SettingsPanel.Build(content.Transform, menu.Settings);
        var group = panel.Panel.AddComponent<CanvasGroup>();
        // The fader needs both the panel and its canvas group assigned before OK can be pressed.
        var fader = panel.Panel.AddComponent<PanelFader>();
        fader.settingsPanel = panel.Panel;
        fader._canvasGroup = group;
        // The two listeners mirror each other: the gear closes the menu and passes the panel to
        // bring in, and OK fades the panel out and passes the menu root to bring back.
        settings.OnClick.AddSceneListener(ui, nameof(MenuUI.CloseMenu), panel.Panel);
        settings.GameObject.AddComponent<UIButtonEffectManager>();
        panel.Ok.OnClick.AddSceneListener(fader, nameof(PanelFader.FadeOut), root.GameObject);
        return new Parts(ui, play, garage, settings, quit, privacy, rate, games, reward, share, panel);
    }

    /// <summary>The coin pill at the top right under the banner, its label the menu manager's coin text.</summary>
    public static Text CoinPill(Transform parent, MenuManager manager)
    {
        var pill = MenuLook.Panel(parent, "Coin Pill", MenuLook.Quiet);
        MenuLook.TopRight(pill.RectTransform, 20f, MenuLook.TopMargin, new Vector2(220f, 64f));
        var coin = RectTransform.Create("Coin", pill.Transform);
        MenuLook.TopLeft(coin, 12f, 10f, new Vector2(44f, 44f));
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Sprite = ProceduralSprites.Get("MenuCoin");
        coinImage.Color = MenuLook.Gold;
        coinImage.RaycastTarget = false;
        // The label runs from 64 to 204 px inside the 220 px pill, clear of the coin, which ends
        // at 56. Right alignment keeps the last digit in place as the number grows.
        var text = MenuLook.Label(pill.Transform, "Coins", "0", 32, TextAnchor.MiddleRight);
        MenuLook.TopLeft(text.RectTransform, 64f, 0f, new Vector2(140f, 64f));
        // The first label registered wins: if the manager already has a coin text, a further call
        // leaves it alone, and the new label is reachable only through the return value.
        manager.coinsText ??= text;
        return text;
    }

    /// <summary>
    /// The left flag picks both the column and the colour; top is the distance from the upper edge,
    /// and the 40 px side margin is the same for both columns.
    /// </summary>
    private static Button Icon(Transform parent, string name, string icon, string caption, bool left, float top)
    {
        var button = MenuLook.IconButton(parent, name, icon, caption, left ? MenuLook.Secondary : MenuLook.Quiet);
        var size = new Vector2(MenuLook.IconSize, MenuLook.IconSize);
        if (left)
            MenuLook.TopLeft(button.RectTransform, 40f, top, size);
        else
            MenuLook.TopRight(button.RectTransform, 40f, top, size);
        // Nav adds this component only when it is missing, so QUIT, which passes through both,
        // does not get a second one there.
        button.GameObject.AddComponent<UIButtonEffectManager>();
        return button;
    }
}
