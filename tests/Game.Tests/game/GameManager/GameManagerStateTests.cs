/*
 * Checks what GameManager does with each gameplay state: which screen it shows, the time scale it
 * sets and whether the level clock runs. A test builds a LevelFixture, steps one frame so the
 * manager has started, sets the state field and calls UpdateGameplayState, since the field alone
 * applies nothing. Other tests cover the dialogue canvas, the objective panel, the lasting Loading
 * state and the screen fade. Results are read from the fixture's objects and the static
 * Time.TimeScale.
 */
using Driveable.Core;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.game;

public class GameManagerStateTests
{
    // state, the screen it shows (None: nothing), time scale, whether a timed level's clock runs.
    public static TheoryData<int, GameplayScreens?, float, bool> States => new()
    {
        { 0, null, 1f, true },
        { 1, GameplayScreens.Resume, 1f, true },
        { 2, GameplayScreens.Pause, 0f, false },
        { 3, GameplayScreens.Win, 0f, false },
        { 4, GameplayScreens.Fail, 0f, false },
        { 5, GameplayScreens.CutScene, 1f, true },
        { 6, GameplayScreens.AdsLoading, 0f, false },
        { 7, GameplayScreens.Loading, 1f, true },
        { 8, GameplayScreens.Setting, 0f, false },
        { 9, GameplayScreens.PreFailed, 1f, true },
        { 10, GameplayScreens.CharacterSelection, 1f, true },
        { 42, null, 1f, true },
    };

    /// <summary>
    /// Rows 0 and 42 both show no screen and run at normal speed, but they differ in the dialogue
    /// canvas: 0 hides it, while a number without a screen of its own leaves it on.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void UpdateGameplayState_ShowsOneScreen_WithItsTimeScaleAndClock(int value, GameplayScreens? shown, float scale, bool runs)
    {
        foreach (bool timed in new[] { true, false })
        {
            // Each pass gets its own host and scene, so the timed run leaves nothing for the
            // untimed one.
            using var host = HeadlessHost.Boot();
            var f = LevelFixture.Build(timed: timed);
            host.Step();
            // Starts the flag at the opposite of the expected value, so a flag that was set can be
            // told from one left alone. For Pause it starts true: a timed level must end at false,
            // an untimed one must still be true.
            f.manager.timeRunning = !runs;
            // No row expects 0.5, so a state that failed to write the time scale would be caught.
            Time.TimeScale = 0.5f;
            f.manager.state = (GameplayScreens)value;
            f.manager.UpdateGameplayState();

            Assert.Equal(shown is null ? Array.Empty<GameplayScreens>() : new[] { shown.Value }, f.Shown());
            Assert.Equal(scale, Time.TimeScale);
            // Without the timer no state touches the clock flag.
            Assert.Equal(timed ? runs : !runs, f.manager.timeRunning);
            Assert.Equal(value != 0, f.dialogueCanvas.ActiveSelf);
        }
    }

