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
                writer.WriteLine(prefix + entry.Message);
                if (entry.Exception is not null)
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

    /// <inheritdoc />
    public void Dispose()
    {
        if (ownsWriter)
            writer.Dispose();
    }
}
