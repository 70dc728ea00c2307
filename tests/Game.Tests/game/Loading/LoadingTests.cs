/*
 * Drives the loading screen frame by frame and checks its percentage, bars, tips, advert request
 * and the moment the target scene becomes active. Boot() registers three empty scenes and starts
 * in scene 0; Screen() builds an inactive loading screen aimed at scene 2, which a test adjusts
 * and then activates. Time is counted in frames of 1/60 s, so 150 frames are 2.5 s. The tip cursor
 * lives in SettingsStore under "TipShown" and outlasts a screen, while the advert request is seen
 * only through a logged message.
 */
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.game.Loading;

public class LoadingTests
{
    private const int From = 0;
    private const int To = 2;

    /// <summary>
    /// The scenes have no content because the tests only compare build indices; index 40 stays
    /// unregistered for the error case.
    /// </summary>
    private static void Scenes()
    {
        SceneManager.Register(From, "From", () => { });
        SceneManager.Register(1, "Menu", () => { });
        SceneManager.Register(To, "To", () => { });
    }

    internal static HeadlessHost Boot() => HeadlessHost.Boot(Scenes, firstScene: From);

    /// <summary>An inactive loading screen with a percentage, a slider, a filler and a tips text; activate it to start.</summary>
    internal static global::Loading Screen(SceneLoadingType type = SceneLoadingType.Hybrid, string[]? tips = null, StaticLoadingProgression curve = StaticLoadingProgression.Duration, float duration = 5f, bool withTips = true)
    {
        var canvas = new GameObject("Loading Canvas").AddComponent<Canvas>();
        var root = RectTransform.Create("Loading", canvas.Transform).GameObject;
        // Stays inactive while the fields are filled, and on return, so a test can still change
        // one, such as sceneIndex, before the screen wakes.
        root.SetActive(false);
        var loading = root.AddComponent<global::Loading>();
        loading.loadingType = type;
        loading.sceneIndex = To;
        loading.staticLoadingProgression = curve;
        loading.simpleLoadingDuration = duration;
        loading.tips = tips ?? Array.Empty<string>();
        loading.progressText = RectTransform.Create("Percent", root.Transform).GameObject.AddComponent<Text>();
        if (withTips)
            loading.tipsText = RectTransform.Create("Tip", root.Transform).GameObject.AddComponent<Text>();
        loading.slider = RectTransform.Create("Bar", root.Transform).GameObject.AddComponent<Slider>();
        var fill = RectTransform.Create("Fill", root.Transform).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        loading.fillerImage = fill;
        return loading;
    }

    private static int Active => SceneManager.ActiveScene.BuildIndex;

    // With no ads controller the advert wrapper answers its first request with this warning: it shows
    // that an interstitial was asked for.
    private const string AdvertAsked = "No ads controller exists; advert requests are skipped and flows go on without adverts.";

    /// <summary>
    /// Only the first request gives the message, so 1 means that an advert was asked for, not how
    /// often.
    /// </summary>
    private static int AdvertRequests(HeadlessHost host) => host.LogCapture.Messages.Count(m => m == AdvertAsked);

    [Fact]
    public void Hybrid_EasesTo50PercentAtHalfTime_And100AtTheEnd_ThenActivatesWithinAFewFrames()
    {
        using var host = Boot();
        var loading = Screen();
        loading.GameObject.SetActive(true);
        // 150 frames are half of the default 5 s duration, where the easing curve also stands at
        // one half.
        host.RunFrames(150);
        Assert.Equal("50%", loading.progressText!.Value);
        Assert.Equal(0.5f, loading.slider!.Value, 3);
        Assert.Equal(0.5f, loading.fillerImage!.FillAmount, 3);
        // 298 frames in all are 4.97 s, just short of the end; the two waits below then allow
        // three frames each for the full bar and the scene change.
        host.RunFrames(148);
        Assert.Equal(From, Active);
        Assert.True(loading.slider.Value < 1f);
        host.RunUntil(() => loading.slider.Value == 1f, 3, what: "the bar is full at 5 s");
        Assert.Equal("100%", loading.progressText.Value);
        host.RunUntil(() => Active == To, 3, what: "the level is active");
    }

