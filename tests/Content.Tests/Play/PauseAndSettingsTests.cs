/*
 * Checks the ways of stopping play inside a level: the settings panel, the pause screen, and a
 * restart from it. The clock is the common thread, as time scale 0 is expected while a screen
 * stops the level and 1 once play resumes. One graphics setting is changed on the way and compared
 * again after the restart, which shows that it outlives the level. The first GameManager is kept
 * for the whole test so that the restarted level can be told from the old one.
 */
using Content.Scenes.Shared;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;

namespace Content.Tests.Play;

public sealed class PauseAndSettingsTests
{
    /// <summary>
    /// Puts the five stored settings into one array, whole numbers turned into floats, so that two
    /// snapshots can be compared item by item.
    /// </summary>
    private static float[] GraphicsValues() =>
    [
        SettingsStore.GetInt("GraphicsQuality"), SettingsStore.GetInt("ShadowQuality"), SettingsStore.GetFloat("CameraDistance"),
        SettingsStore.GetFloat("TrafficDensity"), SettingsStore.GetFloat("PedestrianDensity"),
    ];

    [Fact]
    public void InTheLevel_SettingsStopTheClockAndOkResumes_PauseResumes_AndRestartOpensTheLevelAgain()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level);
        Connectivity.Override = NetworkReachability.NotReachable;
        host.RunFrames(3);
        host.Click("Select Button");
        host.RunFrames(3);
        host.Click("OK Button"); // the objective
        var manager = GameManager.FindExisting()!;
        host.RunUntil(() => manager.state == GameplayScreens.Resume, 120, what: "play");

        // The HUD's settings: the shared panel over a stopped level; a change is stored at once; OK goes back to play.
        host.Click("SETTINGS Button");
        Assert.Equal(GameplayScreens.Setting, manager.state);
        Assert.Equal(0f, Time.TimeScale);
        // Frames go on being stepped while the time scale is 0, so the panel has to work with the
        // level's clock stopped.
        host.RunFrames(2);
        host.Click("GRAPHICS Tab");
        host.RunFrames(2);
        var before = GraphicsValues();
        // Several controls may be named "Next", so the first visible one is taken and the test
        // does not depend on which setting it belongs to.
        host.Click(GameObject.FindObjectsByType<Engine.UI.Button>().First(b => b.GameObject.Name == "Next" && b.GameObject.ActiveInHierarchy).GameObject);
        var after = GraphicsValues();
        // Pairs old and new values and demands exactly one difference: the click must change
        // something, but no second setting.
        Assert.Single(before.Zip(after), p => p.First != p.Second);
        host.Click("OK Button");
        host.RunUntil(() => manager.state == GameplayScreens.Resume, 300, what: "back from the settings");
        Assert.Equal(1f, Time.TimeScale);

        // Escape pauses, RESUME plays on; Escape again and RESTART loads the same level afresh.
        host.Press(KeyCode.Escape);
        host.RunUntil(() => manager.state == GameplayScreens.Pause, 300, what: "the pause screen");
        Assert.Equal(0f, Time.TimeScale);
        host.Click("RESUME Button");
        Assert.Equal(GameplayScreens.Resume, manager.state);
        Assert.Equal(1f, Time.TimeScale);
        host.Press(KeyCode.Escape);
        host.RunUntil(() => manager.state == GameplayScreens.Pause, 300, what: "the pause screen again");
        host.Click("RESTART Button");
        // The old manager can still be found until the level has been loaded again, so the wait is
        // for a different one and not merely for any.
        host.RunUntil(() => GameManager.FindExisting() is { } again && again != manager, 900, what: "the level again");
        host.RunFrames(3);
        var restarted = GameManager.FindExisting()!;
        Assert.Equal(GameplayScreens.CharacterSelection, restarted.state);
        // The old manager is used here only for the number it held, to show that the same level
        // came back.
        Assert.Equal(manager.levelNumber, restarted.levelNumber);
        Assert.Equal(after, GraphicsValues()); // what was set in the level stays set
    }
}
