/*
 * Checks that the capturing log sink lists what was written, in order and with repeats, while a
 * run of identical lines takes no more memory than one. The tests write entries, compare them with
 * Entries, Count and Contains, and measure the bytes allocated by a long run.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public class CaptureSinkTests
{
    [Fact]
    public void RepeatedLines_AreAllListedInOrder_AndOnlyARunOfTheSameLineIsCounted()
    {
        var sink = new CaptureSink();
        var context = new object();
        var error = new InvalidOperationException("x");
        // Neighbouring entries differ in level, context or text, which must break a run; the last
        // one equals the first three but stands apart from them.
        LogEntry[] written =
        [
            new(LogLevel.Info, "waiting", null, null),
            new(LogLevel.Info, "waiting", null, null),
            new(LogLevel.Info, "waiting", null, null),
            new(LogLevel.Warning, "waiting", null, null),
            new(LogLevel.Warning, "waiting", context, null),
            new(LogLevel.Error, "failed", null, error),
            new(LogLevel.Error, "failed", null, error),
            new(LogLevel.Info, "waiting", null, null),
        ];
        foreach (var entry in written)
            sink.Write(entry);

        Assert.Equal(written, sink.Entries);
        // Three from the opening run and one from the end.
        Assert.Equal(4, sink.Count(LogLevel.Info));
        Assert.True(sink.Contains("failed"));

        sink.Clear();
        Assert.Empty(sink.Entries);
        // Writes the same entry as before the clear, which must start a new run rather than extend
        // a forgotten one.
        sink.Write(written[0]);
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void ALineWrittenEveryFrame_DoesNotGrowTheStore()
    {
        var sink = new CaptureSink();
        var entry = new LogEntry(LogLevel.Info, "Animator is in transition...", null, null);
        sink.Write(entry);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
            sink.Write(entry);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The line written before the measurement plus the 10,000 in the loop: repeats are still
        // listed though they allocated nothing.
        Assert.Equal(10_001, sink.Entries.Count);
    }
}
