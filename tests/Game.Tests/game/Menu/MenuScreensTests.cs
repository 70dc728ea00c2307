/*
 * Checks how menu canvases are switched, both directly through the screen manager and through
 * buttons that wait for a transition bar and, when online, for an ads-loading pause. The tests
 * boot a headless host first, then build a MenuRig with the screens they need, and read the
 * outcome from the rig's Shown(). Button tests step the host once before the click and then run
 * frames until the expected screen appears. Where the network matters, Connectivity.Override is
 * set after the boot and before the rig is built.
 */
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.game.Menu;

public class MenuScreensTests
{
    [Fact]
    public void ScreenManager_FirstVisitOfAProcessShowsTheProfile_LaterVisitsTheMainMenu()
    {
        using var host = HeadlessHost.Boot();
        var first = MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        Assert.Equal(ScreenType.PlayerProfile, first.Shown());
        // What remembers the first visit outlives the manager object: with the first manager
        // destroyed, a second rig built from the same arguments opens on the main menu.
        EngineObject.DestroyImmediate(first.Screens.GameObject);
        var second = MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile);
        Assert.Equal(ScreenType.MainMenu, second.Shown());
    }

    [Fact]
    public void SwitchCanvas_UnknownScreen_WarnsAndKeepsTheShownCanvas_DuplicatesUseTheFirst()
    {
        using var host = HeadlessHost.Boot();
        var rig = MenuRig.Build(false, ScreenType.MainMenu, ScreenType.PlayerProfile, ScreenType.Settings);
        var duplicate = new GameObject("Second Settings");
        duplicate.AddComponent<MenuScreenController>().screenType = ScreenType.Settings;
        duplicate.SetActive(false);
        // Appended after the rig's own Settings controller, so a lookup by screen type has two
        // matches and the earlier one must win. The duplicate starts inactive, so a wrong match
        // would show in the last assertion.
        rig.Screens.canvasControllerList.Add(duplicate.GetComponent<MenuScreenController>()!);

        rig.Screens.SwitchCanvas(ScreenType.VehicleCustomization);
        Assert.Equal(ScreenType.PlayerProfile, rig.Shown());
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message == MenuScreenManager.CanvasNotFoundWarning);

        rig.Screens.SwitchCanvas(ScreenType.Settings);
        rig.Screens.SwitchCanvas(ScreenType.Settings);
        Assert.Equal(ScreenType.Settings, rig.Shown());
        Assert.False(duplicate.ActiveSelf);
    }

    public static TheoryData<bool, bool> TransitionCases => new() { { true, true }, { true, false }, { false, true }, { false, false } };

    // Online with the ads-loading pause: the clock stands for 1.5 s of real time after the bar's close
    // state, and the canvas switches when the pause ends. Offline: the switch follows the bar at once.
    [Theory]
    [MemberData(nameof(TransitionCases))]
    public void Transition_OnlineOrOffline_WithOrWithoutBar_SwitchesOnTimeAndRestoresTheClock(bool online, bool bar)
    {
        using var host = HeadlessHost.Boot();
        Connectivity.Override = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        var rig = MenuRig.Build(bar, ScreenType.PlayerProfile, ScreenType.MainMenu, ScreenType.VehicleSelection);
        // A fresh host opens on the profile, so the test first moves to the main menu, the screen
        // this button leaves from.
        rig.Screens.SwitchCanvas(ScreenType.MainMenu);
        var button = rig.Button(ScreenType.MainMenu, ScreenType.VehicleSelection, adsLoading: true);
        host.Step();

        float clicked = Time.RealTimeSinceStart;
        button.OnButtonClicked();
        float barWait = bar ? MenuRig.BarSeconds : 0f;
        float pause = online ? 1.5f : 0f;
        bool pausedSeen = false;
        host.RunUntil(() =>
        {
            // The pause is over by the time the loop ends, so it has to be caught while frames
            // run. The flag stays false for the whole offline run.
            pausedSeen |= Time.TimeScale == 0f;
            if (Time.TimeScale == 0f)
                Assert.True(rig.AdsLoading.ActiveSelf);
            return rig.Shown() == ScreenType.VehicleSelection;
        }, maxFrames: 300, what: "the switch");
        float took = Time.RealTimeSinceStart - clicked;

        Assert.Equal(online, pausedSeen);
        // Measured on the real-time clock, since the scaled one stands still in the pause. Online
        // with the bar the switch is due BarSeconds + 1.5 s after the click; offline without it
        // the range is -0.02 to 0.07 s, which leaves room for a few frames.
        Assert.InRange(took, barWait + pause - 0.02f, barWait + pause + 0.07f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.AdsLoading.ActiveSelf);
    }

    [Fact]
    public void Transition_CloseStateEqualToTheLastRequest_IsNotRestarted_ButItsLengthIsStillWaited()
    {
        using var host = HeadlessHost.Boot();
        Connectivity.Override = NetworkReachability.NotReachable;
        var rig = MenuRig.Build(true, ScreenType.PlayerProfile, ScreenType.MainMenu);
        var button = rig.Button(ScreenType.PlayerProfile, ScreenType.MainMenu);
        // Makes the state requested after the switch the same as the close state, so that the
        // second click asks for what was requested last.
        button._buttonParam.openAnimation = "Close";
        host.Step();
        button.OnButtonClicked();
        host.RunUntil(() => rig.Shown() == ScreenType.MainMenu, what: "the first switch");
        host.RunFrames(10);
        var animator = rig.Manager.transitionAnimator!;
        float before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Goes back without the button, so no other animator state is requested and "Close"
        // remains the last request.
        rig.Screens.SwitchCanvas(ScreenType.PlayerProfile);
        int frames = 0;
        button.OnButtonClicked();
        // A restart would put the normalized time back near zero, below the value read just before
        // the click.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= before, "the close state was restarted");
        frames = host.RunUntil(() => rig.Shown() == ScreenType.MainMenu, what: "the second switch");
        // The state is not replayed, yet its length still delays the switch by about 30 frames;
        // skipping the wait would end the run far sooner.
        Assert.InRange(frames, 28, 32);
    }

    [Fact]
    public void QuitYes_RequestsTheCloseStateThenQuits()
    {
        using var host = HeadlessHost.Boot();
        var rig = MenuRig.Build(true, ScreenType.PlayerProfile, ScreenType.QuitGame);
        var yes = rig.Button(ScreenType.PlayerProfile, ScreenType.MainMenu, type: ButtonType.Quit_Game_Yes);
        host.Step();
        yes.OnButtonClicked();
        // Both results are read with no frame run after the click, so quitting does not wait for
        // the close state to play out.
        Assert.True(Application.QuitRequested);
        Assert.True(rig.Manager.transitionAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Close"));
    }
}
