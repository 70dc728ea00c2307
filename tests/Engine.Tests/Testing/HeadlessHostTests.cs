/*
 * Tests the headless host that other engine tests run on: when disposing it fails a test, and how
 * it feeds in keys, clicks and scripted input. Errors logged while a host is alive are judged in
 * Dispose, so these tests call Dispose through Record.Exception to inspect the outcome. Input
 * tests compare exact frame numbers taken from Time.FrameCount, which makes every Step or input
 * call before an assertion part of the expected result.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Tests.UI;
using Engine.Timing;
using Engine.UI;

namespace Engine.Tests.Testing;

public class HeadlessHostTests
{
    // Notes, each frame, whether the key is held and on which frames it went down.
    private sealed class KeyWatcher : Behaviour
    {
        public KeyCode key = KeyCode.Space;
        public readonly List<int> downFrames = new();
        public int heldFrames;

        protected override void Update()
        {
            if (Engine.Input.Input.GetKeyDown(key))
                downFrames.Add(Time.FrameCount);
            if (Engine.Input.Input.GetKey(key))
                heldFrames++;
        }
    }

    /// <summary>
    /// The expected text is matched as part of the message: "pump" occurs in "The pump broke." and
    /// forgives it, while "something else" does not and leaves the error to fail Dispose, just as
    /// having no expectation does.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("pump", false)]
    [InlineData("something else", true)]
    public void Dispose_FailsOnAnErrorTheTestDidNotExpect(string? expected, bool fails)
    {
        var host = HeadlessHost.Boot();
        if (expected is not null)
            host.ExpectError(expected);
        Log.Error("The pump broke.");
        Log.Warning("Warnings never fail a run.");

        var failure = Record.Exception(host.Dispose);

        if (!fails)
        {
            Assert.Null(failure);
            return;
        }
        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("The pump broke.", error.Message, StringComparison.Ordinal);
        Assert.Contains("ExpectError", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Dispose_OfAHostThatAllowsErrors_OrWhoseTestAlreadyFailed_StaysQuiet()
    {
        var allowing = HeadlessHost.Boot().AllowErrors();
        Log.Error("broken on purpose");
        Assert.Null(Record.Exception(allowing.Dispose));

        var failing = HeadlessHost.Boot();
        Log.Error("a consequence of the failed assertion");
        // Record.Exception swallows the failed assertion, so the host has to notice the throw
        // itself; nothing escapes this test to tell it.
        Assert.NotNull(Record.Exception(() => Assert.Equal(1, 2)));
        Assert.Null(Record.Exception(failing.Dispose));
    }

    [Fact]
    public void PressAndHold_ShowTheKeyForTheFramesAPlayerHoldsIt()
    {
        using var host = HeadlessHost.Boot();
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        // Uses up frame 1, so the press below lands on frame 2.
        host.Step();

        host.Press(KeyCode.Space);
        Assert.Equal(new[] { 2 }, watcher.downFrames);
        Assert.Equal(1, watcher.heldFrames);

        host.Hold(KeyCode.Space, 0.5f);
        host.Step();
        // The second press begins on frame 4, leaving frame 3 with the key up; without that gap
        // there would be no new down event.
        Assert.Equal(new[] { 2, 4 }, watcher.downFrames);
        // One frame from Press plus 0.5 s at 60 frames a second, which is 30. The extra Step adds
        // nothing, which shows that Hold let go of the key.
        Assert.Equal(1 + 30, watcher.heldFrames);
    }

    [Fact]
    public void Click_HitsTheMiddleOfTheControlsDrawnRectangle_AndRefusesHiddenOrCoveredOnes()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = UiFixture.Box(canvas.Transform, "Go", new Vector2(-300f, 100f), new Vector2(160f, 60f)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var hidden = UiFixture.Box(canvas.Transform, "Hidden", new Vector2(300f, 0f), new Vector2(100f, 40f)).GameObject;
        hidden.SetActive(false);
        UiFixture.Box(canvas.Transform, "Under", new Vector2(0f, -200f), new Vector2(100f, 40f));
        // Same centre as "Under" but larger and added later, so it is drawn on top and takes the
        // hit at that point.
        UiFixture.Box(canvas.Transform, "Cover", new Vector2(0f, -200f), new Vector2(300f, 100f));
        // A frame has to run before clicking, so that the new controls are laid out and drawn.
        ui.Host.Step();

        // The box is offset from the canvas centre at (640, 360), with y pointing up: 640 - 300 =
        // 340 and 360 + 100 = 460.
        Assert.Equal(new Vector2(340f, 460f), HeadlessHost.DrawnCentre(button.GameObject));
        ui.Host.Click("Go");
        Assert.Equal(1, clicks);

        var notDrawn = Assert.Throws<InvalidOperationException>(() => ui.Host.Click(hidden));
        Assert.Contains("'Hidden' is not drawn", notDrawn.Message, StringComparison.Ordinal);
        var covered = Assert.Throws<InvalidOperationException>(() => ui.Host.Click("Under"));
        Assert.Contains("covered at its middle", covered.Message, StringComparison.Ordinal);
        Assert.Contains("'Cover'", covered.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => ui.Host.Click("Nobody"));
    }

    [Fact]
    public void PlayScript_AppliesEachCommandOnItsFrame_AndRefusesABadScript()
    {
        using var host = HeadlessHost.Boot();
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        var script = InputScript.Parse("# two taps\nat 5 key Space down\nat 6 key Space up\nat 9 key Space down\nat 12 key Space up\n", "taps.txt");

        host.PlayScript(script, framesAfter: 3);

        Assert.Equal(new[] { 5, 9 }, watcher.downFrames);
        // A key counts as held from its down frame up to, but not including, its up frame: frame 5
        // for the first tap, then 9, 10 and 11 for the second.
        Assert.Equal(1 + 3, watcher.heldFrames);
        // The last command is on frame 12, and framesAfter adds 3 more.
        Assert.Equal(15, Time.FrameCount);
        // Parsing happens inside the lambda too, so the exception may come from either call. Its
        // message must name the script and the line.
        var bad = Assert.Throws<ArgumentException>(() => host.PlayScript(InputScript.Parse("at 2 honk", "bad.txt")));
        Assert.Contains("bad.txt line 1", bad.Message, StringComparison.Ordinal);
    }
}
