/*
 * Checks the ways between the start scene, the menu and the level, with the loading screens in
 * between. One test follows an input script by frame number from the menu to the level and back,
 * another clicks through QUICK PLAY, and two look at the loading components and at the SetupSO
 * selection across scene changes. The city's environment is loaded under a label by a loader that
 * outlives the scenes, while its instance belongs to the level. The scene reached is read from
 * SceneManager through Active, and the loading screen through ShownLoading.
 */
using Content;
using Content.Environment;
using Content.Scenes.Flow;
using Content.Scenes.Shared;
using Engine.Assets;
using Engine.Input;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Content.Tests.Scenes.Flow;

public class LoadingFlowTests
{
    /// <summary>
    /// These scripts are read from the play folder in the test's output directory, so they have to
    /// be copied there by the build.
    /// </summary>
    private static string PlayScript(string name) => Path.Combine(AppContext.BaseDirectory, "play", name);

    private static int Active => SceneManager.ActiveScene.BuildIndex;

    /// <summary>
    /// Counts by name over the active objects, so the city can be counted without knowing how it is
    /// arranged.
    /// </summary>
    private static int Buildings() => GameObject.FindObjectsByType<Transform>().Count(t => t.Name == "Buildings");

    /// <summary>
    /// Null while no loading screen is active, which is how the tests tell that one has appeared or
    /// is not yet up.
    /// </summary>
    private static global::Loading? ShownLoading() => GameObject.FindObjectsByType<global::Loading>().FirstOrDefault();

    [Fact]
    public void PlayThrough_LevelPlay_LoadingScreen_LevelWithTheLabelledCity_PauseHome_BackToTheMenu()
    {
        var script = InputScript.Load(PlayScript("loading.txt"));
        Assert.Empty(script.Errors);
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex, systems: new EngineSystem[] { new ScriptedInputSystem(script) });

        // Stops just before the script's click at frame 504, so the menu is seen with the
        // environment loaded but no loading screen yet.
        host.RunUntil(() => Time.FrameCount >= 500, 600);
        Assert.Equal(BuildIndices.Menu, Active);
        Assert.Null(ShownLoading());
        // The kept loader loaded the city's environment while the menu showed.
        Assert.Equal(AssetStatus.Loaded, AssetLoader_Addressable.instance!.GetAssetStatus(ContentCatalogue.CityEnvironmentLabel));

        // The level list's PLAY at frame 504: the hybrid loading screen with its slideshow and tip, the
        // bar about a third along two seconds later.
        host.RunUntil(() => ShownLoading() is not null, 60, what: "the loading screen");
        host.RunSeconds(2f);
        var loading = ShownLoading();
        Assert.NotNull(loading);
        // Pressing PLAY must bring up one loading screen only; a second one would load its scene
        // as well.
        Assert.Single(GameObject.FindObjectsByType<global::Loading>());
        Assert.Equal(BuildIndices.Level, loading!.sceneIndex);
        Assert.StartsWith("Tip: ", loading.tipsText!.Value);
        // A wide range, since the bar need only be under way after two seconds: neither stuck at
        // the start nor close to the end.
        Assert.InRange(loading.slider!.Value, 0.2f, 0.5f);
        Assert.EndsWith("%", loading.progressText!.Value);
        Assert.NotNull(GameObject.FindFirstObjectByType<LoadingScreenFader>()!.imageA!.Sprite);
        Assert.Equal(1f, GameObject.FindFirstObjectByType<CanvasFader>()!.canvasGroup!.Alpha, 2);

        host.RunUntil(() => Active == BuildIndices.Level, 300, what: "the level after the loading screen");
        // One more step lets the new level's objects settle in before its roots are searched.
        host.Step();
        // The ground is the level's own; the buildings and props come only from the labelled environment.
        var environment = SceneManager.ActiveScene.GetRootGameObjects().FirstOrDefault(r => r.Name.StartsWith("City Environment", StringComparison.Ordinal));
        Assert.NotNull(environment);
        Assert.True(Buildings() > 10);
        // The total equals the count inside the environment, so no "Buildings" object stands
        // anywhere else in the level.
        Assert.Equal(Buildings(), environment!.Transform.GetComponentsInChildren<Transform>().Count(t => t.Name == "Buildings"));
        // The loader kept from before must still be the only one; a second would load the label
        // again.
        Assert.Single(GameObject.FindObjectsByType<AssetLoader_Addressable>());

