/*
 * Tests loading of templates by label, where answers arrive through callbacks in a later frame and
 * each successful load is counted until it is released. The tests register builders under labels,
 * ask for loads, then step the headless host until the answers are due. Failing builders, throwing
 * callbacks and nested loads are covered too. The last test turns to Resources and checks that an
 * unload notifies the engine systems and leaves loaded records as they are.
 */
using Engine.Assets;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Assets;

public class ContentLabelsTests
{
    /// <summary>
    /// Static because the static builder counts in it. The test that reads it sets it to 0 first,
    /// since other tests also build crates.
    /// </summary>
    private static int builds;

    /// <summary>
    /// The root has to come from CreateTemplate, or the load is refused, as the "loose" label shows
    /// below. The lid lets a test check that children are copied into instances.
    /// </summary>
    private static GameObject BuildCrate()
    {
        builds++;
        var root = GameObject.CreateTemplate("Crate");
        new GameObject("Lid").Transform.SetParent(root.Transform, false);
        return root;
    }

    [Fact]
    public void Load_IsAnsweredInALaterFrame_AfterTheSetDelay_AndCountsPerLabel()
    {
        using var host = HeadlessHost.Boot();
        builds = 0;
        ContentLabels.Register("crate", BuildCrate);
        // Requests made in frame n are answered in frame n + 3: two frames bring nothing and the
        // third brings both answers.
        ContentLabels.DelayFrames = 3;
        var answers = new List<(GameObject? Template, int Frame)>();
        ContentLabels.Load("crate", t => answers.Add((t, Time.FrameCount)));
        ContentLabels.Load("crate", t => answers.Add((t, Time.FrameCount)));
        int asked = Time.FrameCount;
        Assert.Empty(answers);
        // Pending counts requests, not labels: two loads of one label are two entries, though they
        // share a single build.
        Assert.Equal(2, ContentLabels.PendingCount);

        host.RunFrames(2);
        Assert.Empty(answers);
        host.Step();
        Assert.Equal(2, answers.Count);
        Assert.All(answers, a => Assert.Equal(asked + 3, a.Frame));
        Assert.Same(answers[0].Template, answers[1].Template);
        Assert.True(answers[0].Template!.IsTemplate);
        Assert.Equal(1, builds);
        Assert.Equal(2, ContentLabels.LoadCount("crate"));

        // An instance outlives the template's last release; the template goes at count 0.
        var instance = EngineObject.Instantiate(answers[0].Template!);
        // The count goes from 2 to 1 and the template lives on; the second release takes it to 0
        // and destroys it.
        Assert.True(ContentLabels.Release(answers[0].Template));
        Assert.True(answers[0].Template.IsAlive());
        Assert.True(ContentLabels.Release(answers[1].Template));
        Assert.False(answers[0].Template.IsAlive());
        Assert.Equal(0, ContentLabels.TotalLoadCount);
        Assert.True(instance.IsAlive());
        Assert.NotNull(instance.Transform.Find("Lid"));

        // A release too many is refused; a new load builds the template afresh.
        Assert.False(ContentLabels.Release(answers[0].Template));
        GameObject? again = null;
        ContentLabels.Load("crate", t => again = t);
        // The delay of 3 set above still applies to this load.
        host.RunFrames(3);
        Assert.True(again.IsAlive());
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// Covers four ways to fail: a label switched to fail, a builder that throws, a root that is no
    /// template and an unknown label. Each still gets its callback, with null, and adds nothing to
    /// the counts.
    /// </summary>
    [Fact]
    public void Failures_AnswerNull_WithoutCounting_AndTheLabelLoadsOnceMended()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Building content label 'broken' failed").ExpectError("must make its root with GameObject.CreateTemplate");
        ContentLabels.Register("crate", BuildCrate);
        ContentLabels.Register("broken", () => throw new InvalidOperationException("no parts"));
        ContentLabels.Register("loose", () => new GameObject("Loose"));
        ContentLabels.SetFailure("crate", true);
        var answers = new Dictionary<string, GameObject?>();
        foreach (var label in new[] { "crate", "broken", "loose", "missing" })
            ContentLabels.Load(label, t => answers[label] = t);
        host.Step();

        Assert.Equal(4, answers.Count);
        Assert.All(answers.Values, Assert.Null);
        Assert.Equal(0, ContentLabels.TotalLoadCount);
        Assert.Contains("Content label 'crate' failed to load.", host.LogCapture.Messages);
        Assert.Contains("Content label 'missing' is not in the catalogue.", host.LogCapture.Messages);
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Building content label 'broken' failed", StringComparison.Ordinal));
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("GameObject.CreateTemplate", StringComparison.Ordinal));

        // Lifting the failure is enough; the builder registered earlier is still in place and the
        // next load succeeds.
        ContentLabels.SetFailure("crate", false);
        ContentLabels.Load("crate", t => answers["crate"] = t);
        host.Step();
        Assert.NotNull(answers["crate"]);
        Assert.Equal(1, ContentLabels.LoadCount("crate"));
    }

    [Fact]
    public void AThrowingCallback_IsLogged_AndTheOtherAnswersGoOn_ALoadAskedInACallbackWaitsAFrame()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("A content load callback for label 'crate' failed");
        ContentLabels.Register("crate", BuildCrate);
        GameObject? second = null;
        bool nestedAnswered = false;
        // Asks for another load and then throws. The second callback must still be answered in the
        // same step, while the nested load waits for the next one.
        ContentLabels.Load("crate", _ =>
        {
            ContentLabels.Load("crate", _ => nestedAnswered = true);
            throw new InvalidOperationException("listener broke");
        });
        ContentLabels.Load("crate", t => second = t);
        host.Step();
        Assert.NotNull(second);
        Assert.False(nestedAnswered);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("listener broke", StringComparison.Ordinal));
        host.Step();
        Assert.True(nestedAnswered);
        // Two outer loads and the nested one make 3; the load whose callback threw counts as well.
        Assert.Equal(3, ContentLabels.LoadCount("crate"));
    }

    /// <summary>
    /// Has to be handed to Boot to be notified; the count shows one notice for one unload.
    /// </summary>
    private sealed class UnloadWatcher : EngineSystem
    {
        public int Notices;

        protected internal override void OnUnloadUnusedAssets() => Notices++;
    }

    public sealed class HeldRecord
    {
        public int sVehicleIndex;
    }

    [Fact]
    public void UnloadUnusedAssets_NotifiesTheSystems_AndKeepsLoadedRecordsAndTheirRunTimeValues()
    {
        var watcher = new UnloadWatcher();
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { watcher });
        Resources.Register("Records/Held", () => new HeldRecord());
        var record = Resources.Load<HeldRecord>("Records/Held")!;
        // A value the builder never sets: a record built afresh would hold 0, so reading 4 later
        // proves that the same object was kept.
        record.sVehicleIndex = 4;

        Resources.UnloadUnusedAssets();

        Assert.Equal(1, watcher.Notices);
        Assert.Equal(1, Resources.UnusedAssetUnloads);
        Assert.Same(record, Resources.Load<HeldRecord>("Records/Held"));
        Assert.Equal(4, Resources.Load<HeldRecord>("Records/Held")!.sVehicleIndex);
    }
}
