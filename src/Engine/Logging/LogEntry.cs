namespace Engine.Logging;

/// <summary>One line written to the log.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Message">The exact text, formatted with the invariant culture.</param>
/// <param name="Context">The object the line is about, when one was given; may be destroyed.</param>
/// <param name="Exception">The exception the line reports, if any.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception);