    [Fact]
    public void Dynamic_FollowsTheRealLoad_AndIsActiveBeforeTheTimedHalf()
    {
        using var host = Boot();
        var loading = Screen(SceneLoadingType.Dynamic);
        loading.GameObject.SetActive(true);
        var seen = new List<string>();
        int frames = host.RunUntil(() =>
        {
            // The screen goes away with its scene, so its text is read only while it lives. Empty
            // text is left out because it would not parse as a number below.
            if (loading.IsAlive() && loading.progressText!.Value.Length > 0)
                seen.Add(loading.progressText.Value);
            return Active == To;
        }, 150);
        Assert.True(frames < 10, "frames " + frames);
        Assert.Contains("100%", seen);
        // The list equals its sorted copy only if the percentages never fall; OrderBy is stable,
        // so repeated values do no harm.
        Assert.Equal(seen.OrderBy(s => int.Parse(s.TrimEnd('%'))).ToList(), seen);
        // Runs past the 2.5 s at which a hybrid load asks for its advert, to show that a dynamic
        // one does not.
        host.RunSeconds(3f);
        Assert.Equal(0, AdvertRequests(host));
    }

    [Fact]
    public void TheInterstitialRequest_ComesAfter2Point5SecondsOfRealTime_EvenWithTheClockStopped()
    {
        using var host = Boot();
        var loading = Screen();
        loading.GameObject.SetActive(true);
        host.Step();
        // Stopped only after the first step, because a screen that starts with the clock at 0 sets
        // it back to 1.
        Time.TimeScale = 0f;
        // 148 frames are 2.47 s and 153 are 2.55 s, on either side of 2.5 s. The load itself waits
        // on the stopped clock, so the scene does not change.
        host.RunFrames(147);
        Assert.Equal(0, AdvertRequests(host));
        host.RunFrames(5);
        Assert.Equal(1, AdvertRequests(host));
        Assert.Equal(From, Active);
    }

    /// <summary>
    /// A duration of zero or less cannot serve as a divisor for progress, so it has to count as
    /// finished at the first step; the scene follows one step later.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Static_WithNoDuration_Shows100AtTheFirstStep_AndLoads(float duration)
    {
        using var host = Boot();
        var loading = Screen(SceneLoadingType.Static, duration: duration);
        loading.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("100%", loading.progressText!.Value);
        host.Step();
        Assert.Equal(To, Active);
    }

    [Fact]
    public void Speed_IsLinear_AndItsOvershootLastsOneFrame()
    {
        using var host = Boot();
        // 0.11 s at 1/60 s: seven steps, the last at 7/60 / 0.11 = 106%.
        var loading = Screen(SceneLoadingType.Static, curve: StaticLoadingProgression.Speed, duration: 0.11f);
        loading.GameObject.SetActive(true);
        var texts = new List<string>();
        for (int i = 0; i < 8 && Active == From; i++)
        {
            host.Step();
            if (loading.IsAlive())
                texts.Add(loading.progressText!.Value);
        }
        // A step adds (1/60) / 0.11 = 15.15%, so the fourth stands at 60.6% and reads 61%. The
        // eighth step settles the text on 100%, and the ninth brings the new scene.
        Assert.Equal(new[] { "15%", "30%", "45%", "61%", "76%", "91%", "106%" }, texts.Take(7));
        Assert.Equal("100%", texts[7]);
        host.Step();
        Assert.Equal(To, Active);
    }

    [Fact]
    public void ABadLoadingType_LogsTheError_AndLoadsWithHybrid()
    {
        using var host = Boot();
        host.ExpectError("Invalid loading type");
        var loading = Screen((SceneLoadingType)7);
        loading.GameObject.SetActive(true);
        host.RunFrames(150);
        Assert.Contains("Invalid loading type", host.LogCapture.Messages);
        Assert.Equal("50%", loading.progressText!.Value);
        // Allows 310 frames in all, a little over the 300 of a 5 s hybrid load.
        host.RunUntil(() => Active == To, 160, what: "the fallback load");
        // The factory on its own throws for the same value, so the fallback belongs to the screen
        // and not to the factory.
        Assert.Throws<ArgumentException>(() => new LoadingStrategyFactory(5f, StaticLoadingProgression.Duration).CreateStrategy((SceneLoadingType)7));
    }

