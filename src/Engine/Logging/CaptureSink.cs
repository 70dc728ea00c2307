namespace Engine.Logging;

/// <summary>Keeps every entry in memory, for tests that check what was logged.</summary>
public sealed class CaptureSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    private readonly Lock gate = new();

    /// <summary>A copy of the entries captured so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
                return entries.ToArray();
        }
    }

    /// <summary>The messages captured so far, oldest first.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (gate)
            entries.Add(entry);
    }

    /// <summary>Forgets everything captured.</summary>
    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }

    /// <summary>Whether any captured message equals <paramref name="message"/> exactly.</summary>
    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    /// <summary>How many captured entries have the given level.</summary>
    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);
}
