/*
 * Checks three other ways to reach a scene: a timed loader that first turns the screen, a loader
 * called by an animation event, and a demo loading screen that goes on to the next build index.
 * The tests boot through LoadingTests.Boot(), so scenes 0, 1 and 2 exist and scene 0 is active at
 * the start. Components from Inactive() get their fields before activation, while Animated()
 * builds its object active. Results are read from the active scene index, the texts and the tip
 * cursor in SettingsStore.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.game.Loading;

public class SceneLoaderTests
{
    private static int Active => SceneManager.ActiveScene.BuildIndex;

    /// <summary>
    /// The component is added to an inactive object on a canvas of its own, so fields can be filled
    /// before it wakes; the caller has to activate it.
    /// </summary>
    private static T Inactive<T>(string name) where T : Behaviour, new()
    {
        var go = RectTransform.Create(name, new GameObject(name + " Canvas").AddComponent<Canvas>().Transform).GameObject;
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(true, ScreenOrientation.Portrait)]
    [InlineData(false, ScreenOrientation.LandscapeLeft)]
    public void VerticalSceneLoader_TurnsTheScreenAtOnce_AndLoadsAfterItsTimeOfGameTime(bool vertical, ScreenOrientation expected)
    {
        using var host = LoadingTests.Boot();
        // The loader has to set the clock back to 1 itself, or its wait in game time would not
        // end.
        Time.TimeScale = 0f;
        var loader = Inactive<VerticalSceneLoader>("Vertical");
        loader.vertical = vertical;
        loader.sceneIndex = 2;
        loader.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(expected, Screen.Orientation);
        Assert.Equal(1f, Time.TimeScale);
        // With the first step this is about 4.92 s, and the next run ends at about 5.12 s, so the
        // two checks enclose a wait of 5 s.
        host.RunSeconds(4.9f);
        Assert.Equal(0, Active);
        host.RunSeconds(0.2f);
        Assert.Equal(2, Active);
    }

    private sealed class Splash
    {
        public required SceneLoader Loader;
        public required Animator Animator;
    }

    // An animator whose second layer plays a clip that calls OnLoad half a second in, at the given layer weight.
    private static Splash Animated(float weight, bool unloadAssets)
    {
        var root = new GameObject("Splash");
        var loader = root.AddComponent<SceneLoader>();
        loader.sceneIndex = 2;
        loader.unloadAssets = unloadAssets;
        // The event finds its method by name on the animator's object, which is why the loader and
        // the animator share one; nameof keeps the name valid through a rename.
        var clip = new AnimationClip("splash", 1f).AddEvent(0.5f, nameof(SceneLoader.OnLoad));
        var controller = new AnimatorController("splash");
        controller.AddLayer("Base Layer").AddState("Idle", new AnimationClip("idle", 1f, looping: true));
        controller.AddLayer("Splash", weight).AddState("Splash", clip);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return new Splash { Loader = loader, Animator = animator };
    }

    /// <summary>
    /// The first row separates the two effects: at weight 0.4 the scene stays 0, yet assets are
    /// unloaded once. The third is the reverse, a load without an unload.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, false, 1)]
    [InlineData(0.4f, false, false, 0)]
    [InlineData(0.6f, false, true, 0)]
    [InlineData(1f, true, true, 1)]
    public void SceneLoader_LoadsOnlyAboveHalfWeight_AndUnloadsAssetsWhateverTheWeight(float weight, bool unloadAssets, bool loads, int unloads)
    {
        using var host = LoadingTests.Boot();
        Animated(weight, unloadAssets);
        // 0.7 s is past the event at 0.5 s but short of the clip's end at 1 s, so the event comes
        // up once.
        host.RunSeconds(0.7f);
        host.Step();
        Assert.Equal(loads ? 2 : 0, Active);
        Assert.Equal(unloads, Resources.UnusedAssetUnloads);
    }

    private static DemoLoading Demo(StaticLoadingProgression curve, bool loadNextScene = false)
    {
        var demo = Inactive<DemoLoading>("Demo");
        var parent = demo.Transform;
        demo.staticLoadingProgression = curve;
        demo.loadNextScene = loadNextScene;
        demo.progressText = RectTransform.Create("Percent", parent).GameObject.AddComponent<Text>();
        demo.slider = RectTransform.Create("Bar", parent).GameObject.AddComponent<Slider>();
        demo.tipsText = RectTransform.Create("Tip", parent).GameObject.AddComponent<Text>();
        demo.tips = new[] { "A", "B" };
        return demo;
    }

    [Fact]
    public void DemoLoading_Speed_HalvesItsRateNearBothEnds_AndLoadsTheNextSceneAfterReachingTheEnd()
    {
        using var host = LoadingTests.Boot();
        var demo = Demo(StaticLoadingProgression.Speed, loadNextScene: true);
        demo.GameObject.SetActive(true);
        // At 120 frames a second the halvings keep the clock under 0.1 (5/120 + 2.5/120 + ... < 0.1).
        var rates = new List<float>();
        // In this mode simpleLoadingDuration acts as the rate of the clock, and loadingSpeed keeps
        // the full value of 5. Below 0.1 a step halves the rate, six times down to 5 / 64 =
        // 0.078125, where it holds so that the clock still creeps forward.
        for (int i = 0; i < 7; i++)
        {
            host.Step(1f / 120f);
            rates.Add(demo.simpleLoadingDuration);
        }
        Assert.Equal(new[] { 2.5f, 1.25f, 0.625f, 0.3125f, 0.15625f, 0.078125f, 0.078125f }, rates);
        Assert.Equal(5f, demo.loadingSpeed);

        host.RunUntil(() => demo.counterTime > 0.1f, 600, what: "the clock passes 0.1");
        // One more step lets the rate react to the clock value just reached.
        host.Step();
        Assert.Equal(5f, demo.simpleLoadingDuration);
        host.RunUntil(() => demo.counterTime > 0.9f, 600, what: "the clock passes 0.9");
        host.Step();
        Assert.True(demo.simpleLoadingDuration < 5f);

        host.RunUntil(() => demo.counterTime >= 1f, 1200, what: "the clock reaches the end");
        Assert.Equal("100%", demo.progressText!.Value);
        // Reaching the end does not switch scenes in the same frame; scene 1, the one after the
        // active 0, follows within two steps.
        Assert.Equal(0, Active);
        host.Step();
        host.Step();
        Assert.Equal(1, Active);
    }

    [Fact]
    public void DemoLoading_Duration_TextFollowsSmoothstep_WhileTheBarFollowsTheClock_AndItStaysWithoutLoadNextScene()
    {
        using var host = LoadingTests.Boot();
        var demo = Demo(StaticLoadingProgression.Duration);
        demo.GameObject.SetActive(true);
        // 75 frames of 1/60 s over 5 s: the clock at 0.25, smoothstep(0.25) = 0.15625.
        host.RunFrames(75);
        Assert.Equal(0.25f, demo.slider!.Value, 3);
        Assert.Equal("16%", demo.progressText!.Value);
        // 7.25 s in all is well past the 5 s end, so a scene change or a removal would have shown
        // by now.
        host.RunSeconds(6f);
        Assert.Equal("100%", demo.progressText.Value);
        Assert.Equal(0, Active);
        Assert.True(demo.IsAlive());
    }

    [Fact]
    public void DemoLoading_PastTheLastScene_WarnsOnceAndStays_AndSharesTheTipCursorWithLoading()
    {
        using var host = LoadingTests.Boot();
        // Scene 2 has the highest registered index, so there is no next one to load.
        SceneManager.LoadScene(2);
        host.Step();
        SettingsStore.SetInt("TipShown", 1);
        var demo = Demo(StaticLoadingProgression.Duration, loadNextScene: true);
        demo.simpleLoadingDuration = 0.1f;
        demo.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("Tip: B", demo.tipsText!.Value);
        // B is the last of two tips, so the cursor wraps from 1 to 0.
        Assert.Equal(0, SettingsStore.GetInt("TipShown", -1));
        // The load ends after 0.1 s, so a warning given per frame would show up many times in the
        // rest of this second.
        host.RunSeconds(1f);
        Assert.Equal(2, Active);
        Assert.Single(host.LogCapture.Messages, m => m.Contains("no scene after build index 2", StringComparison.Ordinal));
    }
}
