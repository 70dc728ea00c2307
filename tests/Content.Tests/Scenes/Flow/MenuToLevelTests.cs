/*
 * Plays one session end to end on a headless host: start scene to menu, play button to level, then
 * driving, braking, pausing and back to the menu. Input goes in through InputFeed and is played
 * out by stepping frames, so a press is set, stepped and then released. Each stage starts from the
 * state the one before it left, so the blocks can't be reordered.
 */
using System.Numerics;
using Content;
using Content.Scenes.Flow;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;

namespace Content.Tests.Scenes.Flow;

public class MenuToLevelTests
{
    [Fact]
    public void StartScene_GoesToTheMenu_PlayOpensTheLevel_WhereTheCarDrives()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex);
        host.RunFrames(3);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);

        // Click the play button: the middle of a 1280x720 screen, 20 reference pixels below the centre.
        InputFeed.SetPointer(new Vector2(640f, 340f));
        // One frame passes with the pointer in place before the press and one with the button held
        // before the release, so the UI meets move, press and release in separate frames.
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, false);
        host.RunFrames(3);
        Assert.Equal(LevelScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);

        var car = GameObject.FindFirstObjectByType<CarController>()!;
        host.RunSeconds(1.5f);
        Assert.True(car.EngineRunning);
        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(2f);
        InputFeed.SetKey(KeyCode.W, false);
        Assert.True(car.Speed > 20f, "speed " + car.Speed);
        // Brake short of the first level's parking bay.
        InputFeed.SetKey(KeyCode.S, true);
        // The 300 is a limit in frames, not a fixed wait: the run goes on as soon as the speed
        // falls below 2.
        host.RunUntil(() => car.Speed < 2f, 300, null, "the car stopping");
        InputFeed.SetKey(KeyCode.S, false);

        // Escape pauses; the pause screen's home button goes back to the menu through the loading screen.
        var manager = GameManager.FindExisting()!;
        InputFeed.SetKey(KeyCode.Escape, true);
        host.Step();
        InputFeed.SetKey(KeyCode.Escape, false);
        host.RunUntil(() => manager.state == GameplayScreens.Pause, 600, null, "the pause screen");
        InputFeed.SetPointer(new Vector2(640f, 240f));
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, false);
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == MenuScene.BuildIndex, 1200, null, "the menu");
    }
}
