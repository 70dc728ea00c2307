using Content.Scenes.Shared;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;

namespace Content.Tests.Play;

public class MenuToLevelTests
{
    [Fact]
    public void StartScene_GoesToTheMenu_PlayOpensTheLevel_WhereTheCarDrives()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Start);
        host.RunFrames(3);
        Assert.Equal(BuildIndices.Menu, SceneManager.ActiveScene.BuildIndex);

        host.Click("Play Button");
        host.RunFrames(2);
        Assert.Equal(BuildIndices.Level, SceneManager.ActiveScene.BuildIndex);

        var car = GameObject.FindFirstObjectByType<CarController>()!;
        host.RunSeconds(1.5f);
        Assert.True(car.EngineRunning);
        host.Hold(KeyCode.W, 2f);
        Assert.True(car.Speed > 20f, "speed " + car.Speed);
        // Brake short of the first level's parking bay.
        InputFeed.SetKey(KeyCode.S, true);
        host.RunUntil(() => car.Speed < 2f, 300, null, "the car stopping");
        InputFeed.SetKey(KeyCode.S, false);

        // Escape pauses; the pause screen's home button goes back to the menu through the loading screen.
        var manager = GameManager.FindExisting()!;
        host.Press(KeyCode.Escape);
        host.RunUntil(() => manager.state == GameplayScreens.Pause, 600, null, "the pause screen");
        host.Click("HOME Button");
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == BuildIndices.Menu, 1200, null, "the menu");
    }

    [Fact]
    public void MenuToLevelScript_PlaysTheSameRun_AsTheBuiltGameWouldFromItsFile()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Start);
        var loaded = new List<int>();
        float topSpeed = 0f;
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.BuildIndex);
        var watch = new GameObject("Speed Watch");
        EngineObject.DontDestroyOnLoad(watch);
        watch.AddComponent<SpeedWatch>().onSpeed = speed => topSpeed = MathF.Max(topSpeed, speed);

        host.PlayScript(Path.Combine(AppContext.BaseDirectory, "play", "menu-to-level.txt"), framesAfter: 600);

        Assert.Equal(new[] { BuildIndices.Menu, BuildIndices.Level, BuildIndices.Menu }, loaded);
        Assert.True(topSpeed > 20f, "top speed " + topSpeed);
    }

    // Reports the level car's speed every frame, across scene loads.
    private sealed class SpeedWatch : Behaviour
    {
        public Action<float>? onSpeed;

        protected override void Update()
        {
            if (GameObject.FindFirstObjectByType<CarController>() is { } car)
                onSpeed?.Invoke(car.Speed);
        }
    }
}
