/*
 * Checks the static update event that UpdateManager components raise every few frames. Each test
 * boots a host, adds managers with an interval, subscribes a counter or recorder, and runs a known
 * number of frames. Subscribers belong to the class and not to a component, so every enabled
 * manager calls all of them, and a shutdown clears them.
 */
using Brennoc;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class UpdateManagerTests
{
    /// <summary>
    /// Managers add up: intervals 2 and 3 over 12 frames give 6 plus 4 ticks, and two managers at 3
    /// over 6 frames give 2 plus 2.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 12, 0)]
    [InlineData(new[] { 3 }, 12, 4)]
    [InlineData(new[] { 1 }, 5, 5)]
    [InlineData(new[] { 2, 3 }, 12, 10)]
    [InlineData(new[] { 3, 3 }, 6, 4)]
    public void OnUpdate_EveryEnabledManagerRaisesOnMultiplesOfItsInterval(int[] intervals, int frames, int expectedTicks)
    {
        using var host = HeadlessHost.Boot();
        foreach (var interval in intervals)
            new GameObject("Tick").AddComponent<UpdateManager>().Interval = interval;
        // Must contribute nothing; in the row without intervals it is the sole manager, and the
        // count stays 0.
        new GameObject("Disabled").AddComponent<UpdateManager>().Enabled = false;
        int ticks = 0;
        UpdateManager.OnUpdate += () => ticks++;

        host.RunFrames(frames);

        Assert.Equal(expectedTicks, ticks);
    }

    [Fact]
    public void OnUpdate_RaiseWalksListAsItStood_DoublesRunTwice_RemovalTakesOne()
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Tick").AddComponent<UpdateManager>().Interval = 1;
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Twice() => calls.Add("twice");
        bool added = false;
        UpdateManager.OnUpdate += () =>
        {
            calls.Add("first");
            // Subscribes Late only once, during the first raise. That raise walks the list as it
            // stood, so Late first runs in the next frame.
            if (!added)
            {
                added = true;
                UpdateManager.OnUpdate += Late;
            }
        };
        UpdateManager.OnUpdate += Twice;
        UpdateManager.OnUpdate += Twice;

        host.Step();
        Assert.Equal(new[] { "first", "twice", "twice" }, calls);

        calls.Clear();
        // Takes away one of the two entries; Late was appended after them, so it comes last.
        UpdateManager.OnUpdate -= Twice;
        host.Step();
        Assert.Equal(new[] { "first", "twice", "late" }, calls);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(50, 10)]
    [InlineData(10, 10)]
    public void Interval_OutsideOneToTen_IsClampedWithAWarning(int given, int used)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var manager = new GameObject("Tick").AddComponent<UpdateManager>();

        // 0 and -4 become 1, and 50 becomes 10; 20 frames then give 20 or 2 ticks, which proves
        // the clamped value is the one in use.
        manager.Interval = given;
        int ticks = 0;
        UpdateManager.OnUpdate += () => ticks++;
        host.RunFrames(20);

        Assert.Equal(used, manager.Interval);
        Assert.Equal(20 / used, ticks);
        bool warned = host.LogCapture.Contains("UpdateManager interval " + given + " is outside 1 to 10; using " + used + ".");
        // A value within the range must not log the warning.
        Assert.Equal(given != used, warned);
    }

    [Fact]
    public void Shutdown_ForgetsSubscribers()
    {
        int ticks = 0;
        using (var host = HeadlessHost.Boot())
            UpdateManager.OnUpdate += () => ticks++;

        using var next = HeadlessHost.Boot();
        // With interval 1, a subscriber that survived the first host would count three ticks here.
        new GameObject("Tick").AddComponent<UpdateManager>().Interval = 1;
        next.RunFrames(3);

        Assert.Equal(0, ticks);
    }
}
