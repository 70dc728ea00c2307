/*
 * Checks the order in which the engine calls Awake, OnEnable, Start, Update, OnDisable and
 * OnDestroy. Recorder components write each call to the shared CallLog as "label:step", and the
 * tests compare that log with the expected sequence after stepping a HeadlessHost. Creation steps
 * run as soon as an object becomes active, while Start and Update wait for a frame. Spawner,
 * SelfDestroyer and Thrower act from inside an Update, where the order is easiest to break.
 */
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.SceneGraph;

public class LifeCycleTests
{
    /// <summary>
    /// CallLog is static and outlives a test. xUnit builds a new instance of this class for each
    /// test, so every test begins with an empty log.
    /// </summary>
    public LifeCycleTests() => CallLog.Clear();

    private sealed class Spawner : Behaviour
    {
        public GameObject? template;
        public Recorder? spawned;

        protected override void Update()
        {
            // Spawns once: without the check on spawned, the second frame would clone again and
            // add entries that the test doesn't expect.
            if (spawned is not null || template is null)
                return;
            CallLog.Add("before instantiate");
            spawned = Instantiate(template).GetComponent<Recorder>();
            CallLog.Add("after instantiate");
        }
    }

    private sealed class SelfDestroyer : Recorder
    {
        protected override void Update()
        {
            base.Update();
            Destroy(GameObject);
            // Runs after Destroy to show that the call returns normally and that the object
            // already counts as dead, although OnDisable and OnDestroy have yet to come.
            CallLog.Add(Label + ":still running, alive=" + GameObject.IsAlive());
        }
    }

    [Fact]
    public void Instantiate_InsideCallback_RunsCreationAndEnableInsideTheCall_StartBeforeFirstUpdate()
    {
        using var host = HeadlessHost.Boot();
        var template = GameObject.CreateTemplate("Clone");
        // The label is set on the template and travels with the clone, which is why the log reads
        // "clone:" and not the name of the cloned object.
        template.AddComponent<Recorder>().label = "clone";
        new GameObject("Spawner").AddComponent<Spawner>().template = template;

        host.Step();
        Assert.Equal(new[] { "before instantiate", "clone:Awake", "clone:OnEnable", "after instantiate" }, CallLog.Entries);

        host.Step();
        // Skips the four entries of the first frame. The clone was made during that frame's
        // Update, so its Start and first Update fall in the next frame.
        Assert.Equal(new[] { "clone:Start", "clone:Update" }, CallLog.Entries.Skip(4));
    }

    [Fact]
    public void Template_NeverRuns()
    {
        using var host = HeadlessHost.Boot();
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Recorder>();
        host.RunFrames(3);
        Assert.Empty(CallLog.Entries);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void ActivatingInactiveTree_WakesEveryComponentParentFirst_StartOnceOnly()
    {
        using var host = HeadlessHost.Boot();
        var root = new GameObject("root");
        // Switched off before any component is added; on an active object AddComponent would run
        // Awake and OnEnable at once and the log would not be empty below.
        root.SetActive(false);
        root.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(CallLog.Entries);

        root.SetActive(true);
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, CallLog.Entries);

        host.Step();
        // Switching off and on again after Start repeats OnDisable and OnEnable, but must repeat
        // neither Awake nor Start, hence the counts of 1.
        root.SetActive(false);
        root.SetActive(true);
        host.Step();
        Assert.Equal(1, CallLog.Entries.Count(e => e == "root:Start"));
        Assert.Equal(1, CallLog.Entries.Count(e => e == "child:Awake"));
        Assert.Equal(1, CallLog.Entries.Count(e => e == "child:OnDisable"));
    }

    [Fact]
    public void DestroyInsideUpdate_CallerGoesOn_DisableThenDestroyAtFrameEnd_NoFurtherUpdates()
    {
        using var host = HeadlessHost.Boot();
        new GameObject("victim").AddComponent<SelfDestroyer>();
        host.Step();
        // Two more frames, which would add further "victim:Update" entries if the destroyed object
        // were still being updated.
        host.RunFrames(2);
        Assert.Equal(
            new[] { "victim:Awake", "victim:OnEnable", "victim:Start", "victim:Update", "victim:still running, alive=False", "victim:OnDisable", "victim:OnDestroy" },
            CallLog.Entries);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoUpdate_AndStartWaitsUntilEnabled()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("b");
        var r = go.AddComponent<Recorder>();
        // AddComponent has already run Awake and OnEnable, so this logs OnDisable straight away.
        // No frame has passed yet, so Start is still owed and comes after the second OnEnable.
        r.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(new[] { "b:Awake", "b:OnEnable", "b:OnDisable" }, CallLog.Entries);

        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "b:OnEnable", "b:Start", "b:Update" }, CallLog.Entries.Skip(3));
    }

    [Fact]
    public void LoadedScene_RunsEveryCreationStepBeforeAnyStart_InHierarchyOrder()
    {
        // The builder runs within Boot. Its closing check finds the log empty even though three
        // Recorders were added, so creation steps are held back until the builder has returned.
        using var host = HeadlessHost.Boot(registerContent: () => SceneManager.Register(0, "Test", () =>
        {
            var a = new GameObject("a");
            a.AddComponent<Recorder>();
            var a1 = new GameObject("a1");
            a1.Transform.SetParent(a.Transform);
            a1.AddComponent<Recorder>();
            new GameObject("b").AddComponent<Recorder>();
            // Fields set by the builder after adding the component are seen by its creation step.
            Assert.Empty(CallLog.Entries);
        }), firstScene: 0);

        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a1:Awake", "a1:OnEnable", "b:Awake", "b:OnEnable" }, CallLog.Entries);
        host.Step();
        // All three Starts come before the first Update, rather than Start and Update in pairs per
        // object.
        Assert.Equal(new[] { "a:Start", "a1:Start", "b:Start", "a:Update", "a1:Update", "b:Update" }, CallLog.Entries.Skip(6));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ThrowingUpdate_IsLoggedWithItsObject_AndTheFrameGoesOn()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Update of bad (Thrower) failed");
        // Created ahead of "good", so its exception comes before good's turn, and "good:Update" in
        // the log proves that the loop went on.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        host.Step();
        Assert.Contains("good:Update", CallLog.Entries);
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Update of bad (Thrower) failed", StringComparison.Ordinal));
    }
}