    [Fact]
    public void None_HidesTheDialogueCanvas_ResumeBringsItBack_PauseThenResumeRestoresTime()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: true);
        host.Step();
        f.manager.state = GameplayScreens.None;
        f.manager.UpdateGameplayState();
        Assert.False(f.dialogueCanvas.ActiveSelf);
        Assert.Empty(f.Shown());

        // Pause stops both time and the clock, so the Resume below has something to restore.
        f.manager.state = GameplayScreens.Pause;
        f.manager.UpdateGameplayState();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.manager.timeRunning);
        f.manager.state = GameplayScreens.Resume;
        f.manager.UpdateGameplayState();
        Assert.True(f.dialogueCanvas.ActiveSelf);
        Assert.Equal(new[] { GameplayScreens.Resume }, f.Shown());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.manager.timeRunning);
    }

    [Fact]
    public void ControllerChanged_SwitchesTheDialogueCanvasComponent_WhateverTheState()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        host.Step();
        // This is the component's Enabled flag, separate from the active flag of its object:
        // states switch the object, controller events switch the component.
        var canvas = f.dialogueCanvas.GetComponent<Canvas>()!;
        f.manager.state = GameplayScreens.Pause;
        f.manager.UpdateGameplayState();
        // The expected values alternate, so from the second event on, one that was ignored would
        // leave the previous value and fail. The state stays at Pause throughout, so only the
        // controller type decides.
        foreach (var (type, on) in new[] { (ControllerType.TPSExitDriveable, false), (ControllerType.Car, true), (ControllerType.None, false), (ControllerType.TPS, true), (ControllerType.TPSDriveableBrain, false), (ControllerType.Drone, true) })
        {
            EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = type });
            Assert.True(canvas.Enabled == on, type.ToString());
        }
    }

    [Fact]
    public void DisplayDialogue_WhileOneIsOpen_ClosesItAtOnce_AndShowsTheNewTextNextFrame()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        host.Step();
        f.manager.DisplayDialogue("first");
        // The panel and its text are checked after a frame; while the panel is open the Resume
        // screen is hidden.
        host.Step();
        Assert.True(f.objective.ActiveSelf);
        Assert.Equal("first", f.objectiveText.Value);
        Assert.False(f.screens[GameplayScreens.Resume].ActiveSelf);

        // With a panel already open, the call closes it at once but leaves the old text in place.
        // The new text and the reopened panel come together in the next frame.
        f.manager.DisplayDialogue("second");
        Assert.False(f.objective.ActiveSelf);
        Assert.Equal("first", f.objectiveText.Value);
        host.Step();
        Assert.True(f.objective.ActiveSelf);
        Assert.Equal("second", f.objectiveText.Value);
        Assert.False(f.screens[GameplayScreens.Resume].ActiveSelf);

        // Closing by the OK button is what brings the Resume screen back.
        f.manager.OnObjectiveOKButton();
        Assert.False(f.objective.ActiveSelf);
        Assert.True(f.screens[GameplayScreens.Resume].ActiveSelf);
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
    }

    [Fact]
    public void Loading_HoldsTimeScaleEachFrame_AndNoLaterStateHidesTheLoadingScreen()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        host.Step();
        f.manager.state = GameplayScreens.Loading;
        f.manager.UpdateGameplayState();
        // Stands for other code stopping time during loading; the manager must write 1 again in
        // its next frame.
        Time.TimeScale = 0f;
        host.Step();
        Assert.Equal(1f, Time.TimeScale);

        f.manager.state = GameplayScreens.Resume;
        f.manager.UpdateGameplayState();
        // After a direct state change and two button presses, Loading must still be both the state
        // and the only screen shown.
        f.manager.OnRestartButton();
        f.manager.OnHomeButton();
        Assert.Equal(GameplayScreens.Loading, f.manager.state);
        Assert.Equal(new[] { GameplayScreens.Loading }, f.Shown());
    }

    [Fact]
    public void FadeScreen_TwiceReturnsToItsFirstState()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: true);
        var group = new Engine.SceneGraph.GameObject("Black").AddComponent<CanvasGroup>();
        // Clear and not blocking input matches isFaded being false, so the first call has to fade
        // to black.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        f.manager.blackScreenEffectCG = group;
        host.Step();

        f.manager.FadeScreen(0.2f);
        // Runs longer than the 0.2 second fade, so the end values are read and not a point on the
        // way.
        host.RunSeconds(0.5f);
        Assert.True(f.manager.isFaded);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(group.BlocksRaycasts);
        Assert.False(f.manager.timeRunning);

        // The same call toggles: now that isFaded is true, it fades back, lets input through and
        // restarts the clock.
        f.manager.FadeScreen(0.2f);
        host.RunSeconds(0.5f);
        Assert.False(f.manager.isFaded);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(group.BlocksRaycasts);
        Assert.True(f.manager.timeRunning);
    }
}
