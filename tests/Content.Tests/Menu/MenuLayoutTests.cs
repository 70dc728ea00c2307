/*
 * Walks one booted menu through seven screens and measures the active buttons on each. The theory
 * repeats the walk at three resolutions, with sizes scaled from a 720-unit-high layout. The local
 * Check does the measuring, using Clipped to leave out scrolled-away buttons and Overlaps to
 * compare rectangles in pixels. The screens share one host, so each step starts from the state the
 * previous one left.
 */
using Content.Scenes.Shared;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Kits.Ads;

namespace Content.Tests.Menu;

public class MenuLayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 2400, 1080 } };

    // Every screen of the menu as the player meets it: buttons at least 72 units square, none over
    // another, none under the two top banners, nor under the bottom-left rectangle on the quit dialog.
    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreen_ButtonsAreLargeEnough_ApartAndClearOfTheBanners(int width, int height)
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        UiScreen.SetSize(width, height);
        host.RunFrames(3);
        var screens = MenuScreenManager.GetInstance()!;
        // Pixels per layout unit. At 1080 high it is 1.5, so the 72-unit minimum becomes 108
        // pixels.
        float scale = height / 720f;
        var top = new[] { new BannerView("t", AdSize.Banner, AdPosition.TopLeft).GetRect(width, height), new BannerView("t", AdSize.Banner, AdPosition.TopRight).GetRect(width, height) };
        var quitBanner = new BannerView("m", AdSize.MediumRectangle, AdPosition.BottomLeft).GetRect(width, height);
        var checkedScreens = new List<string>();

        void Check(string screen, bool quitDialog = false)
        {
            // The switch gets 1.6 seconds to finish before the rectangles are read, or the
            // measurements could catch a screen on its way in.
            host.RunSeconds(1.6f);
            var buttons = GameObject.FindObjectsByType<Button>().Where(b => b.GameObject.ActiveInHierarchy && !Clipped(b)).ToList();
            Assert.True(buttons.Count > 0, screen + " shows no buttons");
            var rects = buttons.Select(b => (Name: b.GameObject.Name, Rect: RectUtility.ScreenBounds(b.RectTransform, null))).ToList();
            foreach (var (name, rect) in rects)
            {
                Assert.True(rect.Width >= 72f * scale - 0.5f && rect.Height >= 72f * scale - 0.5f, $"{screen}: {name} is {rect.Width / scale}x{rect.Height / scale} units at {width}x{height}");
                Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f && rect.Y >= -0.5f && rect.YMax <= height + 0.5f, $"{screen}: {name} leaves the screen at {width}x{height}: {rect}");
                // The bottom-left rectangle counts only for the quit dialog. Buttons on the other
                // screens may lie where it would be.
                foreach (var banner in quitDialog ? top.Append(quitBanner) : top)
                    Assert.False(Overlaps(rect, banner), $"{screen}: {name} lies under a banner at {width}x{height}");
            }
            for (int i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a button with itself.
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlaps(rects[i].Rect, rects[j].Rect), $"{screen}: {rects[i].Name} overlaps {rects[j].Name} at {width}x{height}");
            }
            checkedScreens.Add(screen);
        }

        screens.SwitchCanvas(ScreenType.PlayerProfile);
        Check("profile");
        screens.SwitchCanvas(ScreenType.MainMenu);
        Check("main menu");
        host.Click("Close Reward Button"); // the daily reward lies over the main menu on a first visit
        // Check collects buttons from the whole scene, so the menu is hidden first, or its buttons
        // would be measured together with those of the settings panel.
        GameObject.Find("Menu")!.SetActive(false);
        Content.Menu.MenuLookups.SettingsPanel()!.SetActive(true);
        Check("settings");
        // The panel was switched on by hand, not through SwitchCanvas, so it is switched off by
        // hand before the next screen.
        Content.Menu.MenuLookups.SettingsPanel()!.SetActive(false);
        screens.SwitchCanvas(ScreenType.ModeSelection);
        Check("modes");
        MenuManager.GetInstance()!.setupScriptable!.sModeIndex = 0;
        EventBus<OnModeSelected>.Raise(new OnModeSelected());
        screens.SwitchCanvas(ScreenType.LevelSelection);
        Check("levels");
        screens.SwitchCanvas(ScreenType.VehicleSelection);
        Check("garage");
        screens.SwitchCanvas(ScreenType.QuitGame);
        Check("quit", quitDialog: true);
        Assert.Equal(7, checkedScreens.Count);
    }

    /// <summary>
    /// Rectangles that touch, or intrude by no more than half a pixel, do not overlap: with a right
    /// edge at 100, a neighbour starting at 99.5 passes and one at 99 fails.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    // A level tile scrolled out of the list's view is not on screen.
    private static bool Clipped(Button button)
    {
        var mask = button.GetComponentInParent<Mask>();
        if (mask is null)
            return false;
        var view = RectUtility.ScreenBounds(mask.GetComponent<RectTransform>()!, null);
        // Only the horizontal edges are compared, and a tile that is even partly outside the view
        // is left out, since its full bounds would reach past what the player sees.
        var rect = RectUtility.ScreenBounds(button.RectTransform, null);
        return rect.X < view.X || rect.XMax > view.XMax;
    }
}
