/*
 * Checks that mode buttons and skip buttons write their index into the shared setup object and
 * raise their own bus events, and that a skip button logs no analytics event. A MenuRig is built
 * first, because the setup object is reached through MenuManager.GetInstance(). Build then creates
 * a ModeSelect with the requested number of buttons, and one host step runs before the first
 * press.
 */
using Brennoc.Advertisement;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Fixtures;
using Kits.Analytics;

namespace Game.Tests.game.Menu;

public class ModeSelectTests
{
    private static (ModeSelect Select, Button[] Modes, Button[] Skips) Build(int modes, int skips)
    {
        var go = new GameObject("Modes");
        // Inactive until both arrays are assigned, so that the component wakes with its buttons in
        // place.
        go.SetActive(false);
        var select = go.AddComponent<ModeSelect>();
        var modeButtons = Enumerable.Range(0, modes).Select(i => new GameObject("Mode " + i).AddComponent<Button>()).ToArray();
        var skipButtons = Enumerable.Range(0, skips).Select(i => new GameObject("Skip " + i).AddComponent<Button>()).ToArray();
        select.modeButtons = modeButtons;
        select.skipLevelSelectionButtons = skipButtons;
        go.SetActive(true);
        return (select, modeButtons, skipButtons);
    }

    [Fact]
    public void ModeButton_WritesTheMode_RebuildsTheList_AndLogsItsEvent_TheSkipButtonLogsNothing()
    {
        using var host = AdsHost.Boot();
        var analytics = new GameObject("Analytics").AddComponent<FirebaseAnalyticsHandler>();
        analytics.InitializeFirebase_Analytics();
        AnalyticsApp.CheckDependencies(_ => { });
        // Analytics starts some frames after the dependency check, and the event and count checks
        // below need it running.
        host.RunUntil(() => AnalyticsService.IsStarted, what: "analytics start");
        MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        var setup = MenuManager.GetInstance()!.setupScriptable!;
        var (_, modes, skips) = Build(3, 3);
        host.Step();
        int rebuilt = 0, skipped = 0;
        var onSelected = new EventBinding<OnModeSelected>(() => rebuilt++);
        var onSkipped = new EventBinding<OnModeSkipLevelSelected>(() => skipped++);
        EventBus<OnModeSelected>.Register(onSelected);
        EventBus<OnModeSkipLevelSelected>.Register(onSkipped);
        try
        {
            modes[2].Press();
            Assert.Equal((2, 1), (setup.sModeIndex, rebuilt));
            Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Analytics event Mode_2", StringComparison.Ordinal));
            int logged = AnalyticsService.LoggedCount;
            // A level of 4 is a marker: after skips[1] the mode must be 1 while the level is still
            // 4, which shows that skipping leaves the level alone.
            setup.sLevelIndex = 4;
            skips[1].Press();
            Assert.Equal((1, 4, 1), (setup.sModeIndex, setup.sLevelIndex, skipped));
            Assert.Equal(logged, AnalyticsService.LoggedCount);
        }
        finally
        {
            // The bus is static, so a binding left registered would go on counting events raised
            // after this test.
            EventBus<OnModeSelected>.Deregister(onSelected);
            EventBus<OnModeSkipLevelSelected>.Deregister(onSkipped);
        }
    }

    [Fact]
    public void WithoutModeButtons_TheSkipButtonsAreNotWiredEither()
    {
        using var host = HeadlessHost.Boot();
        MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        var setup = MenuManager.GetInstance()!.setupScriptable!;
        // Starting from mode 0 makes a wired skips[1] visible, since its press would write 1.
        setup.sModeIndex = 0;
        var (_, _, skips) = Build(0, 2);
        host.Step();
        skips[1].Press();
        Assert.Equal(0, setup.sModeIndex);
    }
}
