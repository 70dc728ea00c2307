/*
 * Plays levels headlessly from input scripts and checks the game state, saved values and screen
 * texts at the key moments. A script from tests/play becomes a ScriptedInputSystem given to the
 * host at boot, so its input arrives while RunUntil and RunFrames advance the game. Moving on to
 * the next level or restarting one brings a new GameManager, so the test keeps the old reference
 * and waits until FindExisting gives a different one. SetupSO carries the selected mode and level
 * across those changes, and SettingsStore holds the coins and the unlocked level.
 */
using Content;
using Content.Scenes.Flow;
using Engine.Assets;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;

namespace Content.Tests.Scenes.Flow;

public class LevelPlayThroughTests
{
    /// <summary>
    /// Climbs from the test's output folder to the one holding OpenCity.slnx, so the script is read
    /// from the source tree and not from a copy. Parse errors fail here with their text, before any
    /// frame is run.
    /// </summary>
    private static InputScript Script(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "OpenCity.slnx")))
            folder = folder.Parent;
        var script = InputScript.Load(Path.Combine(folder!.FullName, "tests", "play", name));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        return script;
    }

    [Fact]
    public void WinLose_ParkingInTheBayWins_NextOpensTheRoadWorks_WhereDrivingAheadIsWasted()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex, systems: new[] { new ScriptedInputSystem(Script("level-win-lose.txt")) });
        Connectivity.Override = NetworkReachability.NotReachable;
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        var first = GameManager.FindExisting()!;

        host.RunUntil(() => first.state == GameplayScreens.Win, 1300, null, "the win screen");
        // Tighter than the wait's own limit of 1300, so a win that comes late fails here and names
        // its frame.
        Assert.True(Engine.Timing.Time.FrameCount < 1160, "the win screen came at frame " + Engine.Timing.Time.FrameCount);
        Assert.Equal(600, SettingsStore.GetInt(setup.totalCoinsPref));
        Assert.Equal(1, SettingsStore.GetInt("Mode0_UnlockedLevel"));
        host.RunFrames(60);
        Assert.Equal("600", first.totalWinRewardText!.Value);

        // The pattern also turns down null, so a moment without any manager during the scene
        // change does not end the wait.
        host.RunUntil(() => GameManager.FindExisting() is { } next && next != first, 400, null, "the next level");
        host.RunFrames(3);
        var second = GameManager.FindExisting()!;
        // Indices count from zero: level index 1 is the second level, and its name and levelNumber
        // carry the same 1.
        Assert.Equal((0, 1), (setup.sModeIndex, setup.sLevelIndex));
        Assert.Equal(1, second.levelNumber);
        Assert.StartsWith("Level 1 Road Works", second.selectedLevel!.Name);
        // The scripted SELECT on the character picker resumes the level.
        host.RunUntil(() => second.state == GameplayScreens.Resume, 120, null, "the picker's SELECT");

        // Straight ahead into the road works.
        host.RunUntil(() => second.state == GameplayScreens.PreFailed, 900, null, "the road works");
        // Measured in real time because the failed screen slows the game to a quarter: ten real
        // seconds at 0.25 are only 2.5 seconds of game time.
        float failedAt = Engine.Timing.Time.RealTimeSinceStart;
        Assert.Equal("WASTED", second.preFailedScreenText!.Value);
        Assert.Equal(0.25f, Engine.Timing.Time.TimeScale);
        host.RunUntil(() => GameManager.FindExisting() is { } again && again != second, 1800, null, "the level again");
        Assert.True(Engine.Timing.Time.RealTimeSinceStart - failedAt >= 10f, "restarted before ten seconds");
        host.RunFrames(3);
        var third = GameManager.FindExisting()!;
        Assert.StartsWith("Level 1 Road Works", third.selectedLevel!.Name);
        // Still the values saved after the win, so the wasted attempt neither paid coins nor
        // unlocked a level.
        Assert.Equal(600, SettingsStore.GetInt(setup.totalCoinsPref));
        Assert.Equal(1, SettingsStore.GetInt("Mode0_UnlockedLevel"));
    }

    [Fact]
    public void Timed_TheClockCountsFromTheObjective_TurnsRedInTheLastTenSeconds_AndStopsAtZeroOnly()
    {
        var path = Content.Tests.Play.PlayThrough.Script("level-timed.txt");
        using var host = HeadlessHost.Boot(GameContent.Register, systems: new[] { new ScriptedInputSystem(Script("level-timed.txt")) });
        // The script clicks the menu at 1280x720, as the window opens.
        Engine.UI.UiScreen.SetSize(1280, 720);
        SceneManager.LoadScene(global::Content.Scenes.Shared.BuildIndices.Start);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

        // The host already feeds this same script; its text is read again here for the named
        // clicks, which lead from the start scene through the menu into the timed level.
        Content.Tests.Play.PlayThrough.PlayClicks(host, Content.Tests.Play.PlayThrough.NamedClicks(File.ReadAllText(path)));
        var manager = GameManager.FindExisting()!;
        var clock = manager.timeController!;
        Assert.Equal((1, 0), (setup.sModeIndex, setup.sLevelIndex));
        Assert.True(manager.useTimer);
        Assert.True(manager.timerContainer!.ActiveSelf);
        host.RunFrames(3);
        // Three frames in, a one-minute clock may read 00:59, 00:60 or 01:00 depending on how it
        // rounds.
        Assert.Matches(@"^00:(59|60)$|^01:00$", clock.timerText!.Value);

        // Stopping at eleven catches the last moment before the change; from ten on the text drops
        // its minutes and reads just "10".
        host.RunUntil(() => clock.timerText.Value == "00:11", 4000, null, "eleven seconds left");
        Assert.NotEqual(new Engine.Maths.Color(1f, 0f, 0f, 1f), clock.timerText.Color);
        host.RunUntil(() => clock.timerText.Value == "10", 120, null, "ten seconds left");
        Assert.Equal(new Engine.Maths.Color(1f, 0f, 0f, 1f), clock.timerText.Color);

        host.RunUntil(() => !manager.timeRunning, 900, null, "the clock stopping");
        Assert.Equal(0f, clock.time);
        // Running out of time stops the clock but does not fail the level, so play goes on in
        // Resume.
        Assert.Equal(GameplayScreens.Resume, manager.state);
    }
}