    [Fact]
    public void AnUnregisteredScene_GivesOneErrorAndNoCrash()
    {
        using var host = Boot();
        host.ExpectError("couldn't be loaded because it is not registered");
        foreach (var type in new[] { SceneLoadingType.Dynamic, SceneLoadingType.Hybrid })
        {
            var loading = Screen(type);
            loading.sceneIndex = 40;
            loading.GameObject.SetActive(true);
            host.RunFrames(5);
            Assert.Equal(From, Active);
        }
        // One error for each of the two types. The first screen still exists during the second
        // pass, so a repeated attempt by it would raise the count above 2.
        Assert.Equal(2, host.LogCapture.Entries.Count(e => e.Level == Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// The halves are exact in binary: 12.5 goes to the even 12, where rounding away from zero
    /// would give 13, and 37.5 goes to the even 38. The last row shows that progress above 1 is not
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    [InlineData(1.02f, "102%")]
    public void UpdateProgressUI_RoundsHalvesToEven(float progress, string text)
    {
        using var host = Boot();
        var loading = Screen();
        loading.UpdateProgressUI(progress);
        Assert.Equal(text, loading.progressText!.Value);
    }

    [Fact]
    public void Tips_RotateEvery2Point5Seconds_AndTheStoredCursorCarriesToTheNextScreen()
    {
        using var host = Boot();
        var tips = new[] { "A", "B", "C" };
        var loading = Screen(SceneLoadingType.Static, tips, duration: 100f);
        loading.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("Tip: A", loading.tipsText!.Value);
        // The stored value is the tip to show next, not the one on screen. The default of -1 tells
        // a missing entry from a stored 0.
        Assert.Equal(1, SettingsStore.GetInt("TipShown", -1));
        var shown = new List<string> { loading.tipsText.Value };
        host.RunFrames(149);
        Assert.Equal("Tip: A", loading.tipsText.Value);
        // 150 frames have passed since activation, so 2 more cross the first change and whole
        // periods follow: the samples fall at frames 152, 302 and 452.
        for (int i = 0; i < 3; i++)
        {
            // Each tip comes 2.5 s (150 frames) after the one before.
            host.RunFrames(i == 0 ? 2 : 150);
            shown.Add(loading.tipsText.Value);
        }
        Assert.Equal(new[] { "Tip: A", "Tip: B", "Tip: C", "Tip: A" }, shown);

        EngineObject.Destroy(loading.GameObject);
        var next = Screen(SceneLoadingType.Static, tips, duration: 100f);
        next.GameObject.SetActive(true);
        host.Step();
        // The last "Tip: A" left the cursor at 1, so the new screen opens with B.
        Assert.Equal("Tip: B", next.tipsText!.Value);
    }

    /// <summary>
    /// 3 is the first index past the three tips. With such a cursor the step writes 0 and leaves
    /// the text empty, and A follows one period later.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(3)]
    [InlineData(-4)]
    public void AStoredCursorOutsideTheTips_ShowsNothingThatStep_ThenWraps(int stored)
    {
        using var host = Boot();
        SettingsStore.SetInt("TipShown", stored);
        var loading = Screen(SceneLoadingType.Static, new[] { "A", "B", "C" }, duration: 100f);
        loading.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("", loading.tipsText!.Value);
        Assert.Equal(0, SettingsStore.GetInt("TipShown", -1));
        host.RunFrames(151);
        Assert.Equal("Tip: A", loading.tipsText.Value);
    }

    [Fact]
    public void NoTips_StoresZero_AndNoTipsText_EndsTheRotationWithoutTouchingTheStore()
    {
        using var host = Boot();
        var empty = Screen(SceneLoadingType.Static, duration: 100f);
        empty.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("", empty.tipsText!.Value);
        Assert.Equal(0, SettingsStore.GetInt("TipShown", -1));

        // 2 is outside a list of one tip, so a rotation that ran would overwrite it with 0.
        SettingsStore.SetInt("TipShown", 2);
        var blind = Screen(SceneLoadingType.Static, new[] { "A" }, duration: 100f, withTips: false);
        blind.GameObject.SetActive(true);
        host.Step();
        Assert.False(blind.IsInvoking(nameof(global::Loading.ShowLoadingText)));
        Assert.Equal(2, SettingsStore.GetInt("TipShown", -1));
    }

    [Fact]
    public void AScreenShownWhileTheClockIsStopped_RestoresTimeScaleOne()
    {
        using var host = Boot();
        Time.TimeScale = 0f;
        var loading = Screen();
        loading.GameObject.SetActive(true);
        host.RunFrames(150);
        Assert.Equal(1f, Time.TimeScale);
        // The screen starts the clock again as it appears, so 150 frames bring the bar to about
        // half; the range leaves room for a little time lost while the clock stood still.
        Assert.InRange(loading.slider!.Value, 0.48f, 0.52f);
    }
}
