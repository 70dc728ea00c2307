namespace Engine.Logging;

/// <summary>Writes entries as lines to a text writer (a console stream or a log file).</summary>
public sealed class TextWriterSink : ILogSink, IDisposable
{
    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private readonly Lock gate = new();

    /// <summary>Creates a sink over <paramref name="writer"/>; the sink disposes it only when <paramref name="ownsWriter"/> is set.</summary>
    public TextWriterSink(TextWriter writer, bool ownsWriter = false)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        this.ownsWriter = ownsWriter;
    }

    /// <summary>
    /// Whether an entry's exception is written in full (type, message and stack trace) below its line.
    /// Default: true. A console for players leaves it off and keeps the trace for the log file.
    /// </summary>
    public bool IncludeExceptionDetails { get; init; } = true;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        string prefix = entry.Level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        lock (gate)
        {
            try
            {
                // Two writes rather than a joined string: a line costs no allocation.
                writer.Write(prefix);
                writer.WriteLine(entry.Message);
                if (entry.Exception is not null && IncludeExceptionDetails)
                    writer.WriteLine(entry.Exception.ToString());
                writer.Flush();
            }
            catch (IOException)
            {
                // A log that cannot be written must not stop the game.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>Closes the writer when the sink owns it; a writer that cannot be flushed (disk full) is dropped quietly.</summary>
    public void Dispose()
    {
        if (!ownsWriter)
            return;
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // What could not be flushed is lost; the game must still shut down cleanly.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
