/*
 * Checks the main-thread action queue: how many callbacks one frame runs, in which order, and what
 * a failing callback, low memory or destruction does to it. Each test boots its own headless host,
 * queues lambdas through the Queue property and calls host.Step() to drain them, then reads the
 * counters or lists those lambdas filled. The host has to be booted before Queue is used, because
 * start-up creates the instance.
 */
using System.Reflection;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;

namespace Game.Tests.events;

public class CentralNotificationSystemTests
{
    /// <summary>
    /// Looked up afresh on every use, so it follows the host of the running test. The ! only
    /// silences the compiler: once the object is destroyed this yields null.
    /// </summary>
    private static CentralNotificationSystem Queue => CentralNotificationSystem.Instance!;

    [Fact]
    public void StartUp_MakesTheQueueOnAKeptObjectAfterTheFirstScene()
    {
        using var host = HeadlessHost.Boot();

        Assert.True(CentralNotificationSystem.Instance.IsAlive());
        Assert.Equal("NotificationSystem", Queue.GameObject.Name);
        // Living in this scene is what lets the queue outlast the loading of other scenes.
        Assert.Equal("DontDestroyOnLoad", Queue.GameObject.Scene!.Name);
        Assert.Equal(500, Queue.CurrentBatchSize);
    }

    /// <summary>
    /// Up to 10,000 queued callbacks the batch stays at 500, so 600 split into 500 and 100. From
    /// 10,001 on, the batch jumps to the queue length and one frame empties it. With 300 queued the
    /// batch is still 500, merely not filled.
    /// </summary>
    [Theory]
    [InlineData(600, 500, 100, 500)]
    [InlineData(10_000, 500, 500, 500)]
    [InlineData(10_001, 10_001, 0, 10_001)]
    [InlineData(300, 300, 0, 500)]
    public void Drain_RunsOneBatchPerFrame_SizedByTheQueueLength(int queued, int firstFrame, int secondFrame, int batchAfterFirst)
    {
        using var host = HeadlessHost.Boot();
        int ran = 0;
        for (int i = 0; i < queued; i++)
            Queue.EnqueueMainThreadAction(() => ran++);

        // Taking the difference counts only what this one frame ran.
        int before = ran;
        host.Step();
        Assert.Equal(firstFrame, ran - before);
        Assert.Equal(batchAfterFirst, Queue.CurrentBatchSize);
        before = ran;
        host.Step();
        Assert.Equal(secondFrame, ran - before);
    }

    [Fact]
    public void Drain_AfterASpike_BatchDecaysBy50PerFrameWithWork()
    {
        using var host = HeadlessHost.Boot();
        int ran = 0;
        for (int i = 0; i < 20_000; i++)
            Queue.EnqueueMainThreadAction(() => ran++);
        host.Step();
        Assert.Equal(20_000, ran);

        host.RunFrames(3);  // frames without work leave the batch alone
        for (int i = 0; i < 600; i++)
            Queue.EnqueueMainThreadAction(() => ran++);
        host.Step();

        Assert.Equal(20_600, ran);
        // The spike raised the batch to 20,000 and the one later frame with work took off 50. Had
        // the three idle frames counted too, the result would be 19,800.
        Assert.Equal(19_950, Queue.CurrentBatchSize);
    }

