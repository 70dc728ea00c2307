using Engine.SceneGraph;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.SceneGraph;

public class SceneLoadTests
{
    public SceneLoadTests() => CallLog.Clear();

    private sealed class LoadOnUpdate : Behaviour
    {
        public int target;

        protected override void Update()
        {
            SceneManager.LoadScene(target);
            CallLog.Add("asked");
        }
    }

    private static void Register()
    {
        SceneManager.Register(0, "First", () =>
        {
            new GameObject("first").AddComponent<Recorder>();
            new GameObject("loader").AddComponent<LoadOnUpdate>().target = 1;
        });
        SceneManager.Register(1, "Second", () => new GameObject("second").AddComponent<Recorder>());
    }

    [Fact]
    public void LoadScene_FromACallback_HappensAtTheNextFrameBoundary()
    {
        using var host = HeadlessHost.Boot(Register, firstScene: 0);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.Name);

        host.Step();
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal("asked", CallLog.Entries[^1]);

        host.Step();
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "Second" }, loaded);
        Assert.Contains("first:OnDisable", CallLog.Entries);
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
        op.AllowSceneActivation = false;
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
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
        SceneManager.LoadScene(9);
        host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("build index 9", StringComparison.Ordinal));
    }
}
