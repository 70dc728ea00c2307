/*
 * Follows the way from the start scene through the menu into a chosen level, once with clicks made
 * by the test and once with those of menu-to-level.txt. Both tests store an unlocked level for
 * mode 1 first and expect mode 1, level 3 to be selected when the level scene is reached. The
 * first test goes on to take the car, drive it, stop, pause and return to the menu. Waits on a
 * condition are used where the duration varies, each with a frame limit and a name for what is
 * awaited.
 */
using Content.Scenes.Shared;
using Engine.Assets;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;
using Kits.CarPhysics;

namespace Content.Tests.Play;

public class MenuToLevelTests
{
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    [Fact]
    public void FirstVisit_ProfileModeAndLevel_OpenTheChosenLevel_WhereTheCarIsTakenAndDriven_AndHomeShowsTheMainMenu()
    {
        // Booted without a first scene, so that the unlocked level can be stored before any scene
        // reads it.
        using var host = HeadlessHost.Boot(GameContent.Register);
        SettingsStore.SetInt("Mode1_UnlockedLevel", 3);
        SceneManager.LoadScene(BuildIndices.Start);
        host.RunUntil(() => GameObject.Find("Continue Button") is not null, 300, null, "the profile");
        // The profile comes alone on a first visit; the end of the test expects the opposite on a
        // later one.
        Assert.Null(GameObject.Find("Main Menu Canvas"));

        host.RunSeconds(1f);
        host.Click("Continue Button");
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button"); // a first visit finds the daily reward waiting over the main menu
        host.Click("Play Button");
        host.RunSeconds(1.2f);
        host.Click("Levels Button 1");
        host.RunSeconds(1.5f);
        // No level was clicked: mode 1 comes from "Levels Button 1", and 3 is the unlocked level
        // stored above.
        Assert.Equal((1, 3), (Setup.sModeIndex, Setup.sLevelIndex));
        host.Click("Play Button");
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == BuildIndices.Level, 900, null, "the level");
        // The selection has to survive the change of scene, since the level is opened from it.
        Assert.Equal((1, 3), (Setup.sModeIndex, Setup.sLevelIndex));
        // The level opens on the character picker; SELECT keeps the first character.
        host.RunFrames(3);
        host.Click("Select Button");

        // On foot beside the level's car: E presses the enter button once the finder has shown it.
        var owner = Driveable.DriveableEnterExit.GetInstance()!;
        Assert.Equal(Driveable.Core.ControllerType.TPS, owner.controller);
        // The key acts through this button, so pressing E before it is shown would not start the
        // entry.
        host.RunUntil(() => owner.driveableButtons.enterButton!.GameObject.ActiveSelf, 200, null, "the enter button");
        host.Press(KeyCode.E);
        host.RunUntil(() => owner.controller == Driveable.Core.ControllerType.Car, 900, null, "the player in the car");
        var car = CarSceneManager.Instance.activePlayerVehicle!;
        Assert.True(car.EngineRunning);
        host.Hold(KeyCode.W, 2f);
        Assert.True(car.Speed > 20f, "speed " + car.Speed);
        // The braking time is not known beforehand, so the key is held until the car is slow and
        // then released, or it would stay down during the pause steps.
        InputFeed.SetKey(KeyCode.S, true);
        host.RunUntil(() => car.Speed < 2f, 300, null, "the car stopping");
        InputFeed.SetKey(KeyCode.S, false);

        // Escape pauses; the pause screen's home button goes back to the menu through the loading screen.
        var manager = GameManager.FindExisting()!;
        host.Press(KeyCode.Escape);
        host.RunUntil(() => manager.state == GameplayScreens.Pause, 600, null, "the pause screen");
        host.Click("HOME Button");
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == BuildIndices.Menu, 1200, null, "the menu");
        // Gives the newly loaded menu two frames to open its screen before it is examined.
        host.RunFrames(2);
        Assert.True(GameObject.Find("Main Menu Canvas")?.ActiveSelf, "a later visit opens the main menu");
        Assert.Null(GameObject.Find("Continue Button"));
        Assert.Equal((1, 3), (Setup.sModeIndex, Setup.sLevelIndex));
    }

    [Fact]
    public void MenuToLevelScript_EachNamedClickHitsItsControl_AndTheChosenLevelLoads()
    {
        using var play = PlayThrough.Start("menu-to-level.txt", loadScene: false);
        var loaded = new List<int>();
        // Subscribed before the first click is played, so that the start scene is recorded too.
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.BuildIndex);
        SettingsStore.SetInt("Mode1_UnlockedLevel", 3);

        PlayThrough.PlayNamedClicks(play);
        play.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == BuildIndices.Level, 900, null, "the level");
        // The exact list also rules out a scene that was loaded twice or out of order.
        Assert.Equal(new[] { BuildIndices.Start, BuildIndices.Menu, BuildIndices.Level }, loaded);
        Assert.Equal((1, 3), (Setup.sModeIndex, Setup.sLevelIndex));
    }
}
