/*
 * Checks when scenes change and what scene lookups can see while one is being built. Scenes are
 * builder callbacks registered with SceneManager under a build index. A load request takes effect
 * at a later frame step, so the tests step the HeadlessHost and then inspect the active scene, the
 * shared CallLog and the log capture. EarlyLooker covers lookups made in Awake, when later roots
 * have been built but not yet activated.
 */
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.SceneGraph;

public class SceneLoadTests
{
    /// <summary>
    /// Empties the static log before each test, since xUnit creates the class anew per test but the
    /// log stays.
    /// </summary>
    public SceneLoadTests() => CallLog.Clear();

    private sealed class LoadOnUpdate : Behaviour
    {
        public int target;

        protected override void Update()
        {
            SceneManager.LoadScene(target);
            // Logged after LoadScene returns. As the last entry of the frame, it shows that the
            // request tore nothing down while the callback was still running.
            CallLog.Add("asked");
        }
    }

    private static void Register()
    {
        SceneManager.Register(0, "First", () =>
        {
            new GameObject("first").AddComponent<Recorder>();
            // The target is assigned after AddComponent and still counts, because Update first
            // reads it when a frame is stepped.
            new GameObject("loader").AddComponent<LoadOnUpdate>().target = 1;
        });
        SceneManager.Register(1, "Second", () => new GameObject("second").AddComponent<Recorder>());
    }

    [Fact]
    public void LoadScene_FromACallback_HappensAtTheNextFrameBoundary()
    {
        using var host = HeadlessHost.Boot(Register, firstScene: 0);
        var kept = new GameObject("kept");
        // Exempts this object from the teardown of the first scene, so it must still be alive
        // after the change while "first" is gone.
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        // Subscribed after Boot has loaded the first scene, so the list is expected to hold
        // "Second" alone.
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.Name);

        host.Step();
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal("asked", CallLog.Entries[^1]);

        host.Step();
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "Second" }, loaded);
        Assert.Contains("first:OnDisable", CallLog.Entries);
        // The old scene is destroyed before anything in the new one wakes, so the two don't
        // overlap.
        Assert.True(CallLog.Entries.IndexOf("first:OnDestroy") < CallLog.Entries.IndexOf("second:Awake"));
        Assert.True(kept.IsAlive());
        Assert.Null(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("second"));
    }

    [Fact]
    public void LoadSceneAsync_HoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = HeadlessHost.Boot(() => SceneManager.Register(0, "A", () => { }), firstScene: 0);
        SceneManager.Register(1, "B", () => new GameObject("b"));
        var op = SceneManager.LoadSceneAsync(1)!;
        // Set before a frame is stepped, so the load can't activate ahead of the hold. Ten frames
        // then leave progress at 0.9, and one frame after the release completes it.
        op.AllowSceneActivation = false;
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LoadScene_UnknownIndex_LogsAndKeepsTheScene()
    {
        using var host = HeadlessHost.Boot(() => SceneManager.Register(0, "A", () => { }), firstScene: 0);
        host.ExpectError("couldn't be loaded because it is not registered");
        // Index 9 has no scene. The call logs an error instead of throwing, and "A" stays active
        // after the next step.
        SceneManager.LoadScene(9);
        host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("build index 9", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty component that gives the searches by type something to find.
    /// </summary>
    private sealed class Target : Behaviour
    {
    }

    // Looks everything up in its creation step, while the roots after its own are not yet activated.
    private sealed class EarlyLooker : Behaviour
    {
        /// <summary>
        /// Holds the result of each lookup under a descriptive key, so that the test can read after
        /// Boot what was visible during Awake.
        /// </summary>
        public readonly Dictionary<string, object?> seen = new();

        protected override void Awake()
        {
            seen["type"] = GameObject.FindFirstObjectByType<Target>()?.GameObject.Name;
            seen["all"] = GameObject.FindObjectsByType<Target>().Length;
            seen["later root"] = GameObject.Find("later") is not null;
            seen["path below later root"] = GameObject.Find("later/deep") is not null;
            seen["own later child"] = GameObject.Find("own child") is not null;
            seen["tag"] = GameObject.FindWithTag("Probe")?.Name;
            seen["tags"] = GameObject.FindGameObjectsWithTag("Probe").Length;
            seen["switched off root"] = GameObject.Find("off root") is not null;
            seen["below switched off"] = GameObject.Find("under off") is not null;
            seen["switched off child"] = GameObject.Find("off child") is not null;
        }
    }

    [Fact]
    public void CreationStep_SceneLookups_FindObjectsPlacedLater_ButNotThoseSwitchedOff()
    {
        // Assigned inside the builder and read once Boot returns. Awake has run by then, so no
        // frame needs to be stepped.
        EarlyLooker? looker = null;
        using var host = HeadlessHost.Boot(() => SceneManager.Register(0, "Built", () =>
        {
            // The first root, so its Awake runs before the roots created below it are activated.
            var first = new GameObject("first");
            looker = first.AddComponent<EarlyLooker>();
            new GameObject("own child").Transform.SetParent(first.Transform);

            var offRoot = new GameObject("off root");
            offRoot.AddComponent<Target>();
            // This object is not switched off itself, but its parent is. It shares the tag with
            // "deep", so a search that overlooked the parent would count two tagged objects
            // instead of one.
            new GameObject("under off") { Tag = "Probe" }.Transform.SetParent(offRoot.Transform);
            offRoot.SetActive(false);

            var later = new GameObject("later");
            var deep = new GameObject("deep") { Tag = "Probe" };
            deep.Transform.SetParent(later.Transform);
            deep.AddComponent<Target>();
            var offChild = new GameObject("off child");
            offChild.AddComponent<Target>();
            // Its parent stays active, so this covers an object hidden by its own switch.
            offChild.Transform.SetParent(later.Transform);
            offChild.SetActive(false);
        }), firstScene: 0);

        var seen = looker!.seen;
        Assert.Equal("deep", seen["type"]);
        // Three objects carry a Target: "off root", "deep" and "off child". Two of them are
        // switched off, which leaves one.
        Assert.Equal(1, seen["all"]);
        Assert.Equal(true, seen["later root"]);
        Assert.Equal(true, seen["path below later root"]);
        Assert.Equal(true, seen["own later child"]);
        Assert.Equal("deep", seen["tag"]);
        Assert.Equal(1, seen["tags"]);
        Assert.Equal(false, seen["switched off root"]);
        Assert.Equal(false, seen["below switched off"]);
        Assert.Equal(false, seen["switched off child"]);
    }
}
