/*
 * Checks the main menu's opening and closing animation and how it hands menu input over, with
 * rig.Gate being active while input is on. CloseMenu plays the elements back, hides the menu and
 * activates the panel it was given; a PanelFader on that panel turns input on again after its
 * fade-in. Build activates the menu as its last step, so the opening is already under way when it
 * returns, and the tests run the host for a chosen time to reach the moment they need.
 */
using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.game.Menu;

public class TweenedPanelTests
{
    // A main-menu panel with its eight elements and a settings panel behind a fader to hand over to.
    private static (MenuUI Menu, PanelFader Fader, RectTransform Play, MenuRig Rig) Build()
    {
        var rig = MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        var root = RectTransform.Create("Menu", null);
        // Inactive while the elements are placed, because activation starts the opening and the
        // positions set here are where the elements must land.
        root.GameObject.SetActive(false);
        var ui = root.GameObject.AddComponent<MenuUI>();
        ui.menu = root.GameObject;
        ui.fillImage = RectTransform.Create("Fill", root.Transform).GameObject.AddComponent<Image>();
        RectTransform Element(string name, Vector2 at)
        {
            var rt = RectTransform.Create(name, root.Transform);
            rt.AnchoredPosition = at;
            return rt;
        }
        ui.playBtn = Element("Play", new Vector2(400f, -300f));
        ui.privacyBtn = Element("Privacy", new Vector2(-500f, 100f));
        ui.rateusBtn = Element("Rate", new Vector2(-500f, 0f));
        ui.gamesBtn = Element("Games", new Vector2(-500f, -100f));
        ui.settingBtn = Element("Setting", new Vector2(-500f, -200f));
        ui.shopBtn = Element("Shop", new Vector2(100f, -300f));
        ui.rewardBtn = Element("Reward", new Vector2(500f, 100f));
        ui.adBtn = Element("Ad", new Vector2(500f, 0f));
        var panel = new GameObject("Settings Panel");
        panel.SetActive(false);
        var fader = panel.AddComponent<PanelFader>();
        fader.settingsPanel = panel;
        fader._canvasGroup = panel.AddComponent<CanvasGroup>();
        root.GameObject.SetActive(true);
        return (ui, fader, ui.playBtn, rig);
    }

    [Fact]
    public void Opening_FliesTheElementsInOnRealTime_AndGivesInputBackAtTheLastArrival()
    {
        using var host = HeadlessHost.Boot();
        // Set before Build, as the starting offset depends on the screen height: 0.3 * 720 = 216,
        // so Play starts at y = -516 and lands at -300.
        UiScreen.SetSize(1280, 720);
        var (ui, _, play, rig) = Build();
        // Switched off by hand so that its return can be seen.
        rig.Gate.SetActive(false);
        Assert.Equal(new Vector2(400f, -300f - 0.3f * 720f), play.AnchoredPosition);
        // Tweens on scaled time would now stand still, so landing proves they use real time. The
        // last arrival falls between 0.85 s and 0.95 s.
        Time.TimeScale = 0f;
        host.RunSeconds(0.85f);
        Assert.False(rig.Gate.ActiveSelf);
        host.RunSeconds(0.1f);
        Assert.True(rig.Gate.ActiveSelf);
        Assert.Equal(new Vector2(400f, -300f), play.AnchoredPosition);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Close_BeforeTheOpeningEnds_PlaysTheElementsBack_ThenTheFaderTakesOverAndGivesInputBack()
    {
        using var host = HeadlessHost.Boot();
        var (ui, fader, play, rig) = Build();
        // Well before the last arrival at about 0.9 s, so the close interrupts elements that are
        // still flying in.
        host.RunSeconds(0.2f);
        ui.CloseMenu(fader.GameObject);
        Assert.False(rig.Gate.ActiveSelf);
        host.RunUntil(() => fader.GameObject.ActiveSelf, maxFrames: 120, what: "the settings panel");
        Assert.False(ui.GameObject.ActiveSelf);
        // The panel becoming active is not enough; input comes back some frames later, when the
        // fade-in is done.
        host.RunUntil(() => rig.Gate.ActiveSelf, maxFrames: 60, what: "input back after the fade-in");
    }

    [Fact]
    public void Close_ToAPanelThatDoesNotGiveInputBack_WarnsAndLeavesInputOn()
    {
        using var host = HeadlessHost.Boot();
        var (ui, _, _, rig) = Build();
        host.RunSeconds(1.2f);
        // Has no PanelFader, so nothing on it would turn input on again. The menu must notice
        // this, log a warning and leave the gate active.
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        ui.CloseMenu(plain);
        host.RunUntil(() => plain.ActiveSelf, maxFrames: 120, what: "the plain panel");
        Assert.True(rig.Gate.ActiveSelf);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("does not give menu input back", StringComparison.Ordinal));
    }

    [Fact]
    public void TwentyOpenCloseCycles_LeaveNoTweensBehind()
    {
        using var host = HeadlessHost.Boot();
        var (ui, fader, _, _) = Build();
        host.RunSeconds(1.5f);
        // Taken once the opening is over. Tweens left by the cycles would add up over twenty
        // rounds and push the count above this.
        int baseline = Tweens.ActiveCount;
        for (int i = 0; i < 20; i++)
        {
            ui.GameObject.SetActive(false);
            ui.GameObject.SetActive(true);
            host.RunSeconds(1.2f);
        }
        Assert.InRange(Tweens.ActiveCount, 0, baseline);
        // One tweener per element: if every opening added eight more, the 21 openings would leave
        // 168.
        Assert.Equal(8, ui.tweeners.Count);
    }
}
