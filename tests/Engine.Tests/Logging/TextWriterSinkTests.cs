/*
 * Checks the sink that writes log lines to a text writer: it survives a stream that fails, prints
 * exception details unless told not to, and allocates nothing per line once warmed up. The tests
 * build entries by hand and write them through string writers, a memory stream or FullDiskStream.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public class TextWriterSinkTests
{
    // A stream on a disk that has filled up: every write and flush fails.
    private sealed class FullDiskStream : MemoryStream
    {
        /// <summary>
        /// Both forms of Write fail, so it does not matter which one the StreamWriter uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Flush() => throw new IOException("No space left on device");
    }

    [Fact]
    public void FullDisk_NeitherWritingNorClosingThrows()
    {
        var writer = new StreamWriter(new FullDiskStream());
        var sink = new TextWriterSink(writer, ownsWriter: true);

        sink.Write(new LogEntry(LogLevel.Error, "lost line", null, null));
        // Closing the owned writer tries again to flush the buffered text, so this is a second
        // place where the full disk could throw.
        var closing = Record.Exception(sink.Dispose);

        Assert.Null(closing);
    }

    [Fact]
    public void ExceptionDetails_GoOnlyWhereAskedFor()
    {
        Exception thrown;
        try
        {
            // Thrown and caught rather than just created, because an exception has no stack trace
            // until it is thrown.
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        var entry = new LogEntry(LogLevel.Error, "The game stopped: broken", null, thrown);
        var console = new StringWriter();
        var file = new StringWriter();

        new TextWriterSink(console) { IncludeExceptionDetails = false }.Write(entry);
        // Details are on by default here, and "   at " is how a stack trace line starts.
        new TextWriterSink(file).Write(entry);

        Assert.Equal("[error] The game stopped: broken" + Environment.NewLine, console.ToString());
        Assert.Contains("   at ", file.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_to_a_buffered_stream_allocates_nothing()
    {
        // Large enough for the 101 short lines, so the stream's own growth does not count as an
        // allocation.
        var stream = new MemoryStream(capacity: 1 << 16);
        var sink = new TextWriterSink(new StreamWriter(stream));
        var entry = new LogEntry(LogLevel.Info, "Animator is in transition...", null, null);
        sink.Write(entry);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            sink.Write(entry);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the lines reached the stream, since a sink that wrote nothing would allocate
        // nothing as well.
        Assert.True(stream.Length > 100 * entry.Message.Length);
    }
}