    /// <summary>
    /// Lower numbers run first and ties keep the order of queueing. For 0, -3, 100, -3, 0 the two
    /// -3 entries (1 and 3) come first, then the zeros (0 and 4), then 100 (2).
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 0 }, new[] { 1, 0 })]
    [InlineData(new[] { 5, 5, 5 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, -3, 100, -3, 0 }, new[] { 1, 3, 0, 4, 2 })]
    public void Drain_LowestPriorityFirst_QueueOrderWithinAPriority(int[] priorities, int[] expectedOrder)
    {
        using var host = HeadlessHost.Boot();
        var order = new List<int>();
        for (int i = 0; i < priorities.Length; i++)
        {
            // A copy per pass is needed: the lambdas run after the loop, when a captured i would
            // equal priorities.Length for all of them.
            int index = i;
            Queue.EnqueueMainThreadAction(() => order.Add(index), priorities[i]);
        }

        host.Step();

        Assert.Equal(expectedOrder, order);
    }

    [Fact]
    public void Drain_CallbackThrows_IsLoggedWithTheQueue_RestWaitsForNextFrame()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("third failed");
        var ran = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int index = i;
            Queue.EnqueueMainThreadAction(() =>
            {
                if (index == 2)
                    throw new InvalidOperationException("third failed");
                ran.Add(index);
            });
        }

        host.Step();
        // The exception ends this frame's drain, so 3 and 4 stay queued although the batch had
        // room for them.
        Assert.Equal(new[] { 0, 1 }, ran);
        var logged = host.LogCapture.Entries.Single(e => e.Exception is InvalidOperationException);
        Assert.Equal(LogLevel.Error, logged.Level);
        Assert.Same(Queue, logged.Context);

        host.Step();
        // Callback 2 left the queue before it ran; otherwise it would throw again here and hold up
        // 3 and 4.
        Assert.Equal(new[] { 0, 1, 3, 4 }, ran);
    }

    [Fact]
    public void Drain_CallbackQueuesAnother_ItRunsInTheSameDrainAfterThoseAlreadyQueued()
    {
        using var host = HeadlessHost.Boot();
        var order = new List<string>();
        Queue.EnqueueMainThreadAction(() =>
        {
            order.Add("a");
            // Queued during the drain with the same default priority as b, so it lines up behind
            // b. The drain still reaches it, so it is not limited to the entries present at its
            // start.
            Queue.EnqueueMainThreadAction(() => order.Add("from a"));
        });
        Queue.EnqueueMainThreadAction(() => order.Add("b"));

        host.Step();

        Assert.Equal(new[] { "a", "b", "from a" }, order);
    }

    [Fact]
    public void LowMemory_HalvesTheBatchDownTo50_NextDrainStillRuns500()
    {
        using var host = HeadlessHost.Boot();

        var reported = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Application.SignalLowMemory();
            reported.Add(Queue.CurrentBatchSize);
        }

        // Halving uses whole numbers, 125 / 2 = 62, and the next half, 31, is lifted to the floor
        // of 50.
        Assert.Equal(new[] { 250, 125, 62, 50 }, reported);
        var warnings = host.LogCapture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal("Low memory detected. Cleaning up unused resources.", warnings[0]);
        Assert.Equal("Batch size reduced to 250 due to low memory.", warnings[1]);
        Assert.Equal("Batch size reduced to 50 due to low memory.", warnings[^1]);

        int ran = 0;
        for (int i = 0; i < 700; i++)
            Queue.EnqueueMainThreadAction(() => ran++);
        host.Step();
        // The batch stood at 50 before this frame, yet 500 ran: the drain settles its size anew
        // from the queue length, so the cut does not slow it.
        Assert.Equal(500, ran);
    }

    [Fact]
    public void Destroyed_DropsPendingCallbacks_AndClearsInstance()
    {
        using var host = HeadlessHost.Boot();
        // Kept in a local because the property returns null after the destruction, while the calls
        // below still need the old object.
        var queue = Queue;
        int ran = 0;
        queue.EnqueueMainThreadAction(() => ran++);

        EngineObject.Destroy(queue.GameObject);
        host.RunFrames(3);
        // Sent after the destruction to show that the dead queue no longer listens; the missing
        // warning below proves it.
        Application.SignalLowMemory();

        // A destroyed queue ignores new work without throwing, so PendingCount stays at zero.
        queue.EnqueueMainThreadAction(() => ran++);
        Assert.Equal(0, ran);
        Assert.Null(CentralNotificationSystem.Instance);
        Assert.Equal(0, queue.PendingCount);
        Assert.DoesNotContain("Low memory detected. Cleaning up unused resources.", host.LogCapture.Messages);
    }

    [Fact]
    public void Enqueue_NullAction_FailsNamingIt_AndDequeueOnEmptyQueueFails()
    {
        using var host = HeadlessHost.Boot();

        var error = Assert.Throws<ArgumentNullException>(() => Queue.EnqueueMainThreadAction(null!));
        Assert.Equal("action", error.ParamName);
        Assert.Equal(0, Queue.PendingCount);

        // The nested type is private and generic, so it is found by its metadata name, where `2 is
        // the number of type parameters, and then closed over int and Action.
        var queueType = typeof(CentralNotificationSystem).GetNestedType("PriorityQueue`2", BindingFlags.NonPublic)!
            .MakeGenericType(typeof(int), typeof(Action));
        var queue = Activator.CreateInstance(queueType)!;
        // Invoke wraps whatever the called method throws, so the real failure has to be read from
        // InnerException.
        var failure = Assert.Throws<TargetInvocationException>(() => queueType.GetMethod("Dequeue")!.Invoke(queue, null));
        var inner = Assert.IsType<InvalidOperationException>(failure.InnerException);
        Assert.Equal("Queue is empty.", inner.Message);
    }
}
