/*
 * Drives AssetLoader_Addressable through a headless host and checks its asset statuses, log
 * messages and template load counts. Boot registers one content label, whose template is a root
 * with a House child, and two scenes; MakeLoader then adds a loader that refers only to that
 * label. The loader begins its load on the first stepped frame, so a test steps once to be
 * mid-load and further to see the result. ContentLabels is the shared static side: it sets the
 * delay or failure of a load and counts what is pending and what is held.
 */
using Engine.Assets;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.game.Environment;

public class AssetLoaderTests
{
    private const string Label = "env";

    private static void Content()
    {
        ContentLabels.Register(Label, () =>
        {
            var root = GameObject.CreateTemplate("Env");
            new GameObject("House").Transform.SetParent(root.Transform, false);
            return root;
        });
        SceneManager.Register(0, "A", () => { });
        SceneManager.Register(1, "B", () => { });
    }

    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Boot(Content, firstScene: 0);
        // Drops what booting logged, so message checks see only what comes after.
        host.LogCapture.Clear();
        return host;
    }

    private static AssetLoader_Addressable MakeLoader(string name = "Loader")
    {
        // The reference is added after the component but before any frame is stepped, which is
        // early enough because the load starts in the first step.
        var loader = new GameObject(name).AddComponent<AssetLoader_Addressable>();
        loader.AssetReferences.Add(new ContentLabelReference(Label));
        return loader;
    }

    /// <summary>
    /// Each instance carries one House child, so counting them counts instances. The held
    /// template's own House is not found: the count can be 0 while the label is loaded.
    /// </summary>
    private static int CountEnvs() => GameObject.FindObjectsByType<Transform>().Count(t => t.Name == "House");

    private static int Warnings(HeadlessHost host) => host.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Start_LoadsLabelZero_ThenAnInstanceComesAtOnce_AndReleasingAllHandsTheTemplateBack()
    {
        using var host = Boot();
        var loader = MakeLoader();
        // With no extra delay the load spans two steps: the first starts it (Loading), the second
        // completes it (Loaded). A label that was never requested reads as NotLoaded instead of
        // raising an error.
        host.Step();
        Assert.Equal(AssetStatus.Loading, loader.GetAssetStatus(Label));
        Assert.Equal(AssetStatus.NotLoaded, loader.GetAssetStatus("never asked"));
        host.Step();
        Assert.Equal(AssetStatus.Loaded, loader.GetAssetStatus(Label));
        Assert.Contains("Asset loaded: Env", host.LogCapture.Messages);

        var env = loader.InstantiateAsset_Index_Return(0, null);
        Assert.NotNull(env);
        Assert.True(env!.ActiveInHierarchy);
        Assert.Same(SceneManager.ActiveScene, env.Scene);
        Assert.Contains("Asset instantiated: Env", host.LogCapture.Messages);
        Assert.NotNull(loader.GetAsset_Index(0));
        // Making an instance adds no load; it is built from the template already held, so the
        // count stays 1.
        Assert.Equal(1, ContentLabels.LoadCount(Label));

        loader.ReleaseAllAssets();
        Assert.Equal(0, ContentLabels.TotalLoadCount);
        Assert.Equal(AssetStatus.NotLoaded, loader.GetAssetStatus(Label));
        Assert.Contains("All assets released.", host.LogCapture.Messages);
        // Releasing gives back the template only. Instances already in the scene live on and
        // remain the caller's to destroy.
        Assert.True(env.IsAlive());
    }

    [Fact]
    public void WhileLoading_ReturnAsksAnswerNone_AndTheSharedLoadMakesEveryInstance_ReleasedOnce()
    {
        using var host = Boot();
        // The first step below starts the load and the next five frames finish it, so requests
        // made in between meet a label that is still loading.
        ContentLabels.DelayFrames = 5;
        var loader = MakeLoader();
        host.Step();
        host.LogCapture.Clear();
        GameObject? late = null;

        // A request made mid-load returns null with a single warning, but it is remembered: the
        // callback receives the instance once the load is done.
        Assert.Null(loader.InstantiateAsset_Index_Return(0, null, g => late = g));
        Assert.Equal(new[] { "Asset at index 0 (label: env) is not loaded or still loading." }, host.LogCapture.Messages);
        Assert.Null(loader.InstantiateAsset_Index_Return(0, null));
        // Both requests joined the load begun by the first step, so one load is pending, not
        // three.
        Assert.Equal(1, ContentLabels.PendingCount);

        host.RunFrames(5);
        Assert.Equal(AssetStatus.Loaded, loader.GetAssetStatus(Label));
        // The second request passed no callback and still produced an instance, hence two.
        Assert.Equal(2, CountEnvs());
        Assert.True(late.IsAlive());
        Assert.Equal(1, ContentLabels.LoadCount(Label));
        // One release takes the total to 0, because the preload and both requests shared a single
        // load.
        loader.ReleaseAsset_Index(0);
        Assert.Contains("Asset Env released.", host.LogCapture.Messages);
        Assert.Equal(0, ContentLabels.TotalLoadCount);
    }

    [Fact]
    public void WhileLoading_InstantiateAndEnvLoader_LogTwoWarnings_AndInstantiateNothingForThatRequest()
    {
        using var host = Boot();
        ContentLabels.DelayFrames = 3;
        var loader = MakeLoader();
        host.Step();
        host.LogCapture.Clear();

        // Unlike InstantiateAsset_Index_Return, this call does not queue. It logs one warning
        // about the load under way and one about the missing asset, and the request is then lost.
        loader.InstantiateAsset(loader.AssetReferences[0], null);
        Assert.Equal(new[]
        {
            "Asset env is already in the process of loading or already loaded.",
            "No loaded asset found with label: env or the asset is still loading.",
        }, host.LogCapture.Messages);

        host.LogCapture.Clear();
        // EnvLoader acts as soon as it is added, as the three warnings are counted before any
        // further frame.
        var env = new GameObject("Env Loader").AddComponent<EnvLoader>();
        Assert.Equal(3, Warnings(host)); // the two above, and the preload of the same label
        host.RunFrames(3);
        Assert.Equal(0, CountEnvs());

        // Disabling the environment loader releases its label.
        env.Enabled = false;
        // The status is read from the loader made by the test, which shows that EnvLoader released
        // the label through that same loader.
        Assert.Equal(AssetStatus.NotLoaded, loader.GetAssetStatus(Label));
        Assert.Equal(0, ContentLabels.TotalLoadCount);
    }

    [Fact]
    public void AFailedLoad_IsMarkedFailed_AndARetryStaysFailedUntilItLoads()
    {
        using var host = Boot();
        ContentLabels.SetFailure(Label, true);
        var loader = MakeLoader();
        // One frame starts the load and the next reports its failure.
        host.RunFrames(2);
        Assert.Equal(AssetStatus.Failed, loader.GetAssetStatus(Label));
        Assert.Contains("Failed to load asset for reference: env", host.LogCapture.Messages);
        Assert.Null(loader.GetAsset_Index(0));
        Assert.Contains("Asset at index 0 (label: env) is not loaded or failed to load.", host.LogCapture.Messages);

        ContentLabels.SetFailure(Label, false);
        // Two retries in a row leave one pending load, so the second joins or is ignored. The
        // status keeps reading Failed, not Loading, until the retry succeeds.
        loader.LoadAsset_Index(0);
        loader.LoadAsset_Index(0);
        Assert.Equal(AssetStatus.Failed, loader.GetAssetStatus(Label));
        Assert.Equal(1, ContentLabels.PendingCount);
        host.Step();
        Assert.Equal(AssetStatus.Loaded, loader.GetAssetStatus(Label));
        // The failed attempt left nothing held, so only the successful retry counts.
        Assert.Equal(1, ContentLabels.LoadCount(Label));
    }

    /// <summary>
    /// The loader has one reference, so 0 is the only valid index; -1 and 1 are the nearest values
    /// outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void BadIndices_WarnAndDoNothing(int index)
    {
        using var host = Boot();
        var loader = MakeLoader();
        var expected = "Invalid index " + index + " for AssetReferences array.";
        Assert.Null(loader.InstantiateAsset_Index_Return(index, null));
        Assert.Null(loader.GetAsset_Index(index));
        loader.LoadAsset_Index(index);
        loader.InstantiateAsset_Index(index, null);
        loader.ReleaseAsset_Index(index);
        // Five entry points are called once each, and each must log the warning exactly once.
        Assert.Equal(5, host.LogCapture.Messages.Count(m => m == expected));
    }

    [Fact]
    public void ReleasingALabelStillLoading_IsNotFound_AndTheLoadStillCompletes()
    {
        using var host = Boot();
        var loader = MakeLoader();
        host.Step();
        // A label that is still loading does not count as loaded, so the release only logs a
        // message and neither cancels the load nor marks it for release.
        loader.ReleaseAsset_Index(0);
        Assert.Contains("Asset with label env not found.", host.LogCapture.Messages);
        host.Step();
        Assert.Equal(AssetStatus.Loaded, loader.GetAssetStatus(Label));
    }

    [Fact]
    public void ADuplicateInALaterScene_DestroysItself_WithoutTouchingTheFirstLoadersTemplates()
    {
        using var host = Boot();
        var first = MakeLoader("First");
        // Two frames let the first loader finish loading, so it holds a template that the
        // duplicate could wrongly release.
        host.RunFrames(2);
        SceneManager.LoadScene(1);
        host.Step();
        // The loader outlives the scene it was made in, which is why a later scene can bring a
        // second one.
        Assert.True(first.IsAlive());
        host.LogCapture.Clear();

        var second = MakeLoader("Second");
        host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, AssetLoader_Addressable.instance);
        // The duplicate runs its release on the way out, but it covers only its own empty
        // holdings: the first loader still reads Loaded with a count of 1.
        Assert.Contains("All assets released.", host.LogCapture.Messages);
        Assert.Equal(AssetStatus.Loaded, first.GetAssetStatus(Label));
        Assert.Equal(1, ContentLabels.LoadCount(Label));
        Assert.NotNull(first.InstantiateAsset_Index_Return(0, null));
    }

    [Fact]
    public void ALateInstance_WhoseSceneIsGone_IsDropped_AndTheTemplateStaysHeldOnce()
    {
        using var host = Boot();
        ContentLabels.DelayFrames = 4;
        var loader = MakeLoader();
        host.Step();
        bool handed = false;
        Assert.Null(loader.InstantiateAsset_Index_Return(0, null, _ => handed = true));
        // The scene changes while the request is waiting. The loader survives and finishes the
        // load, but the instance belonged to the old scene, so it is not made and the callback is
        // not called.
        SceneManager.LoadScene(1);
        host.RunFrames(4);
        Assert.Equal(AssetStatus.Loaded, loader.GetAssetStatus(Label));
        Assert.False(handed);
        Assert.Equal(0, CountEnvs());
        // The one remaining hold is the loader's own; the dropped request leaves no extra one
        // behind.
        Assert.Equal(1, ContentLabels.LoadCount(Label));
    }

    [Fact]
    public void ALoaderDestroyedWhileLoading_HandsTheLateTemplateBack()
    {
        using var host = Boot();
        ContentLabels.DelayFrames = 3;
        var loader = MakeLoader();
        host.Step();
        // Destroyed after the load has begun, so the template arrives with no loader to keep it. A
        // total of 0 after the remaining frames shows that it was handed back.
        EngineObject.Destroy(loader.GameObject);
        host.RunFrames(3);
        Assert.Equal(0, ContentLabels.TotalLoadCount);
        Assert.Equal(0, ContentLabels.PendingCount);
    }
}
