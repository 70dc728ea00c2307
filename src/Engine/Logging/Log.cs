using System.Globalization;

namespace Engine.Logging;

/// <summary>
/// The engine's log: three levels, exact texts, any number of sinks. Formatting always uses the
/// invariant culture. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static ILogSink[] sinks = Array.Empty<ILogSink>();
    private static readonly Lock gate = new();

    /// <summary>
    /// When false, lines are dropped (the game's logger switch). Default: true. Tests and tools that
    /// need every line keep it on.
    /// </summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Adds a sink; entries written from now on reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
            sinks = [.. sinks, sink];
    }

    /// <summary>Removes a sink added earlier; harmless when it was never added.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Removes every sink.</summary>
    public static void ClearSinks()
    {
        lock (gate)
            sinks = Array.Empty<ILogSink>();
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, null);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>Writes an error line for an exception; the message is the exception's type and message.</summary>
    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.GetType().Name + ": " + exception.Message, context, exception);
    }

    /// <summary>Writes an error line with a message of the caller's and the exception attached.</summary>
    public static void Exception(string message, Exception exception, object? context = null)
        => Write(LogLevel.Error, message, context, exception);

    /// <summary>Formats <paramref name="format"/> with the invariant culture.</summary>
    public static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Writes one entry at the given level.</summary>
    public static void Write(LogLevel level, string message, object? context, Exception? exception)
    {
        if (!Enabled)
            return;
        var current = sinks;
        if (current.Length == 0)
            return;
        var entry = new LogEntry(level, message, context, exception);
        foreach (var sink in current)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A failing sink must not take the caller down with it.
            }
        }
    }
}