        // Escape at frame 961 pauses (after the pause's advert flow); HOME at frame 1103 shows the
        // level's loading screen back to the menu.
        var manager = GameManager.FindExisting()!;
        // Frame 1095 lies between the script's Escape at 961 and HOME at 1103, so the pause is
        // seen while it holds. Frame 1110 is just after HOME, when the loading screen is up.
        host.RunUntil(() => Time.FrameCount >= 1095, 300);
        Assert.Equal(GameplayScreens.Pause, manager.state);
        host.RunUntil(() => Time.FrameCount >= 1110, 60);
        var back = ShownLoading();
        Assert.NotNull(back);
        Assert.Equal(BuildIndices.Menu, back!.sceneIndex);
        host.RunUntil(() => Active == BuildIndices.Menu, 340, what: "the menu after the level's loading screen");
        // The kept loader holds the label once across the round trip; the level's instance went with the level.
        Assert.Equal(1, ContentLabels.LoadCount(ContentCatalogue.CityEnvironmentLabel));
        Assert.DoesNotContain(GameObject.FindObjectsByType<Transform>(), t => t.Name.StartsWith("City Environment", StringComparison.Ordinal));
    }

    [Fact]
    public void EverySceneLoadingComponentOfTheBuiltScenes_NamesARegisteredScene()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex);
        var indices = new[] { BuildIndices.Start, BuildIndices.Menu, BuildIndices.Level };
        int checkedComponents = 0;
        foreach (var index in indices)
        {
            SceneManager.LoadScene(index);
            // A single step, because the start scene goes on to the menu by itself within a few
            // frames and would no longer be the active one.
            host.Step();
            Assert.Equal(index, Active);
            // Inactive objects are included, since a loading screen usually waits switched off
            // until a button shows it.
            foreach (var l in GameObject.FindObjectsByType<global::Loading>(includeInactive: true))
                Check(l.sceneIndex, "Loading " + l.GameObject.Name);
            foreach (var v in GameObject.FindObjectsByType<VerticalSceneLoader>(includeInactive: true))
                Check(v.sceneIndex, "VerticalSceneLoader " + v.GameObject.Name);
            foreach (var s in GameObject.FindObjectsByType<SceneLoader>(includeInactive: true))
                Check(s.sceneIndex, "SceneLoader " + s.GameObject.Name);
            foreach (var d in GameObject.FindObjectsByType<DemoLoading>(includeInactive: true))
            {
                // The component names a scene only when loadNextScene is set, and that is the one
                // after the scene it stands in: from index 1 it would be 2.
                if (d.loadNextScene)
                    Check(index + 1, "DemoLoading " + d.GameObject.Name);
                checkedComponents++;
            }
            // This loader carries no index of its own but uses a constant, so finding one on a
            // root object is enough to check that constant.
            if (SceneManager.ActiveScene.GetRootGameObjects().Any(r => r.GetComponent<SceneLoad>() is not null))
                Check(SceneLoad.MenuBuildIndex, "SceneLoad");
        }
        // Guards against passing on nothing: if the searches came back empty, no check above would
        // have run.
        Assert.True(checkedComponents >= 4, "checked " + checkedComponents);

        // Shares checkedComponents with the loops above, so a check is counted once its scene has
        // proved to be registered.
        void Check(int sceneIndex, string what)
        {
            Assert.True(SceneManager.IsRegistered(sceneIndex), what + " names unregistered scene " + sceneIndex);
            checkedComponents++;
        }
    }

    [Fact]
    public void QuickPlay_TurnsTheScreen_ShowsTheDemoBar_AndLoadsTheLevelAfterFiveSeconds()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex);
        host.RunUntil(() => GameObject.Find("Continue Button") is not null, 300, null, "the profile");
        host.RunSeconds(1f);
        host.Click("Continue Button");
        // The screens take time to change, so the test waits between clicks until the next button
        // can be pressed.
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button"); // a first visit finds the daily reward waiting over the main menu
        host.Click("Play Button");
        host.RunSeconds(1.2f);
        host.Click("Quick Play Button 0");
        host.RunUntil(() => GameObject.FindFirstObjectByType<DemoLoading>() is not null, 120, what: "the quick loading screen");
        var demo = GameObject.FindFirstObjectByType<DemoLoading>()!;
        // QUICK PLAY has its own loading screen, so the usual Loading must not be shown beside it.
        Assert.Null(GameObject.FindFirstObjectByType<global::Loading>());
        host.Step();
        Assert.Equal(Engine.Rendering.ScreenOrientation.LandscapeLeft, Engine.Rendering.Screen.Orientation);
        Assert.StartsWith("Tip: ", demo.tipsText!.Value);
        // With the step above this ends just short of five seconds: the bar is already full, but
        // the menu is still the active scene. The wait of 30 that follows then catches the change
        // on time.
        host.RunSeconds(4.8f);
        Assert.Equal(BuildIndices.Menu, Active);
        Assert.Equal("100%", demo.progressText!.Value);
        host.RunUntil(() => Active == BuildIndices.Level, 30, what: "the level five seconds after QUICK PLAY");
    }

    [Fact]
    public void UnloadingUnusedAssets_AndChangingScene_KeepTheSetupSelection()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        // Two different values are set, so a setup that was reset or made anew would show up in
        // the comparison at the end.
        setup.sVehicleIndex = 2;
        setup.sLevelIndex = 5;
        // Unloading comes before the scene change, so the selection has to last through both, as
        // it does when the player goes from one scene to the next.
        Resources.UnloadUnusedAssets();
        SceneManager.LoadScene(BuildIndices.Start);
        host.RunFrames(3);
        // The start scene has moved on to the menu within these three frames, so two scene changes
        // have passed by now.
        Assert.Equal(BuildIndices.Menu, Active);
        // The very same object must come back: equal values in a fresh copy would leave older
        // references pointing at a different setup.
        Assert.Same(setup, Resources.Load<SetupSO>(SetupSO.ResourcePath));
        Assert.Equal((2, 5), (setup.sVehicleIndex, setup.sLevelIndex));
    }
}
