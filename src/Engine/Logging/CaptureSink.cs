namespace Engine.Logging;

/// <summary>
/// Keeps every entry in memory, for tests and headless runs that check what was logged. A line written
/// again right after itself (the same level, text and object, no exception: a wait reporting each frame)
/// is counted on the stored one instead of stored again, so that a long run does not keep growing its
/// store; <see cref="Entries"/> still hands back every line, in order.
/// </summary>
public sealed class CaptureSink : ILogSink
{
    private readonly List<(LogEntry Entry, int Times)> runs = new();
    private int total;
    private readonly Lock gate = new();

    /// <summary>A copy of the entries captured so far, oldest first, a repeated line once per time it was written.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                var all = new LogEntry[total];
                int at = 0;
                foreach (var (entry, times) in runs)
                {
                    for (int i = 0; i < times; i++)
                        all[at++] = entry;
                }
                return all;
            }
        }
    }

    /// <summary>The messages captured so far, oldest first.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            total++;
            if (runs.Count > 0 && Repeats(runs[^1].Entry, entry))
            {
                var last = runs[^1];
                runs[^1] = (last.Entry, last.Times + 1);
                return;
            }
            runs.Add((entry, 1));
        }
    }

    /// <summary>Forgets everything captured.</summary>
    public void Clear()
    {
        lock (gate)
        {
            runs.Clear();
            total = 0;
        }
    }

    private static bool Repeats(in LogEntry last, in LogEntry entry)
        => last.Level == entry.Level && last.Exception is null && entry.Exception is null
            && ReferenceEquals(last.Context, entry.Context) && string.Equals(last.Message, entry.Message, StringComparison.Ordinal);

    /// <summary>Whether any captured message equals <paramref name="message"/> exactly.</summary>
    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    /// <summary>How many captured entries have the given level.</summary>
    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);
}
